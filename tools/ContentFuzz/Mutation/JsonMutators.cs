/*
 * Damages one place in a JSON document and describes what was done. The usual path is to parse the
 * bytes into a JsonTree, filter its slots to those that fit, pick one at random and have the tree
 * produce the new bytes; a null result means that the data didn't parse or held no fitting slot.
 * Replacements are raw text, which lets a mutator insert what a JSON node couldn't hold.
 * JsonLinesMutators runs the table All on single lines, so an entry added here takes effect there
 * too.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ContentFuzz.Mutation;

/// <summary>
/// Mutators that keep a JSON file readable as JSON (mostly) and put the wrong thing in one place: a value of the
/// wrong kind, an extreme number, deep nesting, a missing or unknown or repeated key, control characters, a huge
/// array or string.
/// </summary>
public static class JsonMutators
{
    /// <summary>
    /// Far beyond the depth of 64 that System.Text.Json readers accept by default.
    /// </summary>
    public const int DeepNesting = 10_000;
    /// <summary>
    /// Upper limit on the copies HugeArray makes; long items get fewer.
    /// </summary>
    public const int HugeCount = 20_000;

    /// <summary>The most text a huge array adds: copies of an item that an earlier mutation made huge stay few.</summary>
    public const int MaxAddedText = 8 * 1024 * 1024;

    private static readonly string[] WrongKinds = ["0", "\"x\"", "\"\"", "[]", "[5]", "{}", "{\"\":0}", "null", "true", "false"];

    /// <summary>
    /// Raw JSON text around the limits of number types: 2147483648 is one above the largest int,
    /// 4294967296 is 2^32, 9223372036854775808 is one above the largest long, and 1e400 exceeds a
    /// double. The quoted entries are JSON strings, for readers that take numbers from strings.
    /// </summary>
    private static readonly string[] ExtremeNumbers =
    [
        "1e308", "-1e308", "1e400", "-1", "0", "-0", "1e-320", "0.5", "2147483647", "2147483648", "-2147483649",
        "4294967296", "9223372036854775808", "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "\"1e308\"",
    ];

    public static IReadOnlyList<Mutator> All { get; } =
    [
        new("wrong kind", WrongKind),
        new("extreme number", ExtremeNumber),
        new("deep nesting", Nest),
        new("missing key", RemoveKey),
        new("unknown key", AddUnknownKey),
        new("repeated key", RepeatKey),
        new("control characters", ControlCharacters),
        new("bad literal", BadLiteral),
        new("huge array", HugeArray),
        new("huge string", HugeString),
    ];

    private static MutationResult? WrongKind(byte[] data, Random random) => ReplaceAny(data, random, WrongKinds[random.Next(WrongKinds.Length)]);

    private static MutationResult? ExtremeNumber(byte[] data, Random random)
    {
        if (JsonTree.Parse(data) is not { } tree) return null;
        string raw = ExtremeNumbers[random.Next(ExtremeNumbers.Length)];
        // mostly where a number already is, so the reader gets past its kind checks
        var numbers = tree.Slots.Where(s => s.Value?.GetValueKind() == JsonValueKind.Number).ToList();
        // Three times in four a number is picked if there is one; otherwise any slot.
        var slot = numbers.Count > 0 && random.Next(4) > 0 ? Pick(numbers, random) : Pick(tree.Slots, random);
        return new(tree.Replace(slot, raw), $"{slot.Path} = {raw}");
    }

    private static MutationResult? Nest(byte[] data, Random random)
    {
        bool arrays = random.Next(2) == 0;
        // Six characters a level is the object form: five to open and one to close. Arrays need
        // two.
        var raw = new StringBuilder(DeepNesting * 6);
        for (int i = 0; i < DeepNesting; i++) raw.Append(arrays ? "[" : "{\"a\":");
        raw.Append('0');
        for (int i = 0; i < DeepNesting; i++) raw.Append(arrays ? ']' : '}');
        return ReplaceAny(data, random, raw.ToString(), $"{DeepNesting} levels of {(arrays ? "arrays" : "objects")}");
    }

    private static MutationResult? RemoveKey(byte[] data, Random random)
    {
        if (JsonTree.Parse(data) is not { } tree) return null;
        var properties = tree.Slots.Where(s => s.Parent is JsonObject).ToList();
        if (properties.Count == 0) return null;
        var slot = Pick(properties, random);
        // The filter on Parent ensures that the cast holds and that the slot is a property with a
        // key.
        return new(tree.Write(() => ((JsonObject)slot.Parent!).Remove(slot.Key!)), $"{slot.Path} removed");
    }

    private static MutationResult? AddUnknownKey(byte[] data, Random random)
    {
        if (JsonTree.Parse(data) is not { } tree) return null;
        var objects = tree.Slots.Where(s => s.Value is JsonObject).ToList();
        if (objects.Count == 0) return null;
        var slot = Pick(objects, random);
        var owner = (JsonObject)slot.Value!;
        // a near miss of a real key where there is one, the kind of typo a designer makes
        string key = owner.Count > 0 ? owner.ElementAt(random.Next(owner.Count)).Key + "s" : "fuzz";
        // With 'speed' picked the new key is 'speeds'; if the object already has that, assigning
        // it would overwrite a real value, so it becomes 'speeds_'.
        if (owner.ContainsKey(key)) key += "_";
        return new(tree.Write(() => owner[key] = 1), $"{slot.Path}.{key} added");
    }

    private static MutationResult? RepeatKey(byte[] data, Random random)
    {
        if (JsonTree.Parse(data) is not { } tree) return null;
        var properties = tree.Slots.Where(s => s.Parent is JsonObject).ToList();
        if (properties.Count == 0) return null;
        var slot = Pick(properties, random);
        // A JsonObject holds one value per key, so the repeat can't be made by editing the node as
        // RemoveKey does.
        return new(tree.WithDuplicateKey((JsonObject)slot.Parent!, slot.Key!), $"{slot.Path} given twice");
    }

    private static MutationResult? ControlCharacters(byte[] data, Random random)
    {
        if (JsonTree.Parse(data) is not { } tree) return null;
        var strings = tree.Slots.Where(s => s.Value?.GetValueKind() == JsonValueKind.String).ToList();
        if (strings.Count == 0) return null;
        var slot = Pick(strings, random);
        string value = "\u001b[31m" + slot.Value!.GetValue<string>() + "\r\n\u0007\u001b[2J";
        // Serialize writes the control characters as JSON escapes, so the file still parses and
        // the reader gets them in the decoded string.
        return new(tree.Replace(slot, JsonSerializer.Serialize(value)), $"{slot.Path} holds terminal escapes and a line break");
    }

    /// <summary>An unreadable literal followed by escape codes: a reader that echoes what follows shows them.</summary>
    private static MutationResult? BadLiteral(byte[] data, Random random) =>
        ReplaceAny(data, random, "tru\u001b[31m\u001b[2J\u0007 and on", "an unreadable literal with terminal escapes");

    private static MutationResult? HugeArray(byte[] data, Random random)
    {
        if (JsonTree.Parse(data) is not { } tree) return null;
        var arrays = tree.Slots.Where(s => s.Value is JsonArray { Count: > 0 }).ToList();
        if (arrays.Count == 0) return null;
        var slot = Pick(arrays, random);
        // A JSON null is a null node here, hence the fallback text.
        string item = ((JsonArray)slot.Value!)[0]?.ToJsonString() ?? "null";
        // The + 1 counts the comma. Items of up to 418 characters get the full 20,000 copies; one
        // of 100,002, such as a string HugeString made, gets 8388608 / 100003 = 83. The lower
        // bound of 2 wins over the text limit for giant items.
        int count = Math.Clamp(MaxAddedText / (item.Length + 1), 2, HugeCount);
        string raw = "[" + string.Join(",", Enumerable.Repeat(item, count)) + "]";
        return new(tree.Replace(slot, raw), $"{slot.Path} holds {count} copies of its first item");
    }

    private static MutationResult? HugeString(byte[] data, Random random)
    {
        if (JsonTree.Parse(data) is not { } tree) return null;
        var strings = tree.Slots.Where(s => s.Value?.GetValueKind() == JsonValueKind.String).ToList();
        if (strings.Count == 0) return null;
        var slot = Pick(strings, random);
        return new(tree.Replace(slot, JsonSerializer.Serialize(new string('x', 100_000))), $"{slot.Path} is 100000 characters long");
    }

    /// <summary>
    /// Puts raw in place of any slot, whatever its kind. Callers pass 'what' when raw is unfit for
    /// a description: Nest's text runs to tens of thousands of characters, and BadLiteral's would
    /// send its escape codes to whoever prints it.
    /// </summary>
    private static MutationResult? ReplaceAny(byte[] data, Random random, string raw, string? what = null)
    {
        if (JsonTree.Parse(data) is not { } tree) return null;
        var slot = Pick(tree.Slots, random);
        return new(tree.Replace(slot, raw), $"{slot.Path} = {what ?? raw}");
    }

    /// <summary>
    /// Needs a list that isn't empty: Next(0) returns 0 and the index would throw, so mutators that
    /// filter slots check the count first.
    /// </summary>
    private static JsonSlot Pick(List<JsonSlot> slots, Random random) => slots[random.Next(slots.Count)];
}
