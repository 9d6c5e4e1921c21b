/*
 * Turns the command line into FuzzSettings and a list of file kinds, then takes one of two roles.
 * Normally it hands both to a FuzzSupervisor, which starts this same program again with --worker,
 * and it prints the findings and the summary. As a worker it runs the cases itself in Work and
 * reports them on standard output, where the supervisor reads them. The exit code carries the
 * result in both roles, but its meaning differs between them.
 */
using System.CommandLine;
using ContentFuzz.Processes;
using ContentFuzz.Running;
using ContentFuzz.Targets;

namespace ContentFuzz;

/// <summary>
/// The content fuzzer: damages the game's files one at a time and reads each through the game's own reader,
/// looking for crashes, hangs, reads through links out of content/ and messages that are not one clean line.
/// Cases run in worker processes (see <see cref="FuzzSupervisor"/>). Exit code 0 with no findings, 1 with
/// findings, 2 for a bad command line.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // FuzzSupervisor passes most of these options on to its workers by name, so a renamed
        // option must be renamed there as well. --case is not passed on: --case 7 reaches the
        // worker as --first 7 --cases 1.
        var seed = new Option<int>("--seed") { Description = "Seed of the cases (the same seed gives the same cases)", HelpName = "N", DefaultValueFactory = _ => 1 };
        var cases = new Option<int?>("--cases") { Description = "Cases to run (default: 1000, unless --minutes is given)", HelpName = "N" };
        var minutes = new Option<double?>("--minutes") { Description = "Run for this long", HelpName = "M" };
        var only = new Option<int?>("--case") { Description = "Run this one case of the seed, to reproduce a finding", HelpName = "N" };
        var first = new Option<int>("--first") { Description = "Start at this case", HelpName = "N" };
        var kind = new Option<string[]>("--kind") { Description = $"Only these kinds: {string.Join(", ", ContentKinds.All.Select(k => k.Name))}", HelpName = "K", AllowMultipleArgumentsPerToken = true };
        var content = new Option<string>("--content") { Description = "The content folder to copy and damage (default: the one the game would find)", HelpName = "DIR" };
        var save = new Option<string>("--save") { Description = "Write the damaged file of the first case of each class of finding here", HelpName = "DIR" };
        var timeout = new Option<double>("--timeout") { Description = "Seconds a case may take before it is a hang", HelpName = "S", DefaultValueFactory = _ => 5 };
        var worker = new Option<bool>("--worker") { Description = "Run the cases in this process and print each for a supervisor", Hidden = true };
        var root = new RootCommand("Mutation fuzzer over every kind of file the game reads.") { seed, cases, minutes, only, first, kind, content, save, timeout, worker };
        root.SetAction(parsed =>
        {
            var chosen = new List<FileKind>();
            foreach (var name in parsed.GetValue(kind) ?? [])
            {
                // An unknown name ends the run before any case, rather than leaving that kind out.
                if (ContentKinds.Find(name) is not { } found)
                {
                    Console.Error.WriteLine($"Unknown kind '{name}'; the kinds are: {string.Join(", ", ContentKinds.All.Select(k => k.Name))}");
                    return 2;
                }
                chosen.Add(found);
            }
            double? runFor = parsed.GetValue(minutes);
            int? one = parsed.GetValue(only);
            // --case overrides both --first and --cases. With neither --cases nor --minutes the
            // limit is 1000 cases; with --minutes alone Cases is null and only the time ends the
            // run; with both, whichever is reached first does.
            var settings = new FuzzSettings
            {
                Seed = parsed.GetValue(seed),
                First = one ?? parsed.GetValue(first),
                Cases = one != null ? 1 : parsed.GetValue(cases) ?? (runFor == null ? 1000 : null),
                Duration = runFor == null ? null : TimeSpan.FromMinutes(runFor.Value),
                Content = parsed.GetValue(content) ?? App.ContentFolderLocator.Find(AppContext.BaseDirectory, Environment.CurrentDirectory) ?? App.ContentFolderLocator.FolderName,
                SaveFolder = parsed.GetValue(save),
                Timeout = TimeSpan.FromSeconds(parsed.GetValue(timeout)),
                StopAtHang = parsed.GetValue(worker),
            };
            var kinds = chosen.Count > 0 ? chosen : ContentKinds.All;
            // This has to come before the supervisor is made, or a worker would start workers of
            // its own.
            if (parsed.GetValue(worker)) return Work(settings, kinds);

            var summary = new FuzzSupervisor(settings, kinds).Run(f => Console.WriteLine($"new finding: {f.Place}: {f.Example()}"), Console.Error);
            summary.Print(Console.Out);
            return summary.Findings.Count == 0 ? 0 : 1;
        });
        return root.Parse(args).Invoke();
    }

    /// <summary>A worker: runs the cases, prints each, and ends at a hang with the thread left behind.</summary>
    private static int Work(FuzzSettings settings, IReadOnlyList<FileKind> kinds)
    {
        bool hung = false;
        new Fuzzer(settings, kinds).Run(onCase: (planned, result) =>
        {
            // The line is written before the worker can end, because the supervisor moves to the
            // next case only on reading it. After a hang in case 41 it has read 41, so the new
            // worker starts at 42.
            Console.WriteLine(WorkerLine.Format(planned, result));
            hung |= result.Outcome == Outcome.Hang;
        });
        Console.Out.Flush();
        // Environment.Exit ends the process even if the hung thread is still running. The code
        // tells the supervisor to start another worker, whereas 0 tells it that the run is
        // finished.
        if (hung) Environment.Exit(FuzzSupervisor.StoppedAtHang);
        return 0;
    }
}
