namespace ContentFuzz.Running;

/// <summary>Findings that share a place (exception type and top frame, or message problem), with the first case that showed it.</summary>
public sealed class FindingClass(string place, FuzzCase first, CaseResult firstResult)
{
    public string Place { get; } = place;
    public FuzzCase First { get; } = first;
    public CaseResult FirstResult { get; } = firstResult;
    public int Count { get; set; } = 1;
    public HashSet<string> Files { get; } = new(StringComparer.Ordinal) { first.File };

    /// <summary>The first case as one line: seed, case, file, damage, and what came of it.</summary>
    public string Example()
    {
        return $"seed {First.Seed} case {First.Number}: {First.File}: {First.Mutation}: {Shorten(FirstResult.Message ?? "")}";
    }

    private static string Shorten(string text)
    {
        var clean = new string(text.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return clean.Length <= 240 ? clean : clean[..240] + "...";
    }
}
