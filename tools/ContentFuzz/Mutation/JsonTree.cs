using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ContentFuzz.Mutation;

/// <summary>
/// A parsed JSON file whose values can be swapped for raw text. Raw text goes in through a marker string replaced
/// after writing, so it may be anything: invalid numbers, control characters, ten thousand levels of nesting.
/// </summary>
public sealed class JsonTree
{
    private const string Marker = "@@fuzz-slot@@";
    private static readonly JsonDocumentOptions Reading = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly JsonNode? root;

    private JsonTree(JsonNode? root)
    {
        this.root = root;
        Collect(root, null, null, -1, "$");
    }

    /// <summary>Every slot, in document order.</summary>
    public List<JsonSlot> Slots { get; } = new();

    /// <summary>The tree of a JSON text, or null when the text does not parse.</summary>
    public static JsonTree? Parse(byte[] data)
    {
        try
        {
            var tree = new JsonTree(JsonNode.Parse(data, documentOptions: Reading));
            // strings are decoded lazily: find bad UTF-8 now, not halfway through a mutation
            foreach (var slot in tree.Slots)
                if (slot.Value?.GetValueKind() == JsonValueKind.String) slot.Value.GetValue<string>();
            return tree;
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException)
        {
            return null; // not JSON, bad UTF-8, or a key given twice by an earlier mutation
        }
    }

    /// <summary>The file with the value in <paramref name="slot"/> replaced by <paramref name="raw"/> JSON text.</summary>
    public byte[] Replace(JsonSlot slot, string raw)
    {
        if (slot.Parent == null) return Encoding.UTF8.GetBytes(raw);
        var before = slot.Value;
        Set(slot, JsonValue.Create(Marker));
        string text = root!.ToJsonString().Replace($"\"{Marker}\"", raw, StringComparison.Ordinal);
        Set(slot, before);
        return Encoding.UTF8.GetBytes(text);
    }

    /// <summary>The file with <paramref name="change"/> made to the tree; the tree is parsed afresh for each mutation.</summary>
    public byte[] Write(Action change)
    {
        change();
        return Encoding.UTF8.GetBytes(root?.ToJsonString() ?? "null");
    }

    /// <summary>The file with a second property named <paramref name="key"/> in <paramref name="owner"/>.</summary>
    public byte[] WithDuplicateKey(JsonObject owner, string key)
    {
        owner.Add(Marker, owner[key]?.DeepClone());
        string text = root!.ToJsonString().Replace($"\"{Marker}\"", JsonSerializer.Serialize(key), StringComparison.Ordinal);
        owner.Remove(Marker);
        return Encoding.UTF8.GetBytes(text);
    }

    private static void Set(JsonSlot slot, JsonNode? value)
    {
        // the old value must leave its parent before it can be put back later
        if (slot.Parent is JsonObject obj) obj[slot.Key!] = value?.Parent == null ? value : value.DeepClone();
        else if (slot.Parent is JsonArray array) array[slot.Index] = value?.Parent == null ? value : value.DeepClone();
    }

    private void Collect(JsonNode? node, JsonNode? parent, string? key, int index, string path)
    {
        Slots.Add(new JsonSlot(parent, key, index, path, node));
        if (node is JsonObject obj)
        {
            foreach (var (name, value) in obj) Collect(value, obj, name, -1, $"{path}.{name}");
        }
        else if (node is JsonArray array)
        {
            for (int i = 0; i < array.Count; i++) Collect(array[i], array, null, i, $"{path}[{i}]");
        }
    }
}
