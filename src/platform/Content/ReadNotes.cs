namespace Platform.Content;

/// <summary>
/// The content files that one read goes through, on the reading thread: a scene's read, and inside it the read of
/// each prefab, sheet or tileset it names. A read that ends adds what it went through to the read around it, so a
/// scene's notes hold every file behind it, and a cached prefab's notes what to read again when one of them changes.
/// </summary>
internal sealed class ReadNotes
{
    [ThreadStatic] private static ReadNotes? current;

    private readonly ReadNotes? outer;
    private readonly HashSet<string> files = new(StringComparer.Ordinal);

    private ReadNotes(ReadNotes? outer) => this.outer = outer;

    /// <summary>Starts a read inside whatever read this thread is in.</summary>
    public static ReadNotes Begin() => current = new ReadNotes(current);

    /// <summary>Ends this read, also when it failed: the files it went through count for the read around it too.</summary>
    public IReadOnlySet<string> End()
    {
        current = outer;
        outer?.files.UnionWith(files);
        return files;
    }

    /// <summary>A file the read went through: opened, looked for, or named and found cached.</summary>
    public static void Note(string file) => current?.files.Add(file);

    public static void Note(IReadOnlySet<string> read) => current?.files.UnionWith(read);
}
