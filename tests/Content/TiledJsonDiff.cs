using System.Text.Json;
using Platform.Content;
using Platform.Content.Tiled;
using Platform.Diagnostics;

namespace Tests.Content;

/// <summary>
/// What changed between a Tiled file as we keep it and as the editor writes it back: every field added, dropped or
/// changed, anywhere in the tree. Only what has no meaning to Tiled is let go: how a number is written (280.0 or 280),
/// the order of a property list (the editor sorts it), how a tile layer's ids are encoded (compared decoded), and
/// how a relative path is spelt (compared as the file it leads to, inside each side's content folder).
/// </summary>
public sealed class TiledJsonDiff
{
    private static readonly HashSet<string> PathFields = ["source", "image", "template"];
    private readonly Side before, after;
    private readonly List<string> changes = [];

    private TiledJsonDiff(Side before, Side after)
    {
        this.before = before;
        this.after = after;
    }

    /// <summary>A file as it lies in a content folder; its paths resolve from there.</summary>
    public sealed record Side(string ContentRoot, string File, JsonElement Root)
    {
        public static Side Read(string contentRoot, string file) =>
            new(contentRoot, file, JsonDocument.Parse(System.IO.File.ReadAllText(Path.Combine(contentRoot, file))).RootElement);

        public string Resolve(string path) =>
            Path.GetRelativePath(ContentRoot, Path.GetFullPath(Path.Combine(ContentRoot, Path.GetDirectoryName(File)!, path))).Replace('\\', '/');
    }

    public static List<string> Compare(Side before, Side after)
    {
        var diff = new TiledJsonDiff(before, after);
        diff.Value("", before.Root, after.Root);
        return diff.changes;
    }

    private void Value(string path, JsonElement a, JsonElement b)
    {
        if (a.ValueKind == JsonValueKind.Number && b.ValueKind == JsonValueKind.Number)
        {
            double x = a.GetDouble(), y = b.GetDouble();
            if (Math.Abs(x - y) > 1e-6 * Math.Max(1, Math.Abs(x))) Changed(path, a, b);
        }
        else if (a.ValueKind != b.ValueKind && !(IsBool(a) && IsBool(b))) Changed(path, a, b);
        else if (a.ValueKind == JsonValueKind.Object) Object(path, a, b);
        else if (a.ValueKind == JsonValueKind.Array) Array(path, a, b);
        else if (a.ValueKind == JsonValueKind.String ? a.GetString() != b.GetString() : a.ValueKind != b.ValueKind) Changed(path, a, b);
    }

    private void Object(string path, JsonElement a, JsonElement b)
    {
        foreach (var field in a.EnumerateObject())
        {
            string at = $"{path}.{field.Name}";
            if (!b.TryGetProperty(field.Name, out var other)) changes.Add($"{at}: dropped (was {Raw(field.Value)})");
            else if (PathFields.Contains(field.Name) && field.Value.ValueKind == JsonValueKind.String && other.ValueKind == JsonValueKind.String)
            {
                string x = before.Resolve(field.Value.GetString()!), y = after.Resolve(other.GetString()!);
                if (x != y) changes.Add($"{at}: leads to {y}, was {x}");
            }
            else if (field.Name == "properties" && field.Value.ValueKind == JsonValueKind.Array && other.ValueKind == JsonValueKind.Array)
                Properties(at, field.Value, other);
            else if (field.Name == "data" && a.TryGetProperty("width", out _) && a.TryGetProperty("height", out _))
                TileData(at, a, b);
            else Value(at, field.Value, other);
        }
        foreach (var field in b.EnumerateObject())
            if (!a.TryGetProperty(field.Name, out _)) changes.Add($"{path}.{field.Name}: added ({Raw(field.Value)})");
    }

    private void Array(string path, JsonElement a, JsonElement b)
    {
        int count = Math.Min(a.GetArrayLength(), b.GetArrayLength());
        for (int i = 0; i < count; i++) Value($"{path}[{Label(a[i], i)}]", a[i], b[i]);
        if (a.GetArrayLength() != b.GetArrayLength())
            changes.Add($"{path}: {a.GetArrayLength()} items, now {b.GetArrayLength()}");
    }

    private void Properties(string path, JsonElement a, JsonElement b)
    {
        var x = a.EnumerateArray().OrderBy(PropertyName, StringComparer.Ordinal).ToList();
        var y = b.EnumerateArray().OrderBy(PropertyName, StringComparer.Ordinal).ToList();
        for (int i = 0; i < Math.Min(x.Count, y.Count); i++) Value($"{path}[\"{PropertyName(x[i])}\"]", x[i], y[i]);
        if (x.Count != y.Count) changes.Add($"{path}: {x.Count} properties, now {y.Count}");
    }

    private void TileData(string path, JsonElement a, JsonElement b)
    {
        uint[]? x = Decode(a, before.File), y = Decode(b, after.File);
        if (x == null || y == null)
        {
            Value(path + "(raw)", a.GetProperty("data"), b.GetProperty("data"));
            return;
        }
        if (x.Length != y.Length)
        {
            changes.Add($"{path}: {x.Length} tiles, now {y.Length}");
            return;
        }
        int width = a.GetProperty("width").GetInt32();
        for (int i = 0; i < x.Length; i++)
        {
            if (x[i] == y[i]) continue;
            changes.Add($"{path}: cell ({i % width}, {i / width}) holds {y[i]}, was {x[i]}");
            return;
        }
    }

    /// <summary>A tile layer's or chunk's ids as the game decodes them, or null where the game cannot.</summary>
    private static uint[]? Decode(JsonElement owner, string file)
    {
        if (!owner.TryGetProperty("data", out _) || owner.GetProperty("width").ValueKind != JsonValueKind.Number
            || owner.GetProperty("height").ValueKind != JsonValueKind.Number) return null;
        var fields = new JsonFields(owner, file, "layer");
        try
        {
            return TileDataDecoder.Decode(fields, fields.String("encoding"), fields.String("compression"),
                owner.GetProperty("width").GetInt32() * owner.GetProperty("height").GetInt32());
        }
        catch (ContentException)
        {
            return null;
        }
    }

    private void Changed(string path, JsonElement a, JsonElement b) => changes.Add($"{path}: {Raw(b)}, was {Raw(a)}");

    private static bool IsBool(JsonElement e) => e.ValueKind is JsonValueKind.True or JsonValueKind.False;

    private static string PropertyName(JsonElement e) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";

    /// <summary>A layer or object by its id and name, so a change reads as "layers[id 3 "Ground"]".</summary>
    private static string Label(JsonElement item, int index)
    {
        if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("id", out var id)) return index.ToString();
        return item.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String && name.GetString()!.Length > 0
            ? $"id {id.GetRawText()} \"{name.GetString()}\""
            : $"id {id.GetRawText()}";
    }

    private static string Raw(JsonElement e)
    {
        string text = e.GetRawText();
        return text.Length <= 80 ? text : text[..77] + "...";
    }
}
