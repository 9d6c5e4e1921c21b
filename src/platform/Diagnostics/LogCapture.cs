/*
 * Points the log's slot for the current async flow at a fresh list and puts the earlier list back
 * on Dispose, so nested captures must be closed innermost first.
 */
namespace Platform;

/// <summary>The lines logged on one async flow while it is open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly AsyncLocal<List<(LogLevel, string)>?> slot;
    private readonly List<(LogLevel, string)>? previous;

    internal LogCapture(AsyncLocal<List<(LogLevel, string)>?> slot)
    {
        this.slot = slot;
        // While a nested capture is open, lines from this flow skip the outer list.
        previous = slot.Value;
        slot.Value = Lines;
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);
    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public void Dispose() => slot.Value = previous;
}
