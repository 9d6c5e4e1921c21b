using System.Text;
using System.Text.Json;

namespace ContentFuzz.Mutation;

/// <summary>
/// Mutators for JSON lines files (replays): any JSON mutator applied to one line, a line repeated, and big counts
/// on several lines, so that records together overflow what one cannot.
/// </summary>
public static class JsonLinesMutators
{
    public static IReadOnlyList<Mutator> All { get; } =
    [
        .. JsonMutators.All.Select(m => new Mutator(m.Name, (data, random) => OnOneLine(data, random, m))),
        new("repeated line", RepeatLine),
        new("big counts on several lines", BigCounts),
    ];

    // counts that overflow a 32-bit sum when two lines hold them
    private static readonly string[] BigNumbers = ["2147483647", "1073741824", "1500000000"];

    private static MutationResult? OnOneLine(byte[] data, Random random, Mutator inner)
    {
        var lines = Lines(data);
        var filled = Enumerable.Range(0, lines.Length).Where(i => lines[i].Trim().Length > 0).ToList();
        if (filled.Count == 0) return null;
        int line = filled[random.Next(filled.Count)];
        if (inner.Apply(Encoding.UTF8.GetBytes(lines[line]), random) is not { } changed) return null;
        lines[line] = Encoding.UTF8.GetString(changed.Bytes);
        return new(Join(lines), $"line {line + 1}: {changed.Description}");
    }

    private static MutationResult? RepeatLine(byte[] data, Random random)
    {
        var lines = Lines(data).ToList();
        if (lines.Count == 0) return null;
        int line = random.Next(lines.Count);
        int times = random.Next(3) switch { 0 => 2, 1 => 3, _ => 1000 };
        lines.InsertRange(line, Enumerable.Repeat(lines[line], times - 1));
        return new(Join([.. lines]), $"line {line + 1} given {times} times");
    }

    private static MutationResult? BigCounts(byte[] data, Random random)
    {
        var lines = Lines(data);
        var counted = Enumerable.Range(0, lines.Length).Where(i => HasNumber(lines[i])).ToList();
        if (counted.Count == 0) return null;
        string big = BigNumbers[random.Next(BigNumbers.Length)];
        var changed = new List<int>();
        foreach (int line in counted.OrderBy(_ => random.Next()).Take(2 + random.Next(2)))
        {
            // every number of the line, one at a time: each change moves the others in the text
            while (JsonTree.Parse(Encoding.UTF8.GetBytes(lines[line])) is { } tree
                   && tree.Slots.FirstOrDefault(s => s.Value?.GetValueKind() == JsonValueKind.Number && s.Value.ToJsonString() != big) is { } slot)
                lines[line] = Encoding.UTF8.GetString(tree.Replace(slot, big));
            changed.Add(line + 1);
        }
        return new(Join(lines), $"every number on lines {string.Join(", ", changed)} = {big}");
    }

    private static bool HasNumber(string line) =>
        JsonTree.Parse(Encoding.UTF8.GetBytes(line)) is { } tree && tree.Slots.Any(s => s.Value?.GetValueKind() == JsonValueKind.Number);

    private static string[] Lines(byte[] data) => Encoding.UTF8.GetString(data).Split('\n');

    private static byte[] Join(string[] lines) => Encoding.UTF8.GetBytes(string.Join('\n', lines));
}
