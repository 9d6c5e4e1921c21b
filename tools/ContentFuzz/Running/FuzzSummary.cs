/*
 * Tallies the cases of one run in two tables: outcome counts per kind name, and finding classes
 * keyed by place. Fuzzer.Run passes each finished case to Add, whose return value tells it whether
 * to save and report the case. Elapsed stays zero until the run ends and sets it, so Print belongs
 * after that.
 */
namespace ContentFuzz.Running;

/// <summary>The counts of a run (outcomes by kind) and its findings grouped by place.</summary>
public sealed class FuzzSummary(int seed)
{
    /// <summary>
    /// Each array is indexed by the numeric value of Outcome, so the enum must keep counting from 0
    /// without gaps: a Hang adds one at index 4.
    /// </summary>
    private readonly Dictionary<string, int[]> byKind = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FindingClass> findings = new(StringComparer.Ordinal);

    public int Seed { get; } = seed;
    public int Cases { get; private set; }
    public TimeSpan Elapsed { get; set; }

    /// <summary>Finding classes, most frequent first.</summary>
    public IReadOnlyList<FindingClass> Findings => findings.Values.OrderByDescending(f => f.Count).ThenBy(f => f.Place, StringComparer.Ordinal).ToList();

    public int Count(Outcome outcome) => byKind.Values.Sum(counts => counts[(int)outcome]);

    /// <summary>Counts a case; returns the new class of finding it is the first of, or null.</summary>
    public FindingClass? Add(FuzzCase planned, CaseResult result)
    {
        Cases++;
        if (!byKind.TryGetValue(planned.Kind.Name, out var counts)) byKind[planned.Kind.Name] = counts = new int[Enum.GetValues<Outcome>().Length];
        counts[(int)result.Outcome]++;
        if (!result.IsFinding) return null;
        string place = result.Place(planned.Kind);
        // A place seen before only grows its class. Count already starts at 1 for the first case,
        // so three findings at one place give 3.
        if (findings.TryGetValue(place, out var known))
        {
            known.Count++;
            known.Files.Add(planned.File);
            return null;
        }
        return findings[place] = new FindingClass(place, planned, result);
    }

    public void Print(TextWriter output)
    {
        var outcomes = Enum.GetValues<Outcome>();
        // The floor of a millisecond keeps the division finite when Elapsed is still zero.
        output.WriteLine($"{Cases} cases, seed {Seed}, in {Elapsed.TotalSeconds:F1} s ({Cases / Math.Max(Elapsed.TotalSeconds, 1e-3):F0} cases/s)");
        output.WriteLine($"{"kind",-12}{"cases",7}" + string.Concat(outcomes.Select(o => $"{o,13}")));
        foreach (var (kind, counts) in byKind.OrderBy(k => k.Key, StringComparer.Ordinal))
            output.WriteLine($"{kind,-12}{counts.Sum(),7}" + string.Concat(counts.Select(c => $"{c,13}")));
        output.WriteLine($"{"all",-12}{Cases,7}" + string.Concat(outcomes.Select(o => $"{Count(o),13}")));
        output.WriteLine(findings.Count == 0 ? "no findings" : $"{findings.Count} finding classes:");
        foreach (var finding in Findings)
        {
            output.WriteLine($"- {finding.Count} x {finding.Place} ({finding.Files.Count} files)");
            output.WriteLine($"    {finding.Example()}");
        }
    }
}
