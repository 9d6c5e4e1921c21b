using System.Diagnostics;
using Tests.Fixtures;

namespace Tests.Desktop;

/// <summary>
/// Runs the game in a window in a child process: opening a window with no display kills the process, and the
/// window's native state must not leak into other tests. Where Xvfb exists each run gets a virtual screen of its
/// own, of <see cref="Screen"/>, whatever display the tests themselves run under, so the monitor size is known;
/// the screen ends with the run, also when the game has to be killed. Runs go one at a time: every test that
/// calls this is in the <see cref="WindowProcesses"/> collection.
/// </summary>
public static class WindowRun
{
    private static readonly string? Xvfb = OperatingSystem.IsLinux() ? ExternalProgram.FindOnPath("Xvfb") : null;
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(2);
    private static int running;

    /// <summary>The size of the virtual screen the game runs on.</summary>
    public const string Screen = "1280x800";

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Why a window cannot be opened here, or null when it can (or when CI demands the test runs regardless).</summary>
    public static string? Unavailable =>
        Xvfb != null || HasDisplay || Environment.GetEnvironmentVariable("REQUIRE_WINDOW_TESTS") == "1"
            ? null
            : "no DISPLAY and no Xvfb";

    /// <summary>Why no virtual screen can be started here, or null when one can (or when CI demands it).</summary>
    public static string? NoOwnScreen =>
        Xvfb != null || Environment.GetEnvironmentVariable("REQUIRE_WINDOW_TESTS") == "1" ? null : "no Xvfb";

    /// <summary>A virtual screen of <see cref="Screen"/>, or null where there is no Xvfb.</summary>
    public static VirtualScreen? OwnScreen() => Xvfb == null ? null : VirtualScreen.Start(Xvfb, Screen);

    public static (int ExitCode, string Output) Game(string dataFolder, params string[] args) => Game(RunLimit, dataFolder, args);

    /// <summary>Runs the game; one still running after <paramref name="limit"/> is killed and gives exit code -1.</summary>
    public static (int ExitCode, string Output) Game(TimeSpan limit, string dataFolder, params string[] args)
    {
        if (Interlocked.Exchange(ref running, 1) != 0)
            throw new InvalidOperationException("window runs overlap: put the test class in the [Collection(WindowProcesses.Name)]");
        try
        {
            using var screen = OwnScreen();
            return Run(screen, limit, dataFolder, args);
        }
        finally
        {
            Volatile.Write(ref running, 0);
        }
    }

    private static (int ExitCode, string Output) Run(VirtualScreen? screen, TimeSpan limit, string dataFolder, string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "OrbRunner.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["GAME_DATA_DIR"] = dataFolder;
        if (screen != null)
        {
            start.Environment["DISPLAY"] = screen.Display;
            start.Environment.Remove("XAUTHORITY"); // the screen takes any local client
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
