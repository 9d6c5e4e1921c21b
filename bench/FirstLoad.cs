using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>
/// The first load of a level in a fresh process, as the game's boot does it: <c>bench -- first-load LEVEL
/// [AFTER]</c> opens the content, builds the engine, loads AFTER first when given (as a player reaches a level
/// from another), and prints the milliseconds that loading LEVEL took. The figure runs that in a new process
/// each round, so nothing is warm.
/// </summary>
internal static class FirstLoad
{
    public static int Run(string level, string? after)
    {
        var engine = ShippedContent.MutedGame(ShippedContent.Open(ShippedContent.Folder()));
        if (after != null && !engine.Scenes.LoadNow(after)) return Fail(engine.Scenes.LastError);
        var clock = Stopwatch.StartNew();
        if (!engine.Scenes.LoadNow(level)) return Fail(engine.Scenes.LastError);
        Console.WriteLine(clock.Elapsed.TotalMilliseconds.ToString("R", CultureInfo.InvariantCulture));
        return 0;
    }

    public static Pair Open(string level, string? after = null)
    {
        string[] args = after == null ? ["first-load", level] : ["first-load", level, after];
        return new(() => double.Parse(ChildProcess.Run(ChildProcess.Self, args).Output, CultureInfo.InvariantCulture));
    }

    private static int Fail(string? why)
    {
        Console.Error.WriteLine(why);
        return 1;
    }
}
