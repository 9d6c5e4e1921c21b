using System.Numerics;
using System.Text.Json;

namespace Platform;

/// <summary>
/// Reads one JSON asset file of the content folder and its fields, turning every fault into a
/// <see cref="ContentException"/> that names the file, the object and the field.
/// </summary>
internal sealed class AssetReader
{
    private AssetReader(string path, JsonElement root)
    {
        Path = path;
        Root = root;
    }

    /// <summary>The asset's path inside the content folder.</summary>
    public string Path { get; }
    public JsonElement Root { get; }

    public static AssetReader Open(ContentLibrary content, string path) => Parse(path, content.ReadText(path));

    public static AssetReader Parse(string path, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement.Clone();
            if (root.ValueKind != JsonValueKind.Object) throw new ContentException($"{path}: the file must hold a JSON object");
            return new AssetReader(path, root);
        }
        catch (JsonException ex)
        {
            throw new ContentException($"{path}: bad JSON at line {ex.LineNumber + 1}: {ex.Message}", ex);
        }
    }

    /// <summary>A path next to this asset, as a content path with forward slashes ("art/x.png" beside "art/x.sheet.json").</summary>
    public string Sibling(string relative)
    {
        int slash = Path.LastIndexOf('/');
        return slash < 0 ? relative : Path[..(slash + 1)] + relative;
    }

    public ContentException Fail(string where, string field, string problem) => new($"{Path}: {where}, field '{field}': {problem}");

    public bool Has(JsonElement obj, string field) => obj.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;

    public JsonElement Required(JsonElement obj, string field, string where)
    {
        if (!obj.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) throw Fail(where, field, "is missing");
        return v;
    }

    public string String(JsonElement obj, string field, string where)
    {
        var v = Required(obj, field, where);
        if (v.ValueKind != JsonValueKind.String) throw Fail(where, field, $"must be a string, not {Describe(v)}");
        return v.GetString()!;
    }

    public string? OptionalString(JsonElement obj, string field, string where) => Has(obj, field) ? String(obj, field, where) : null;

    public float Float(JsonElement obj, string field, string where, float? fallback = null)
    {
        if (fallback is { } f && !Has(obj, field)) return f;
        var v = Required(obj, field, where);
        if (v.ValueKind != JsonValueKind.Number) throw Fail(where, field, $"must be a number, not {Describe(v)}");
        return v.GetSingle();
    }

    public int Int(JsonElement obj, string field, string where, int? fallback = null)
    {
        if (fallback is { } f && !Has(obj, field)) return f;
        var v = Required(obj, field, where);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Fail(where, field, $"must be a whole number, not {Describe(v)}");
        return i;
    }

    public bool Bool(JsonElement obj, string field, string where, bool? fallback = null)
    {
        if (fallback is { } f && !Has(obj, field)) return f;
        var v = Required(obj, field, where);
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(where, field, $"must be true or false, not {Describe(v)}");
        return v.GetBoolean();
    }

    public Vector2 Vector(JsonElement value, string field, string where)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2
            || value[0].ValueKind != JsonValueKind.Number || value[1].ValueKind != JsonValueKind.Number)
            throw Fail(where, field, $"must be a pair of numbers [x, y], not {Describe(value)}");
        return new Vector2(value[0].GetSingle(), value[1].GetSingle());
    }

    public JsonElement Array(JsonElement obj, string field, string where)
    {
        var v = Required(obj, field, where);
        if (v.ValueKind != JsonValueKind.Array) throw Fail(where, field, $"must be a list, not {Describe(v)}");
        return v;
    }

    public JsonElement Object(JsonElement obj, string field, string where)
    {
        var v = Required(obj, field, where);
        if (v.ValueKind != JsonValueKind.Object) throw Fail(where, field, $"must be an object, not {Describe(v)}");
        return v;
    }

    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "null",
    };
}
