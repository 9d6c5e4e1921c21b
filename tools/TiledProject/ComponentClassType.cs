using System.Text.Json;
using Platform.Content;
using Platform.Entities;

namespace TiledProject;

/// <summary>A component class as a Tiled class custom type: each field content may set, with its type and the value a new one has.</summary>
public sealed record ComponentClassType(string Name, IReadOnlyList<TiledMember> Members)
{
    public const string Colour = "#ff6f9fd8";

    public void Write(Utf8JsonWriter json, int id)
    {
        json.WriteStartObject();
        json.WriteString("color", Colour);
        json.WriteNumber("id", id);
        json.WriteStartArray("members");
        foreach (var member in Members) member.Write(json, "propertyType");
        json.WriteEndArray();
        json.WriteString("name", Name);
        json.WriteString("type", "class");
        json.WriteEndObject();
    }

    /// <summary>
    /// The classes a map may set: every component class of the engine and the game that content can make (not
    /// abstract, made without arguments). Others a process has registered (a test's own) are not the game's.
    /// </summary>
    public static IReadOnlyList<ComponentClassType> Read(CustomTypes types)
    {
        var shipped = new[] { typeof(Component).Assembly, typeof(Game.GameInfo).Assembly };
        var named = ComponentTypes.All.Where(c => shipped.Contains(c.Type.Assembly)).OrderBy(c => c.Name, StringComparer.Ordinal).ToList();
        var classes = new List<ComponentClassType>();
        foreach (var type in named)
        {
            if (type.IsAbstract || type.Create == null) continue;
            // on an entity of its own, as a prefab holds one: some properties read through their entity
            var fresh = new Entity(type.Name).Add(type.Create());
            // a simple name two classes share is written in full, as content must name them
            var name = named.Count(t => t.Name == type.Name) == 1 ? type.Name : type.FullName;
            classes.Add(new ComponentClassType(name, type.Fields.Select(m => TiledMember.For(m.Name, m.Type, m.Get(fresh), null, types)).ToArray()));
        }
        return classes;
    }
}
