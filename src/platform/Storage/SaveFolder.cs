using Platform.Diagnostics;

namespace Platform.Storage;

/// <summary>
/// The game's own files in the user's data folder, beside the preferences (its records, the paths of its ghosts).
/// A file is read whole and bounded. A write keeps the file's latest bytes in memory, so reading it back sees them
/// at once, and a worker puts them on disk atomically: a frame never waits for the disk, and once a file's buffer
/// has grown to its size a write allocates nothing on the game's thread. A held folder (a replay that holds its
/// recorded progress) keeps what the run writes in memory and leaves the disk as it was; a folder in memory
/// (tests, tools) never touches the disk.
/// </summary>
public sealed class SaveFolder : IDisposable
{
    /// <summary>What the folder knows of one file: its latest bytes, and whether the disk has them yet.</summary>
    private sealed class Slot(string what)
    {
        public readonly string What = what;
        public byte[] Latest = [];
        /// <summary>Bytes of <see cref="Latest"/> in use; <see cref="Absent"/> when the file is gone.</summary>
        public int Length = Absent;
        public bool Dirty;
        /// <summary>The worker's copy, so the game may write again while the disk takes the last bytes.</summary>
        public byte[] Writing = [];
        /// <summary>The file on disk, made by the worker as it first writes.</summary>
        public SavedFile? Disk;
    }

    private const int Absent = -1;

    private readonly Dictionary<string, Slot> slots = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private readonly AutoResetEvent wake = new(false);
    private readonly ManualResetEventSlim idle = new(true);
    /// <summary>The folder on disk, or null for one that lives only in memory.</summary>
    private readonly string? folder;
    private Thread? worker;
    private bool closing;
    /// <summary>What the run writes stays in memory.</summary>
    private bool held;

    private SaveFolder(string? folder) => this.folder = folder;

    public static SaveFolder Open(string folder) => new(folder);

    public static SaveFolder InMemory() => new(null);

    /// <summary>From now on what the run writes stays in memory: the files on disk are read, never changed.</summary>
    public void Hold() => held = true;

    /// <summary>The full path of a file of the folder, for messages; the bare name for a folder in memory.</summary>
    private string PathOf(string name) => folder == null ? name : Path.Combine(folder, name);

    /// <summary>
    /// The file's bytes, or null when there is none. One that cannot be read is warned about, and one larger than
    /// <paramref name="maxBytes"/> is set aside as corrupt; both read as none. <paramref name="what"/> names the
    /// file in messages ("records", "ghost").
    /// </summary>
    public byte[]? Read(string name, string what, long maxBytes)
    {
        lock (gate)
        {
            if (slots.TryGetValue(name, out var slot)) return slot.Length == Absent ? null : slot.Latest.AsSpan(0, slot.Length).ToArray();
        }
        if (folder == null) return null;
        string path = PathOf(name);
        if (FileKinds.Of(path) == FileKind.Missing) return null;
        try
        {
            return BoundedFile.Read(path, maxBytes) ?? Refused(name, what, $"larger than {maxBytes} bytes");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot read the {what} file {path}: {ex.Message}; starting with none");
            return null;
        }
    }

    private byte[]? Refused(string name, string what, string problem)
    {
        SetAside(name, what, problem);
        return null;
    }

    /// <summary>
    /// Moves a file that the game cannot use aside as <c>NAME.corrupt-&lt;UTC time&gt;</c> (see <see cref="CorruptFile"/>),
    /// with a warning, and from then on the file reads as none. A held folder leaves it where it is.
    /// </summary>
    public void SetAside(string name, string what, string problem)
    {
        lock (gate) Forget(name, what);
        string path = PathOf(name);
        if (folder == null || held) Log.Warning($"The {what} file {path} is corrupt ({problem}); starting with none");
        else CorruptFile.SetAside(path, $"The {what} file {path} is", problem, "starting with none");
    }

    /// <summary>Makes <paramref name="bytes"/> the file's content: at once for reads, on disk soon after (see <see cref="Flush"/>).</summary>
    public void Write(string name, string what, ReadOnlySpan<byte> bytes)
    {
        lock (gate)
        {
            var slot = SlotOf(name, what);
            if (slot.Latest.Length < bytes.Length) slot.Latest = new byte[Math.Max(bytes.Length, slot.Latest.Length * 2)];
            bytes.CopyTo(slot.Latest);
            slot.Length = bytes.Length;
            if (folder == null || held) return;
            slot.Dirty = true;
            idle.Reset();
            worker ??= StartWorker();
        }
        wake.Set();
    }

    /// <summary>
    /// For a new run in the same process (benchmarks, tests): every file reads as none again, and the buffers stay
    /// for the next writes. Only a folder in memory forgets; one on disk keeps the player's files.
    /// </summary>
    public void ForgetAll()
    {
        if (folder != null) throw new InvalidOperationException("Only a save folder in memory can forget its files");
        lock (gate)
            foreach (var slot in slots.Values) slot.Length = Absent;
    }

    /// <summary>Waits until the disk has every write made so far.</summary>
    public void Flush() => idle.Wait();

    public void Dispose()
    {
        Flush();
        lock (gate) closing = true;
        wake.Set();
        worker?.Join();
    }

    private void Forget(string name, string what) => SlotOf(name, what).Length = Absent;

    private Slot SlotOf(string name, string what)
    {
        if (!slots.TryGetValue(name, out var slot)) slots[name] = slot = new Slot(what);
        return slot;
    }

    private Thread StartWorker()
    {
        var thread = new Thread(WriteWhenWoken) { IsBackground = true, Name = "save folder writer" };
        thread.Start();
        return thread;
    }

    private void WriteWhenWoken()
    {
        while (true)
        {
            wake.WaitOne();
            while (TakeDirty() is var (name, slot, length) && slot != null) WriteOut(name, slot, length);
            lock (gate)
            {
                if (!AnyDirty()) idle.Set();
                if (closing) return;
            }
        }
    }

    /// <summary>A file the disk does not have yet, with its bytes copied for the worker; a null slot when there is none.</summary>
    private (string Name, Slot? Slot, int Length) TakeDirty()
    {
        lock (gate)
        {
            foreach (var (name, slot) in slots)
            {
                if (!slot.Dirty) continue;
                slot.Dirty = false;
                if (slot.Writing.Length < slot.Length) slot.Writing = new byte[slot.Latest.Length];
                if (slot.Length > 0) slot.Latest.AsSpan(0, slot.Length).CopyTo(slot.Writing);
                return (name, slot, slot.Length);
            }
            return ("", null, 0);
        }
    }

    private bool AnyDirty()
    {
        foreach (var slot in slots.Values)
            if (slot.Dirty) return true;
        return false;
    }

    private void WriteOut(string name, Slot slot, int length)
    {
        slot.Disk ??= new SavedFile(PathOf(name), $"{slot.What} file");
        slot.Disk.Write(slot.Writing.AsSpan(0, length));
    }
}
