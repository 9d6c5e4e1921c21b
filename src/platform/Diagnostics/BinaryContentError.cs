namespace Platform.Diagnostics;

/// <summary>Errors of binary files (sounds, images) in one shape: "file: byte N: problem", chunk names made printable.</summary>
internal static class BinaryContentError
{
    public static ContentException At(string file, long offset, string problem) => ContentError.At(file, $"byte {offset}", problem);

    /// <summary>A four-byte chunk id as text, with anything unprintable shown as '?' so a damaged file cannot reach the terminal.</summary>
    public static string ChunkName(ReadOnlySpan<byte> id)
    {
        Span<char> chars = stackalloc char[id.Length];
        for (int i = 0; i < id.Length; i++) chars[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(chars);
    }
}
