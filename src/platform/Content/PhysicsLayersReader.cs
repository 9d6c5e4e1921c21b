using System.Numerics;
using System.Text.Json;
using Platform.Diagnostics;
using Platform.Physics;

namespace Platform.Content;

/// <summary>Reads the physics layer config into <see cref="PhysicsLayers"/>; errors name the file and the field.</summary>
public static class PhysicsLayersReader
{
    /// <summary>
    /// Reads the layer config, for example
    /// <c>{"gravity": [0, -30], "layers": ["Default", "Player", "Enemies"], "ignore": [["Player", "Enemies"]]}</c>.
    /// The layers must be listed; gravity and the ignored pairs may be left out. Errors name the file and the field.
    /// </summary>
    public static PhysicsLayers Parse(string json, string file)
    {
        var root = ContentJson.ParseObject(json, file);
        try
        {
            Vector2? gravity = null;
            List<string>? layerNames = null;
            var ignore = new List<(string, string)>();
            foreach (var field in root.EnumerateObject())
            {
                switch (field.Name)
                {
                    case "gravity": gravity = ReadGravity(field.Value); break;
                    case "layers": layerNames = ReadNames(field.Value); break;
                    case "ignore": ignore = ReadPairs(field.Value); break;
                    default: throw new ArgumentException($"unknown field '{ContentText.Echo(field.Name)}' (expected gravity, layers, ignore)");
                }
            }
            // without its list every layer name in prefabs and maps would be refused far from the cause
            if (layerNames == null) throw new ArgumentException("field 'layers': is missing (list the layer names, \"Default\" first)");
            return new PhysicsLayers(layerNames, ignore, gravity);
        }
        catch (ArgumentException ex)
        {
            throw new ContentException($"{file}: {ex.Message}", ex);
        }
    }

    private static Vector2 ReadGravity(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2 || !ContentJson.TryFloat(e[0], out float x) || !ContentJson.TryFloat(e[1], out float y))
            throw new ArgumentException($"field 'gravity': expected two finite numbers, such as [0, -30], got {ContentJson.Describe(e)}");
        return new Vector2(x, y);
    }

    private static List<string> ReadNames(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new ArgumentException("field 'layers': expected an array of layer names");
        var list = new List<string>();
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw new ArgumentException($"field 'layers', entry {list.Count}: expected a name in quotes");
            list.Add(item.GetString()!);
        }
        return list;
    }

    private static List<(string, string)> ReadPairs(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new ArgumentException("field 'ignore': expected an array of [layer, layer] pairs");
        var list = new List<(string, string)>();
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != 2 || item[0].ValueKind != JsonValueKind.String || item[1].ValueKind != JsonValueKind.String)
                throw new ArgumentException($"field 'ignore', pair {list.Count}: expected two layer names, such as [\"Player\", \"Enemies\"]");
            list.Add((item[0].GetString()!, item[1].GetString()!));
        }
        return list;
    }
}
