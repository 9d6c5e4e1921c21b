using System.Buffers.Binary;
using Platform.Audio;

namespace Tests.Audio;

/// <summary>Finds the pages of an OGG file and edits them, refreshing a page's checksum so only the edit is wrong.</summary>
internal static class OggBytes
{
    /// <summary>Offset and size of every page.</summary>
    public static List<(int At, int Size)> Pages(byte[] data)
    {
        var pages = new List<(int, int)>();
        for (int at = 0; at < data.Length;)
        {
            int segments = data[at + 26];
            int size = 27 + segments;
            for (int i = 0; i < segments; i++) size += data[at + 27 + i];
            pages.Add((at, size));
            at += size;
        }
        return pages;
    }

    /// <summary>Where the body of the page at <paramref name="at"/> starts.</summary>
    public static int Body(byte[] data, int at) => at + 27 + data[at + 26];

    /// <summary>Where the setup header starts, as the load's page walk finds it.</summary>
    public static int Setup(byte[] data) => OggPageCheck.Check(data, "test.ogg").Setup;

    public static void FixCrc(byte[] data, int at, int size) =>
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(at + 22), OggPageCheck.Crc(data.AsSpan(at, size)));
}
