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
}

/// <summary>The classes a map may set: every registered component class that content can make (not abstract, made without arguments).</summary>
public static class ComponentClassTypes
{
    public static IReadOnlyList<ComponentClassType> Read(CustomTypes types)
    {
        var classes = new List<ComponentClassType>();
        foreach (var type in ComponentTypes.All.OrderBy(t => t.Name, StringComparer.Ordinal))
        {
            if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null) continue;
            // on an entity of its own, as a prefab holds one: some properties read through their entity
            var fresh = new Entity(type.Name).Add((Component)Activator.CreateInstance(type)!);
            var name = ComponentTypes.Find(type.Name) == type ? type.Name : type.FullName!.Replace('+', '.');
            classes.Add(new ComponentClassType(name, BindableMember.Of(type).Select(m => TiledMember.For(m.Name, m.Type, m.Get(fresh), null, types)).ToArray()));
        }
        return classes;
    }
}
