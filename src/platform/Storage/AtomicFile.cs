namespace Platform.Storage;

/// <summary>
/// Replaces a file so that readers see either the old content or the new, never a half-written one: the bytes
/// go to a temporary file in the same folder, are flushed to disk, then renamed over the target.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var stream = CreateTemporary(path);
        try
        {
            stream.Write(bytes);
        }
        catch
        {
            Discard(stream);
            throw;
        }
        Commit(stream, path);
    }

    /// <summary>The temporary file that becomes <paramref name="path"/> on <see cref="Commit"/>.</summary>
    public static FileStream CreateTemporary(string path)
    {
        // a stale temporary file is removed, not opened: were it a link, writing through it would reach elsewhere
        string temporary = TemporaryPath(path);
        File.Delete(temporary);
        return new FileStream(temporary, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.Read);
    }

    /// <summary>Flushes the temporary file to disk, closes it and renames it over <paramref name="path"/>.</summary>
    public static void Commit(FileStream temporary, string path)
    {
        try
        {
            temporary.Flush(flushToDisk: true);
        }
        catch
        {
            Discard(temporary);
            throw;
        }
        temporary.Dispose();
        // the new file takes the old one's permissions: a report kept private stays private
        if (!OperatingSystem.IsWindows() && File.Exists(path)) File.SetUnixFileMode(temporary.Name, File.GetUnixFileMode(path));
        File.Move(temporary.Name, path, overwrite: true);
    }

    /// <summary>Closes and removes a temporary file that is not to become the target.</summary>
    public static void Discard(FileStream temporary)
    {
        temporary.Dispose();
        try
        {
            File.Delete(temporary.Name);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // left beside the target; the next write there replaces it
        }
    }

    private static string TemporaryPath(string path) => path + ".tmp";
}
