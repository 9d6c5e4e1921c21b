namespace Platform.Diagnostics;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// Error, warning and info lines to a log file, and those of <see cref="EchoLevel"/> and above to standard error
/// too, so the terminal stays quiet while the game runs well. Tests can capture the lines written on their own
/// async flow with <see cref="Capture"/>.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly AsyncLocal<LogCapture?> Captured = new();
    private static TextWriter? file;
    private static List<string>? heldForHeading;

    /// <summary>Writes to standard error too (off in tests, which capture instead).</summary>
    public static bool ToStandardError { get; set; } = true;

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>The least level echoed to standard error; info lines (the advertising events among them) stay in the file.</summary>
    public static LogLevel EchoLevel { get; set; } = LogLevel.Warning;

    /// <summary>
    /// Appends every line to this file from now on (its folder is created). With <paramref name="holdForHeading"/>
    /// the lines wait, in order, for <see cref="Heading"/>, so the run's heading comes first even when what it
    /// names (the renderer) is known only after other lines were logged.
    /// </summary>
    public static void OpenFile(string path, bool holdForHeading = false)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            lock (Gate)
            {
                file?.Dispose();
                file = writer;
                heldForHeading = holdForHeading ? new List<string>() : null;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Warning($"Cannot open the log file {path}: {ex.Message}");
        }
    }

    /// <summary>Writes the run's heading to the file, then the lines held for it.</summary>
    public static void Heading(string line)
    {
        lock (Gate)
        {
            var held = heldForHeading;
            heldForHeading = null;
            file?.WriteLine(Stamped(line));
            foreach (var h in held ?? []) file?.WriteLine(h);
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            // a run that ended before its heading keeps its lines
            foreach (var h in heldForHeading ?? []) file?.WriteLine(h);
            heldForHeading = null;
            file?.Dispose();
            file = null;
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var capture = Captured.Value;
        capture?.Lines.Add((level, message));
        if (level < MinimumLevel) return;
        string line = $"{Prefix(level)}{message}";
        lock (Gate)
        {
            if (ToStandardError && level >= EchoLevel && capture?.Echo != false) Console.Error.WriteLine(line);
            if (heldForHeading != null) heldForHeading.Add(Stamped(line));
            else file?.WriteLine(Stamped(line));
        }
    }

    /// <summary>Collects the lines logged on this async flow until the result is disposed; without <paramref name="echo"/> they stay off standard error.</summary>
    public static LogCapture Capture(bool echo = true) => new(Captured, echo);

    private static string Stamped(string line) => $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {line}";

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Error => "error: ",
        LogLevel.Warning => "warning: ",
        _ => "",
    };
}
