namespace Platform.Storage;

/// <summary>
/// Reads a whole file named by the player or left in the data folder, where anything may stand: a device or a
/// pipe would never end, and a huge file would fill memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The bytes of the regular file at <paramref name="path"/>, or null when it holds more than
    /// <paramref name="maxBytes"/> (it is not read then). A folder, a device or a pipe throws an <see cref="IOException"/>.
    /// </summary>
    public static byte[]? Read(string path, long maxBytes)
    {
        switch (FileKinds.Of(path))
        {
            case FileKind.Folder: throw new IOException("it is a folder");
            case FileKind.Special: throw new IOException("it is a device or a pipe");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > maxBytes) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        // a file that grew since its length was asked for is still bounded
        return stream.ReadByte() < 0 ? bytes : null;
    }
}
