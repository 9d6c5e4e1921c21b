using System.Text.Json;
using Platform.Content;
using Platform.Entities;

namespace TiledProject;

/// <summary>
/// A prefab as a Tiled object type, which an object's type picks: the fields of its root's components as the
/// map properties that set them (<c>Component.field</c>), with the prefab's own values, and its root's tag,
/// layer and active flag. What the designer changes in one is written to the map under that name.
/// </summary>
public sealed record PrefabObjectType(string Name, IReadOnlyList<TiledMember> Properties)
{
    public const string Colour = "#ffe0a040";

    public static IReadOnlyList<PrefabObjectType> Read(ContentLibrary content, CustomTypes types)
    {
        var list = new List<PrefabObjectType>();
        var files = Directory.EnumerateFiles(Path.Combine(content.Root, "prefabs"), "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
        foreach (var name in files)
        {
            var root = content.LoadPrefab($"prefabs/{name}.json").Template;
            var properties = new List<TiledMember>();
            var seen = new HashSet<Type>();
            foreach (var component in root.Components)
            {
                // a property names the first component of its class
                if (!seen.Add(component.GetType())) continue;
                var type = component.GetType();
                foreach (var member in ComponentClasses.Of(type).Fields)
                    properties.Add(TiledMember.For($"{type.Name}.{member.Name}", member.Type, member.Get(component), content, types));
            }
            properties.Add(new TiledMember("active", "bool", null, root.ActiveSelf));
            properties.Add(new TiledMember("layer", "string", CustomTypes.Layer, types.LayerNames[root.Layer]));
            properties.Add(new TiledMember("tag", "string", root.Tag.Length == 0 ? null : CustomTypes.Tag, root.Tag));
            list.Add(new PrefabObjectType(name!, properties.OrderBy(p => p.Name, StringComparer.Ordinal).ToArray()));
        }
        return list;
    }

    /// <summary>Writes the object types file, as Tiled 1.8 reads it: a list of types, each with a colour and its properties.</summary>
    public static void WriteAll(Utf8JsonWriter json, IReadOnlyList<PrefabObjectType> prefabs)
    {
        json.WriteStartArray();
        foreach (var prefab in prefabs)
        {
            json.WriteStartObject();
            json.WriteString("color", PrefabObjectType.Colour);
            json.WriteString("name", prefab.Name);
            json.WriteStartArray("properties");
            foreach (var property in prefab.Properties) property.Write(json, "propertytype");
            json.WriteEndArray();
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }
}
