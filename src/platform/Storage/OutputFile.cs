namespace Platform.Storage;

/// <summary>
/// A file the player names for the game to write: the report, a recording, a screenshot. Only a regular file is
/// written. A link is followed to the file it names (the link stays); a folder, a device or a pipe, a missing
/// folder or a loop of links is refused with an <see cref="IOException"/> whose message names the path as given.
/// The bytes always go to a temporary file beside the real target and are renamed over it once complete, so a
/// run that is cut short leaves the old file whole, and nothing else ever replaces the target.
/// </summary>
public sealed class OutputFile : IDisposable
{
    private readonly string target;
    private bool done;

    private OutputFile(string target)
    {
        this.target = target;
        Stream = AtomicFile.CreateTemporary(target);
    }

    /// <summary>Where the bytes go until <see cref="Commit"/>.</summary>
    public FileStream Stream { get; }

    /// <summary>Checks that <paramref name="path"/> can be written, before a long run that ends by writing it.</summary>
    public static void Check(string path)
    {
        string target = Resolve(path);
        try
        {
            AtomicFile.Discard(AtomicFile.CreateTemporary(target));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"{path}: cannot write there: {ex.Message}", ex);
        }
    }

    /// <summary>Writes the whole file at once.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => AtomicFile.WriteAllBytes(Resolve(path), bytes);

    /// <summary>Starts a file written bit by bit during the run; <see cref="Commit"/> puts it in place.</summary>
    public static OutputFile Create(string path) => new(Resolve(path));

    /// <summary>Puts the written bytes in place of the target.</summary>
    public void Commit()
    {
        ObjectDisposedException.ThrowIf(done, this);
        done = true;
        AtomicFile.Commit(Stream, target);
    }

    /// <summary>Drops the bytes unless they were committed; the target keeps what it had.</summary>
    public void Dispose()
    {
        if (done) return;
        done = true;
        AtomicFile.Discard(Stream);
    }

    /// <summary>The regular file to write for <paramref name="path"/>: the path itself or the file its links end at.</summary>
    private static string Resolve(string path)
    {
        string full = Path.GetFullPath(path);
        string target;
        try
        {
            target = new FileInfo(full).LinkTarget != null ? File.ResolveLinkTarget(full, returnFinalTarget: true)!.FullName : full;
        }
        catch (IOException ex)
        {
            throw new IOException($"{path}: cannot follow the link: {ex.Message}", ex);
        }
        switch (FileKinds.Of(target))
        {
            case FileKind.Regular:
                return target;
            case FileKind.Folder:
                throw new IOException($"{path}: is a folder, not a file");
            case FileKind.Special:
                throw new IOException($"{path}: is a device or a pipe, not a regular file");
        }
        string folder = Path.GetDirectoryName(target)!;
        // name the folder as the player wrote it, unless a link led elsewhere
        string shown = target == full && Path.GetDirectoryName(path) is { Length: > 0 } given ? given : folder;
        return FileKinds.Of(folder) switch
        {
            FileKind.Folder => target,
            FileKind.Missing => throw new IOException($"{path}: the folder {shown} does not exist"),
            _ => throw new IOException($"{path}: {shown} is not a folder"),
        };
    }
}
