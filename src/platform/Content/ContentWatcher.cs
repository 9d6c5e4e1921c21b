namespace Platform.Content;

/// <summary>
/// Watches the content folder, and only it, for saved files: each change is named by its content path ("scenes/
/// Level1.tmj"), a rename by both its names, and a burst of writes settles into one batch (<see cref="SettledChanges"/>).
/// It reads nothing: what changed is read again through the library, by its one safe opener.
/// </summary>
public sealed class ContentWatcher : IDisposable
{
    // room for a save of many files at once before the system's queue overflows
    private const int EventBufferBytes = 64 * 1024;

    private readonly string root;
    private readonly FileSystemWatcher watcher;
    private readonly SettledChanges changes;

    /// <summary>Starts watching; a folder the system will not watch (too many watches in use) is an <see cref="IOException"/>.</summary>
    public ContentWatcher(ContentLibrary content, TimeProvider? clock = null)
    {
        root = content.Root;
        changes = new SettledChanges(clock ?? TimeProvider.System);
        watcher = new FileSystemWatcher(root)
        {
            IncludeSubdirectories = true,
            InternalBufferSize = EventBufferBytes,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.CreationTime,
        };
        watcher.Changed += OnChanged;
        watcher.Created += OnChanged;
        watcher.Deleted += OnChanged;
        watcher.Renamed += OnRenamed;
        watcher.Error += OnError;
        try
        {
            watcher.EnableRaisingEvents = true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            watcher.Dispose();
            throw new IOException($"the content folder {root} cannot be watched: {ex.Message}", ex);
        }
    }

    /// <summary>Raised on the watcher's thread with each content path it hears of, before the batch settles (for tests to wait on).</summary>
    public event Action<string>? Heard;

    /// <summary>The content paths changed since the last take, once no change has come for a moment; <paramref name="everything"/> when changes were lost.</summary>
    public bool TryTake(out IReadOnlySet<string> changed, out bool everything) => changes.TryTake(out changed, out everything);

    private void OnChanged(object sender, FileSystemEventArgs e) => Add(e.FullPath);

    private void OnRenamed(object sender, RenamedEventArgs e)
    {
        Add(e.OldFullPath);
        Add(e.FullPath);
    }

    private void OnError(object sender, ErrorEventArgs e) => changes.AddUnknown();

    private void Add(string full)
    {
        if (!ContentPaths.IsInside(full, root)) return;
        var name = Path.GetRelativePath(root, full).Replace('\\', '/');
        changes.Add(name);
        Heard?.Invoke(name);
    }

    public void Dispose() => watcher.Dispose();
}
