using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Tests.Desktop;

/// <summary>
/// A virtual X screen of one window test's own, started straight from Xvfb and ended with it. Xvfb picks a free
/// display number itself and writes it out when it is ready (<c>-displayfd</c>), so screens started one after
/// another never race for a number, and there is no script, temporary folder or authority file to clean up.
/// </summary>
public sealed class VirtualScreen : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan EndLimit = TimeSpan.FromSeconds(10);
    private const int Terminate = 15; // SIGTERM: Xvfb removes its socket as it goes

    private readonly Process server;
    private readonly StringBuilder errors = new();

    private VirtualScreen(string xvfb, string size)
    {
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{size}x24", "-nolisten", "tcp", "-noreset" })
            start.ArgumentList.Add(a);
        server = Process.Start(start)!;
        server.ErrorDataReceived += (_, e) =>
        {
            lock (errors) errors.AppendLine(e.Data);
        };
        server.BeginErrorReadLine();
    }

    /// <summary>The value for DISPLAY, such as ":3".</summary>
    public string Display { get; private set; } = "";

    public int ProcessId => server.Id;

    /// <summary>Starts a screen of <paramref name="size"/> (such as "1280x800") and waits until it takes clients.</summary>
    public static VirtualScreen Start(string xvfb, string size)
    {
        var screen = new VirtualScreen(xvfb, size);
        try
        {
            var line = screen.server.StandardOutput.ReadLineAsync();
            if (!line.Wait(StartLimit) || !int.TryParse(line.Result, out int number))
                throw new InvalidOperationException($"Xvfb gave no display number within {StartLimit.TotalSeconds} s:\n{screen.Errors}");
            screen.Display = $":{number}";
            return screen;
        }
        catch
        {
            screen.Dispose();
            throw;
        }
    }

    private string Errors
    {
        get
        {
            lock (errors) return errors.ToString();
        }
    }

    /// <summary>Ends the server and waits for it to be gone; killed if it does not end in time.</summary>
    public void Dispose()
    {
        if (!server.HasExited)
        {
            SendSignal(server.Id, Terminate);
            if (!server.WaitForExit(EndLimit)) server.Kill();
        }
        server.WaitForExit();
        server.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);
}
