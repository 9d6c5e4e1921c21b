using System.Buffers.Binary;

namespace Platform;

/// <summary>
/// Walks every page of an OGG file at load and checks its framing: the capture pattern, the version, that the
/// page fits in the file, and its checksum. A streamed clip is decoded on the mixer's thread long after the load,
/// so a cut, lying or damaged file has to fail here, naming the byte where it goes wrong.
/// </summary>
internal static class OggPageCheck
{
    private const int HeaderSize = 27;
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static void Check(ReadOnlySpan<byte> data, string file)
    {
        if (data.Length == 0) throw new ContentException($"{file}: the file is empty");
        int at = 0;
        while (at < data.Length)
        {
            var rest = data[at..];
            if (rest.Length < HeaderSize)
                throw new ContentException($"{file}: byte {at}: the file ends inside a page header ({rest.Length} of {HeaderSize} bytes; truncated file?)");
            if (!rest[..4].SequenceEqual("OggS"u8))
                throw new ContentException($"{file}: byte {at}: expected an OGG page ('OggS'), found other data");
            if (rest[4] != 0) throw new ContentException($"{file}: byte {at}: OGG page version {rest[4]}, expected 0");
            int segments = rest[26];
            if (rest.Length < HeaderSize + segments)
                throw new ContentException($"{file}: byte {at}: the file ends inside a page's segment table (truncated file?)");
            int body = 0;
            foreach (byte lace in rest.Slice(HeaderSize, segments)) body += lace;
            int size = HeaderSize + segments + body;
            if (size > rest.Length)
                throw new ContentException($"{file}: byte {at}: the page says {size} bytes but only {rest.Length} remain (truncated file?)");
            uint stored = BinaryPrimitives.ReadUInt32LittleEndian(rest[22..]);
            if (Crc(rest[..size]) != stored) throw new ContentException($"{file}: byte {at}: the page's checksum does not match its bytes (damaged file)");
            at += size;
        }
    }

    /// <summary>The OGG checksum of a page, counting its own checksum field as zeros.</summary>
    internal static uint Crc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (int i = 0; i < page.Length; i++)
        {
            byte b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ CrcTable[(crc >> 24) ^ b];
        }
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int k = 0; k < 8; k++) r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            table[i] = r;
        }
        return table;
    }
}
