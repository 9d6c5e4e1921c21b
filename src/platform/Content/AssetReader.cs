/*
 * Parses one asset's JSON, insisting on an object at the top level, and hands out its fields as
 * checked values. Most typed getters go through Required, which rejects a missing field and an
 * explicit null alike, then test the JSON kind before converting. The reader keeps no position:
 * callers pass the object to read, Root or one nested in it, with a text saying where it is, which
 * goes into the error after Path.
 */
using System.Numerics;
using System.Text.Json;
using Platform.Diagnostics;

namespace Platform.Content;

/// <summary>
/// Reads one JSON asset file of the content folder and its fields, turning every fault into a
/// <see cref="ContentException"/> that names the file, the object and the field.
/// </summary>
internal sealed class AssetReader
{
    /// <summary>
    /// Private, so instances come through Parse and Root is known to be an object.
    /// </summary>
    private AssetReader(string path, JsonElement root)
    {
        Path = path;
        Root = root;
    }

    /// <summary>The asset's path inside the content folder.</summary>
    public string Path { get; }
    /// <summary>
    /// A clone made by ContentJson.Parse, so it stays readable after the parsed document is
    /// disposed.
    /// </summary>
    public JsonElement Root { get; }

    public static AssetReader Open(ContentLibrary content, string path) => Parse(path, content.ReadText(path));

    public static AssetReader Parse(string path, string json) => new(path, ContentJson.ParseObject(json, path));

    /// <summary>A path next to this asset, as a content path with forward slashes ("art/x.png" beside "art/x.sheet.json").</summary>
    public string Sibling(string relative)
    {
        // For "art/x.sheet.json" the last slash is at 3, so the first four characters, "art/", are
        // kept. Without a slash the index is -1 and the relative path is returned alone.
        int slash = Path.LastIndexOf('/');
        return slash < 0 ? relative : Path[..(slash + 1)] + relative;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it in a throw expression.
    /// </summary>
    public ContentException Fail(string where, string field, string problem) => new($"{Path}: {where}, field '{field}': {problem}");

    /// <summary>True when <paramref name="obj"/> has the field, not null; an <paramref name="obj"/> that is no object is a fault of <paramref name="where"/>.</summary>
    public bool Has(JsonElement obj, string field, string where) =>
        MustBeObject(obj, where).TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null;

    public JsonElement Required(JsonElement obj, string field, string where)
    {
        // The object check comes first because TryGetProperty throws InvalidOperationException on
        // any other kind, which would lose the file and field names.
        if (!MustBeObject(obj, where).TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) throw Fail(where, field, "is missing");
        return v;
    }

    public JsonElement MustBeObject(JsonElement value, string where) =>
        value.ValueKind == JsonValueKind.Object ? value : throw new ContentException($"{Path}: {where}: must be an object, not {ContentJson.Describe(value)}");

    public string String(JsonElement obj, string field, string where)
    {
        var v = Required(obj, field, where);
        if (v.ValueKind != JsonValueKind.String) throw Fail(where, field, $"must be a string, not {ContentJson.Describe(v)}");
        return v.GetString()!;
    }

    /// <summary>
    /// Null means absent or null in the file; a value of another kind, such as 5, is still a fault.
    /// </summary>
    public string? OptionalString(JsonElement obj, string field, string where) => Has(obj, field, where) ? String(obj, field, where) : null;

    public float Float(JsonElement obj, string field, string where, float? fallback = null)
    {
        // The fallback covers only an absent or null field. A wrong type still fails below, and
        // without a fallback Required reports the absence.
        if (fallback is { } f && !Has(obj, field, where)) return f;
        var v = Required(obj, field, where);
        return ContentJson.TryFloat(v, out float number) ? number : throw Fail(where, field, $"must be a finite number, not {ContentJson.Describe(v)}");
    }

    public int Int(JsonElement obj, string field, string where, int? fallback = null)
    {
        if (fallback is { } f && !Has(obj, field, where)) return f;
        var v = Required(obj, field, where);
        // TryGetInt32 throws on a non-number, hence the kind test first. It returns false for 2.5
        // and for 3000000000, which is past the int range.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Fail(where, field, $"must be a whole number, not {ContentJson.Describe(v)}");
        return i;
    }

    public bool Bool(JsonElement obj, string field, string where, bool? fallback = null)
    {
        if (fallback is { } f && !Has(obj, field, where)) return f;
        var v = Required(obj, field, where);
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(where, field, $"must be true or false, not {ContentJson.Describe(v)}");
        return v.GetBoolean();
    }

    public Vector2 Vector(JsonElement value, string field, string where)
    {
        // Takes the pair itself, not its parent object; field only labels the error. Kind, then
        // length, then elements: GetArrayLength throws on a non-array, and indexing needs both
        // elements present.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2
            || !ContentJson.TryFloat(value[0], out float x) || !ContentJson.TryFloat(value[1], out float y))
            throw Fail(where, field, $"must be a pair of numbers [x, y], not {ContentJson.Describe(value)}");
        return new Vector2(x, y);
    }

    public JsonElement Array(JsonElement obj, string field, string where)
    {
        var v = Required(obj, field, where);
        // Only the list itself is checked: an empty one passes, and its elements are left to the
        // caller.
        if (v.ValueKind != JsonValueKind.Array) throw Fail(where, field, $"must be a list, not {ContentJson.Describe(v)}");
        return v;
    }

    public JsonElement Object(JsonElement obj, string field, string where)
    {
        var v = Required(obj, field, where);
        if (v.ValueKind != JsonValueKind.Object) throw Fail(where, field, $"must be an object, not {ContentJson.Describe(v)}");
        return v;
    }
}
