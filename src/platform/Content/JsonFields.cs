using System.Text.Json;
using Platform.Diagnostics;

namespace Platform.Content;

/// <summary>Typed reads of one JSON object of a content file; a wrong type names the file, the object and the field.</summary>
internal readonly struct JsonFields
{
    private static readonly JsonElement EmptyArray = ContentJson.Parse("[]", "(empty)");

    public JsonFields(JsonElement element, string file, string subject)
    {
        File = file;
        Subject = subject;
        if (element.ValueKind != JsonValueKind.Object)
            throw ContentError.At(file, subject, $"expected a JSON object, got {ContentJson.Describe(element)}");
        Element = element;
    }

    public JsonElement Element { get; }
    public string File { get; }
    public string Subject { get; }

    /// <summary>The field's value when it is present and not null.</summary>
    public bool TryGet(string name, out JsonElement value) =>
        Element.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null;

    public bool Has(string name) => TryGet(name, out _);

    public JsonElement Required(string name) =>
        TryGet(name, out var value) ? value : throw Error(name, "is missing");

    public int Int(string name, int fallback = 0)
    {
        if (!TryGet(name, out var v)) return fallback;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : throw Expected(name, "a whole number", v);
    }

    public uint UInt(string name)
    {
        if (!TryGet(name, out var v)) return 0;
        // Tiled writes flipped gids as unsigned; some writers use the signed 32-bit value
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long l) && l >= int.MinValue && l <= uint.MaxValue) return unchecked((uint)l);
        throw Expected(name, "a tile id", v);
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; missing, it is <paramref name="fallback"/> or a fault.</summary>
    public int Int(string name, int min, int max, int? fallback = null)
    {
        if (!TryGet(name, out var v)) return fallback ?? throw Error(name, "is missing");
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out long l)) throw Expected(name, "a whole number", v);
        return l >= min && l <= max ? (int)l : throw Error(name, $"{l} is outside {min} to {max}");
    }

    public float Float(string name, float fallback = 0f)
    {
        if (!TryGet(name, out var v)) return fallback;
        return ContentJson.TryFloat(v, out float number) ? number : throw Expected(name, "a finite number", v);
    }

    public bool Bool(string name, bool fallback)
    {
        if (!TryGet(name, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Expected(name, "true or false", v),
        };
    }

    public string String(string name, string fallback = "")
    {
        if (!TryGet(name, out var v)) return fallback;
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Expected(name, "a string", v);
    }

    /// <summary>The items of an array field; a missing field reads as empty.</summary>
    public JsonElement.ArrayEnumerator Array(string name)
    {
        if (!TryGet(name, out var v)) return EmptyArray.EnumerateArray();
        return v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw Expected(name, "an array", v);
    }

    public ContentException Error(string field, string problem) => ContentError.Field(File, Subject, field, problem);

    public ContentException Expected(string field, string what, JsonElement got) =>
        Error(field, $"expected {what}, got {ContentJson.Describe(got)}");
}
