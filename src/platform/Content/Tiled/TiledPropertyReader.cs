/*
 * Reads an owner's properties in file order and checks each value against its declared type, so
 * later code can rely on the two agreeing. Errors are raised under the owner's subject.
 */
using System.Text.Json;
using Platform.Diagnostics;

namespace Platform.Content.Tiled;

/// <summary>Reads the "properties" array of a Tiled map, layer, object, tileset or tile.</summary>
internal static class TiledPropertyReader
{
    public static TiledProperties Read(JsonFields owner)
    {
        if (!owner.Has("properties")) return TiledProperties.Empty;
        var list = new List<TiledProperty>();
        foreach (var item in owner.Array("properties"))
        {
            var fields = new JsonFields(item, owner.File, owner.Subject);
            var name = fields.String("name");
            if (name.Length == 0) throw owner.Error("properties", "a property has no name");
            var type = fields.String("type", "string");
            // A missing value becomes an undefined element, which only a class property may hold:
            // it has no members set.
            var value = fields.Element.TryGetProperty("value", out var v) ? v : default;
            if (!Fits(type, value)) throw owner.Error($"property \"{ContentText.Echo(name)}\"", $"a {ContentText.Echo(type)} property holds {Describe(value)}");
            list.Add(new TiledProperty(name, type, fields.String("propertytype"), value));
        }
        return new TiledProperties(list);
    }

    /// <summary>
    /// The number test comes first because TryGetInt32 throws on other kinds. It then turns down
    /// 1.5 and 3000000000 alike. An unknown type fits nothing.
    /// </summary>
    private static bool Fits(string type, JsonElement value) => type switch
    {
        "string" or "file" or "color" => value.ValueKind == JsonValueKind.String,
        "int" or "object" => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out _),
        "float" => ContentJson.TryFloat(value, out _),
        "bool" => value.ValueKind is JsonValueKind.True or JsonValueKind.False,
        "class" => value.ValueKind is JsonValueKind.Object or JsonValueKind.Undefined,
        _ => false,
    };

    private static string Describe(JsonElement value) => value.ValueKind == JsonValueKind.Undefined ? "no value" : ContentJson.Describe(value);
}
