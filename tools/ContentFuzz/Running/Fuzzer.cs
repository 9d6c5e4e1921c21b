using System.Diagnostics;
using ContentFuzz.Mutation;
using ContentFuzz.Targets;
using Platform.Diagnostics;

namespace ContentFuzz.Running;

/// <summary>
/// Plans and runs cases over a scratch copy of a content folder. Case N of a seed is the same on every run (its
/// random numbers come from the seed and N alone): kinds take turns, then a file of the kind and a mutation (one,
/// or two stacked; three in four of them know the format) are drawn. Each case damages one file, reads it through
/// its kind's reader, and restores it.
/// </summary>
public sealed class Fuzzer : IDisposable
{
    private readonly FuzzSettings settings;
    private readonly List<(FileKind Kind, List<string> Files)> kinds;
    private readonly List<FuzzFolder> abandoned = new();
    private FuzzFolder folder;

    public Fuzzer(FuzzSettings settings, IEnumerable<FileKind> kinds)
    {
        this.settings = settings;
        folder = new FuzzFolder(settings.Content);
        this.kinds = kinds
            .Select(k => (k, folder.Files.Where(k.Matches).ToList()))
            .Where(k => k.Item2.Count > 0)
            .ToList();
        if (this.kinds.Count == 0) throw new ArgumentException($"no file of the kinds asked for in {settings.Content}");
    }

    /// <summary>Whether a read through a link can be told from no read at all here (see <see cref="FuzzFolder.ReadsAreSeen"/>).</summary>
    public bool ReadsAreSeen => folder.ReadsAreSeen;

    /// <summary>The kinds that have files in this content folder, in the order they take turns.</summary>
    public IEnumerable<FileKind> Kinds => kinds.Select(k => k.Kind);

    /// <summary>
    /// Runs the cases the settings ask for, reporting the first case of each new class of finding to
    /// <paramref name="onNewFinding"/> and every case to <paramref name="onCase"/>. The scratch folder goes at the end.
    /// </summary>
    public FuzzSummary Run(Action<FindingClass>? onNewFinding = null, Action<FuzzCase, CaseResult>? onCase = null)
    {
        bool toStandardError = Log.ToStandardError;
        Log.ToStandardError = false;
        var summary = new FuzzSummary(settings.Seed);
        var clock = Stopwatch.StartNew();
        try
        {
            long end = settings.Cases is int cases ? (long)settings.First + cases : int.MaxValue;
            for (int n = settings.First; n < end && (settings.Duration == null || clock.Elapsed < settings.Duration); n++)
            {
                var planned = Plan(n);
                var result = Run(planned);
                var newClass = summary.Add(planned, result);
                onCase?.Invoke(planned, result);
                if (newClass != null)
                {
                    Save(planned);
                    onNewFinding?.Invoke(newClass);
                }
                if (result.Outcome == Outcome.Hang && settings.StopAtHang) break;
            }
        }
        finally
        {
            Log.ToStandardError = toStandardError;
            summary.Elapsed = clock.Elapsed;
            Dispose();
        }
        return summary;
    }

    public void Dispose()
    {
        folder.Dispose();
        foreach (var left in abandoned) left.Dispose();
        abandoned.Clear();
    }

    /// <summary>Case <paramref name="number"/> of the seed: the same file and damage every time.</summary>
    public FuzzCase Plan(int number)
    {
        var random = new Random(CaseSeed(settings.Seed, number));
        var (kind, files) = kinds[number % kinds.Count];
        string file = files[random.Next(files.Count)];
        if (kind.LinkCases && random.Next(settings.LinkEvery) == 0)
            return new FuzzCase(settings.Seed, number, kind, file, "replaced by a link to a valid copy outside content/", null);

        byte[] bytes = folder.Original(file);
        var done = new List<string>();
        int stacked = random.Next(4) == 0 ? 2 : 1;
        for (int tries = 0; done.Count < stacked && tries < 16; tries++)
        {
            // mostly damage that knows the format, which gets past the first checks; sometimes blind damage
            var pool = random.Next(4) > 0 ? kind.Mutators : ByteMutators.All;
            var mutator = pool[random.Next(pool.Count)];
            if (mutator.Apply(bytes, random) is not { } changed) continue;
            bytes = changed.Bytes;
            done.Add(changed.Description);
        }
        return new FuzzCase(settings.Seed, number, kind, file, done.Count > 0 ? string.Join(", then ", done) : "unchanged", bytes);
    }

    private CaseResult Run(FuzzCase planned)
    {
        string? canary = null;
        if (planned.IsLink) canary = folder.LinkOut(planned.File);
        else folder.Write(planned.File, planned.Bytes!);

        var active = folder;
        var result = CaseRunner.Run(() => planned.Kind.Read(active, planned.File), settings.Timeout);
        if (canary != null && FuzzFolder.WasRead(canary)) result = result with { Outcome = Outcome.ReadOutside };

        if (result.Outcome == Outcome.Hang)
        {
            // the reader left behind may still be using the folder: go on in a fresh copy
            abandoned.Add(folder);
            folder = new FuzzFolder(settings.Content);
            return result;
        }
        folder.Restore(planned.File);
        if (result.Outcome == Outcome.Refused && MessageCheck.Problem(result.Message!, planned.File, planned.Kind, folder.Root) is { } problem)
            result = result with { Outcome = Outcome.BadMessage, Problem = problem };
        return result;
    }

    /// <summary>Writes the damaged file of a case (the first of a class of finding) to the save folder, if there is one.</summary>
    public void Save(FuzzCase planned)
    {
        if (settings.SaveFolder == null) return;
        Directory.CreateDirectory(settings.SaveFolder);
        string name = Path.Combine(settings.SaveFolder, $"seed{planned.Seed}-case{planned.Number}-{planned.File.Replace('/', '_')}");
        if (planned.IsLink) File.WriteAllText(name + ".txt", $"{planned.File}: {planned.Mutation}\n");
        else File.WriteAllBytes(name, planned.Bytes!);
    }

    /// <summary>Mixes the seed and the case number (SplitMix64), so neighbouring cases draw unrelated numbers.</summary>
    private static int CaseSeed(int seed, int number)
    {
        ulong z = ((ulong)(uint)seed << 32 | (uint)number) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)(z ^ (z >> 31));
    }
}
