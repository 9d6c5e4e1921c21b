using Platform.Diagnostics;

namespace Platform.Storage;

/// <summary>
/// A file of the player's in the data folder, written whole and atomically each time it changes. A folder that
/// cannot be written keeps the values in memory for the run: one warning per outage, not one per change.
/// </summary>
public sealed class SavedFile
{
    private readonly string subject;
    private bool failed;

    /// <param name="subject">What the file holds, for the warning ("preferences").</param>
    public SavedFile(string path, string subject)
    {
        Path = path;
        this.subject = subject;
    }

    public string Path { get; }

    public void Write(ReadOnlySpan<byte> bytes)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            AtomicFile.WriteAllBytes(Path, bytes);
            failed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!failed) Log.Warning($"Cannot write the {subject} {Path}: {ex.Message}; keeping them for this run only");
            failed = true;
        }
    }
}
