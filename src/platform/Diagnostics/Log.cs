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

    /// <summary>Writes to standard error too (off in tests, which capture instead).</summary>
    public static bool ToStandardError { get; set; } = true;

    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>The least level echoed to standard error; info lines (the advertising events among them) stay in the file.</summary>
    public static LogLevel EchoLevel { get; set; } = LogLevel.Warning;

    /// <summary>Appends every line to this file from now on (its folder is created).</summary>
    public static void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            lock (Gate)
            {
                file?.Dispose();
                file = writer;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Warning($"Cannot open the log file {path}: {ex.Message}");
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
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
            file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {line}");
        }
    }

    /// <summary>Collects the lines logged on this async flow until the result is disposed; without <paramref name="echo"/> they stay off standard error.</summary>
    public static LogCapture Capture(bool echo = true) => new(Captured, echo);

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Error => "error: ",
        LogLevel.Warning => "warning: ",
        _ => "",
    };
}
