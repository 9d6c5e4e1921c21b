using System.Text.Json;

namespace TiledProject;

/// <summary>A Tiled enum custom type, kept as its value's name (or, as flags, names joined by commas).</summary>
public sealed record EnumType(string Name, IReadOnlyList<string> Values, bool AsFlags = false)
{
    public void Write(Utf8JsonWriter json, int id)
    {
        json.WriteStartObject();
        json.WriteNumber("id", id);
        json.WriteString("name", Name);
        json.WriteString("storageType", "string");
        json.WriteString("type", "enum");
        json.WriteStartArray("values");
        foreach (var value in Values) json.WriteStringValue(value);
        json.WriteEndArray();
        json.WriteBoolean("valuesAsFlags", AsFlags);
        json.WriteEndObject();
    }
}
