namespace Platform.Content;

/// <summary>
/// The content files changed since the last take, handed over only once no change has come for
/// <see cref="Quiet"/>: an editor saves a file in several writes (or writes a temporary file and renames it over
/// the old one), and those writes are one save. Changes come from the watcher's threads; the take is the main
/// thread's, every frame, and costs nothing while nothing has changed.
/// </summary>
internal sealed class SettledChanges
{
    public static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(200);

    private readonly object gate = new();
    private readonly TimeProvider clock;
    private HashSet<string> files = new(StringComparer.Ordinal);
    private bool unknown;
    private long lastChange;
    private volatile bool any;

    public SettledChanges(TimeProvider clock) => this.clock = clock;

    public void Add(string file)
    {
        lock (gate)
        {
            files.Add(file);
            Touch();
        }
    }

    /// <summary>Changes were lost (the system's queue of them overflowed): any file may have changed.</summary>
    public void AddUnknown()
    {
        lock (gate)
        {
            unknown = true;
            Touch();
        }
    }

    private void Touch()
    {
        lastChange = clock.GetTimestamp();
        any = true;
    }

    /// <summary>The files changed, once quiet; <paramref name="everything"/> when some changes went unnamed.</summary>
    public bool TryTake(out IReadOnlySet<string> changed, out bool everything)
    {
        changed = null!;
        everything = false;
        if (!any) return false;
        lock (gate)
        {
            if (clock.GetElapsedTime(lastChange) < Quiet) return false;
            changed = files;
            everything = unknown;
            files = new HashSet<string>(StringComparer.Ordinal);
            unknown = false;
            any = false;
            return true;
        }
    }
}
