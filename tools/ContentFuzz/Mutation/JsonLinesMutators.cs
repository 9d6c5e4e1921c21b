using System.Text;

namespace ContentFuzz;

/// <summary>
/// Mutators for JSON lines files (replays): any JSON mutator applied to one line, and a line repeated, so that
/// several records together overflow what one cannot.
/// </summary>
public static class JsonLinesMutators
{
    public static IReadOnlyList<Mutator> All { get; } =
    [
        .. JsonMutators.All.Select(m => new Mutator(m.Name, (data, random) => OnOneLine(data, random, m))),
        new("repeated line", RepeatLine),
    ];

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

    private static string[] Lines(byte[] data) => Encoding.UTF8.GetString(data).Split('\n');

    private static byte[] Join(string[] lines) => Encoding.UTF8.GetBytes(string.Join('\n', lines));
}
