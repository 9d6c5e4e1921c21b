using System.Diagnostics;

namespace Packager;

/// <summary>The source tree the archives are made from, and its version as git describes it.</summary>
public sealed class Repository(string root)
{
    public string Root { get; } = root;

    public static Repository Find()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return new Repository(dir.FullName);
        throw new PackagingException("run this inside the game's source tree (no Game.slnx above the current folder)");
    }

    /// <summary>The same description the game's build gives itself (src/app/App.csproj), so the archive's name and --version agree.</summary>
    public string Version()
    {
        var (code, output) = Run("git", Root, "describe", "--tags", "--always", "--dirty", "--match", "v[0-9]*");
        return code == 0 && output.Trim().Length > 0 ? output.Trim().TrimStart('v') : "unknown";
    }

    /// <summary>Runs a program to its end, its output echoed; a failure is a packaging fault naming the command.</summary>
    public static void RunEchoed(string program, string folder, params string[] args)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = folder, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new PackagingException($"cannot start {program}");
        process.WaitForExit();
        if (process.ExitCode != 0) throw new PackagingException($"{program} {string.Join(' ', args)} exited with {process.ExitCode}");
    }

    private static (int Code, string Output) Run(string program, string folder, params string[] args)
    {
        var start = new ProcessStartInfo(program) { WorkingDirectory = folder, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start)!;
            string output = process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return (-1, ""); // no git here
        }
    }
}
