using Tests.Fixtures;

namespace Tests.Desktop;

/// <summary>A window test's own screen is gone when its run is: ended by the test, or killed with a game that ran too long.</summary>
[Collection(WindowProcesses.Name)]
public class VirtualScreenTests
{
    [WindowFact(OwnScreen = true)]
    public void An_ended_screen_leaves_no_server_or_socket()
    {
        int pid;
        string number;
        using (var screen = WindowRun.OwnScreen() ?? throw new InvalidOperationException("no Xvfb"))
        {
            pid = screen.ProcessId;
            number = screen.Display.TrimStart(':');
            Assert.True(File.Exists($"/tmp/.X11-unix/X{number}"), $"no socket for display {screen.Display}");
        }
        Assert.False(Directory.Exists($"/proc/{pid}"), $"Xvfb {pid} still runs");
        // other runs on the machine start screens too, and the next may take the number at once: its socket is live
        string socket = $"/tmp/.X11-unix/X{number}";
        Assert.True(SpinWait.SpinUntil(() => !File.Exists(socket) || Listened(socket), TimeSpan.FromSeconds(1)), $"{socket} was left behind");
    }

    /// <summary>Whether a running process has a socket bound to this file.</summary>
    private static bool Listened(string socket) => File.ReadLines("/proc/net/unix").Any(line => line.EndsWith(" " + socket, StringComparison.Ordinal));

    [WindowFact]
    public void A_game_killed_for_running_too_long_takes_its_screen_with_it()
    {
        using var folder = new TempFolder();
        var (code, output) = WindowRun.Game(TimeSpan.FromSeconds(3), folder.File("data"),
            "--mute", "--frames", "2147483647", "--report", folder.File("report.json"), "--content", RepoContent.Folder());

        Assert.True(code == -1, $"exit code {code}:\n{output}");
        Assert.Empty(Left(folder.Path));
    }

    /// <summary>The processes still running that name <paramref name="folder"/> or are Xvfb servers this process started.</summary>
    private static List<string> Left(string folder)
    {
        var left = new List<string>();
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            try
            {
                string commandLine = File.ReadAllText(Path.Combine(dir, "cmdline")).Replace('\0', ' ');
                string stat = File.ReadAllText(Path.Combine(dir, "stat"));
                int parent = int.Parse(stat[(stat.LastIndexOf(')') + 2)..].Split(' ')[1]);
                bool ours = parent == Environment.ProcessId && commandLine.Contains("Xvfb");
                if (ours || commandLine.Contains(folder)) left.Add($"{pid}: {commandLine}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // ended while read, or not ours to read
            }
        }
        return left;
    }
}
