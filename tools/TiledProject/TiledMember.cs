using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Platform.Animation;
using Platform.Content;
using Platform.Entities;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace TiledProject;

/// <summary>
/// One field as a Tiled property: the Tiled type that the map reader takes for the field's C# type (see the field
/// values table of the content README), the custom type of an enum, and a value.
/// </summary>
public sealed record TiledMember(string Name, string Type, string? PropertyType, object Value)
{
    /// <summary>The property for a field of <paramref name="type"/> holding <paramref name="value"/>.</summary>
    public static TiledMember For(string name, Type type, object? value, ContentLibrary? content, CustomTypes types)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)) return new(name, "int", null, Convert.ToInt64(value ?? 0, CultureInfo.InvariantCulture));
        if (type == typeof(float) || type == typeof(double)) return new(name, "float", null, Convert.ToDouble(value ?? 0f, CultureInfo.InvariantCulture));
        if (type == typeof(bool)) return new(name, "bool", null, value ?? false);
        if (type == typeof(string)) return new(name, "string", null, value ?? "");
        if (type.IsEnum) return new(name, "string", types.EnumFor(type), value?.ToString() ?? Enum.GetNames(type)[0]);
        if (type == typeof(Color)) return new(name, "color", null, value is Color c ? Hex(c) : "");
        if (type == typeof(LayerMask)) return new(name, "string", CustomTypes.Layers, value is LayerMask mask ? Names(mask, types.LayerNames) : "");
        if (type == typeof(Vector2)) return new(name, "string", null, value is Vector2 v ? $"[{F(v.X)}, {F(v.Y)}]" : "");
        if (type == typeof(Vector3)) return new(name, "string", null, value is Vector3 w ? $"[{F(w.X)}, {F(w.Y)}, {F(w.Z)}]" : "");
        if (type == typeof(Entity) || type == typeof(Placement) || typeof(Component).IsAssignableFrom(type)) return new(name, "object", null, 0L);
        // a string keeps its text as written: a path from a map in scenes/, like the shipped maps write it
        if (type == typeof(Sprite)) return new(name, "string", null, value is Sprite sprite ? $"../{sprite.Sheet.Path}#{sprite.Name}" : "");
        if (type == typeof(Prefab) || (content?.CanLoad(type) ?? false)) return new(name, "file", null, AssetPath(value));
        // lists, curves, groups of values and widget calls: the JSON text of a string property
        return new(name, "string", null, "");
    }

    public void Write(Utf8JsonWriter json, string propertyTypeKey)
    {
        json.WriteStartObject();
        json.WriteString("name", Name);
        if (PropertyType != null) json.WriteString(propertyTypeKey, PropertyType);
        json.WriteString("type", Type);
        switch (Value)
        {
            case long whole:
                json.WriteNumber("value", whole);
                break;
            case double number:
                json.WriteNumber("value", Math.Round(number, 6));
                break;
            case bool flag:
                json.WriteBoolean("value", flag);
                break;
            default:
                json.WriteString("value", (string)Value);
                break;
        }
        json.WriteEndObject();
    }

    private static string F(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Hex(Color c) => $"#{B(c.A):x2}{B(c.R):x2}{B(c.G):x2}{B(c.B):x2}";

    private static int B(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private static string Names(LayerMask mask, IReadOnlyList<string> layers) =>
        string.Join(",", layers.Where((_, i) => mask.Contains(i)));

    /// <summary>Where a prefab or animation a prefab names lies, from the content folder (where the object types file is).</summary>
    private static string AssetPath(object? value) => value switch
    {
        Prefab prefab => prefab.Path,
        AnimationStates states => states.Path,
        _ => "",
    };
}
