using System.Diagnostics;

namespace Bench;

/// <summary>Runs a program to its end, its output drained, and gives the wall time it took and what it printed.</summary>
internal static class ChildProcess
{
    public static (double Seconds, string Output) Run(string program, params string[] args) => RunWith(null, program, args);

    /// <summary>Like <see cref="Run"/>, with these environment variables set for the program.</summary>
    public static (double Seconds, string Output) RunWith(IReadOnlyDictionary<string, string>? environment, string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {program}");
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        double seconds = clock.Elapsed.TotalSeconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} {string.Join(' ', args)} exited {process.ExitCode}: {error.Result.Trim()}");
        return (seconds, output);
    }

    /// <summary>This bench program, to run one of its own modes in a fresh process.</summary>
    public static string Self => Environment.ProcessPath ?? throw new InvalidOperationException("the bench program's path is unknown");
}
