/*
 * Looks for a program by file name in the PATH folders, and runs one to its end while both its
 * output streams are collected. A run past two minutes is killed and comes back as exit code -1.
 */
using System.Diagnostics;

namespace Tests.Fixtures;

/// <summary>Finds programs on the PATH and runs one to its end, with its output.</summary>
public static class ExternalProgram
{
    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // An unset PATH splits into one empty entry; joined with the name it would mean the
            // current folder.
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public static (int ExitCode, string Output, string Error) Run(string program, string workingFolder,
        IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(program)
        {
            WorkingDirectory = workingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (name, value) in environment) start.Environment[name] = value;

        using var process = Process.Start(start)!;
        // Both reads start before the wait, because a child blocks once a pipe that nobody drains
        // is full.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, stdout.Result, "timed out\n" + stderr.Result);
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
