namespace Platform.Diagnostics;

/// <summary>The lines logged on one async flow while it is open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly AsyncLocal<LogCapture?> slot;
    private readonly LogCapture? previous;

    internal LogCapture(AsyncLocal<LogCapture?> slot, bool echo)
    {
        this.slot = slot;
        Echo = echo;
        previous = slot.Value;
        slot.Value = this;
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    /// <summary>Whether the lines still go to standard error as well.</summary>
    public bool Echo { get; }

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public void Dispose() => slot.Value = previous;
}
