using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// The first load of a level in a fresh process, as the game's boot does it: <c>bench -- first-load LEVEL</c>
/// opens the content, builds the engine and prints the milliseconds that loading the level took. The figure
/// runs that in a new process each round, so nothing is warm.
/// </summary>
internal static class FirstLoad
{
    public static int Run(string level)
    {
        var engine = LevelBenchmark.CreateEngine(ShippedContent.Open(ShippedContent.Folder()));
        var clock = Stopwatch.StartNew();
        if (!engine.Scenes.LoadNow(level))
        {
            Console.Error.WriteLine(engine.Scenes.LastError);
            return 1;
        }
        Console.WriteLine(clock.Elapsed.TotalMilliseconds.ToString("R", CultureInfo.InvariantCulture));
        return 0;
    }

    public static Pair Open(string level) =>
        new(() => double.Parse(ChildProcess.Run(ChildProcess.Self, "first-load", level).Output, CultureInfo.InvariantCulture));
}
