using System.Diagnostics;
using ContentFuzz.Running;
using ContentFuzz.Targets;

namespace ContentFuzz.Processes;

/// <summary>
/// Runs the cases in worker processes (this program with <c>--worker</c>), for long runs: a hang ends its worker,
/// which takes the thread left spinning with it, and a worker that dies (a stack overflow, a native crash, the
/// system killing it for memory) is a finding in itself. Either way a new worker goes on from the next case.
/// </summary>
public sealed class FuzzSupervisor(FuzzSettings settings, IReadOnlyList<FileKind> kinds)
{
    /// <summary>The exit code of a worker that stopped at a hang.</summary>
    public const int StoppedAtHang = 3;

    public FuzzSummary Run(Action<FindingClass>? onNewFinding = null, TextWriter? warnings = null)
    {
        using var planner = new Fuzzer(settings, kinds);
        if (!planner.ReadsAreSeen) warnings?.WriteLine("warning: this file system does not record reads (noatime?): a link followed out of content/ goes unseen");
        var summary = new FuzzSummary(settings.Seed);
        var clock = Stopwatch.StartNew();
        long end = settings.Cases is int cases ? (long)settings.First + cases : int.MaxValue;
        int next = settings.First, diedAtStart = 0;
        while (next < end && !TimeIsUp(clock))
        {
            int from = next;
            var (code, lastError) = RunWorker(next, end, clock, line =>
            {
                var planned = planner.Plan(line.Case);
                if (summary.Add(planned, line.Result) is { } newClass) onNewFinding?.Invoke(newClass);
                next = line.Case + 1;
            });
            if (code == 0) break;
            if (code == StoppedAtHang) continue;
            // a worker that cannot start at all (a bad command line, a missing runtime) would die at every case
            diedAtStart = next == from ? diedAtStart + 1 : 0;
            if (diedAtStart == 3) throw new InvalidOperationException($"three workers in a row died before their first case: exit code {code}: {lastError}");
            var died = planner.Plan(next);
            if (summary.Add(died, new CaseResult(Outcome.Died, $"exit code {code}: {lastError}")) is { } diedClass)
            {
                planner.Save(died);
                onNewFinding?.Invoke(diedClass);
            }
            next++;
        }
        summary.Elapsed = clock.Elapsed;
        return summary;
    }

    private bool TimeIsUp(Stopwatch clock) => settings.Duration is { } duration && clock.Elapsed >= duration;

    /// <summary>Runs a worker from case <paramref name="first"/>; returns its exit code and the last line of its error output.</summary>
    private (int Code, string LastError) RunWorker(int first, long end, Stopwatch clock, Action<WorkerLine> onCase)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // run as "dotnet ContentFuzz.dll" or as the ContentFuzz executable
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(FuzzSupervisor).Assembly.Location);
        foreach (var arg in WorkerArguments(first, end, clock)) start.ArgumentList.Add(arg);
        string lastError = "";
        using var worker = Process.Start(start)!;
        worker.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrWhiteSpace(e.Data)) lastError = e.Data;
        };
        worker.BeginErrorReadLine();
        while (worker.StandardOutput.ReadLine() is { } line)
            if (WorkerLine.Parse(line) is { } parsed) onCase(parsed);
        worker.WaitForExit();
        return (worker.ExitCode, lastError);
    }

    private List<string> WorkerArguments(int first, long end, Stopwatch clock)
    {
        var args = new List<string> { "--worker", "--seed", $"{settings.Seed}", "--first", $"{first}", "--content", settings.Content, "--timeout", $"{settings.Timeout.TotalSeconds}" };
        if (end < int.MaxValue) args.AddRange(["--cases", $"{end - first}"]);
        if (settings.Duration is { } duration) args.AddRange(["--minutes", $"{(duration - clock.Elapsed).TotalMinutes}"]);
        if (settings.SaveFolder != null) args.AddRange(["--save", settings.SaveFolder]);
        foreach (var kind in kinds) args.AddRange(["--kind", kind.Name]);
        return args;
    }
}
