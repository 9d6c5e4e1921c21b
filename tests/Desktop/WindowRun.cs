using System.Diagnostics;
using Tests.Fixtures;

namespace Tests.Desktop;

/// <summary>
/// Runs the game in a window in a child process: opening a window with no display kills the process, and the
/// window's native state must not leak into other tests. Where xvfb-run exists it always gets its own virtual
/// screen of <see cref="Screen"/>, whatever display the tests themselves run under, so the monitor size is known.
/// </summary>
public static class WindowRun
{
    private static readonly string? XvfbRun = ExternalProgram.FindOnPath("xvfb-run");

    /// <summary>The size of the virtual screen the game runs on.</summary>
    public const string Screen = "1280x800";

    private static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static bool OwnScreen => OperatingSystem.IsLinux() && XvfbRun != null;

    /// <summary>Why a window cannot be opened here, or null when it can (or when CI demands the test runs regardless).</summary>
    public static string? Unavailable =>
        OwnScreen || HasDisplay || Environment.GetEnvironmentVariable("REQUIRE_WINDOW_TESTS") == "1"
            ? null
            : "no DISPLAY and no xvfb-run";

    public static (int ExitCode, string Output) Game(string dataFolder, params string[] args)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "OrbRunner.dll");
        var start = OwnScreen ? new ProcessStartInfo(XvfbRun!) : new ProcessStartInfo("dotnet");
        if (OwnScreen)
        {
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            // without -noreset the server resets as the game, its last client, leaves, and its ready signal can reach
            // xvfb-run in the middle of its clean-up, which then fails with exit code 5 (9 runs in 30 here)
            start.ArgumentList.Add($"-screen 0 {Screen}x24 -noreset");
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(game);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.Environment["GAME_DATA_DIR"] = dataFolder;

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stderr.Result);
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
