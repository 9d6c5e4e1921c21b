using System.Buffers.Binary;
using Platform.Diagnostics;

namespace Platform.Audio;

/// <summary>
/// Walks every page of an OGG file at load and checks its framing: the capture pattern, the version, that the
/// page fits in the file, and its checksum. A streamed clip is decoded on the mixer's thread long after the load,
/// so a cut, lying or damaged file has to fail here, naming the byte where it goes wrong. The walk also finds
/// the header packets and the length, so loading needs no decoder.
/// </summary>
internal static class OggPageCheck
{
    private const int HeaderSize = 27;
    private static readonly uint[] CrcTables = BuildCrcTables();

    /// <summary>Checks every page and finds the header packets; a fault is a <see cref="ContentException"/> naming its byte.</summary>
    public static OggOutline Check(ReadOnlySpan<byte> data, string file)
    {
        if (data.Length == 0) throw new ContentException($"{file}: the file is empty");
        Span<int> headers = stackalloc int[3];
        int packets = 0;
        bool packetStarts = true;
        long granule = -1;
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
            int size = HeaderSize + segments;
            foreach (byte lace in rest.Slice(HeaderSize, segments))
            {
                // a packet starts after a segment shorter than 255 bytes; the first three are the Vorbis headers
                if (packetStarts && packets < headers.Length) headers[packets] = at + size;
                if (packetStarts) packets++;
                packetStarts = lace < 255;
                size += lace;
            }
            if (size > rest.Length)
                throw new ContentException($"{file}: byte {at}: the page says {size} bytes but only {rest.Length} remain (truncated file?)");
            uint stored = BinaryPrimitives.ReadUInt32LittleEndian(rest[22..]);
            if (Crc(rest[..size]) != stored) throw new ContentException($"{file}: byte {at}: the page's checksum does not match its bytes (damaged file)");
            long pageGranule = BinaryPrimitives.ReadInt64LittleEndian(rest[6..]);
            if (pageGranule != -1) granule = pageGranule;
            at += size;
        }
        if (packets < headers.Length) throw new ContentException($"{file}: {packets} packets; a Vorbis stream starts with 3 header packets");
        return new OggOutline(headers[0], headers[1], headers[2], granule);
    }

    /// <summary>The OGG checksum of a page, counting its own checksum field as zeros.</summary>
    internal static uint Crc(ReadOnlySpan<byte> page)
    {
        const int field = 22, fieldEnd = 26;
        uint crc = Update(0, page[..Math.Min(field, page.Length)]);
        crc = Update(crc, ((ReadOnlySpan<byte>)[0, 0, 0, 0])[..Math.Clamp(page.Length - field, 0, fieldEnd - field)]);
        return page.Length > fieldEnd ? Update(crc, page[fieldEnd..]) : crc;
    }

    // eight bytes a step through eight tables: every sound the game loads is checked in full, most of it music
    private static uint Update(uint crc, ReadOnlySpan<byte> bytes)
    {
        var t = CrcTables;
        int i = 0;
        for (; i + 8 <= bytes.Length; i += 8)
        {
            crc ^= BinaryPrimitives.ReadUInt32BigEndian(bytes[i..]);
            crc = t[0x700u + (crc >> 24)] ^ t[0x600u + ((crc >> 16) & 0xFF)] ^ t[0x500u + ((crc >> 8) & 0xFF)] ^ t[0x400u + (crc & 0xFF)]
                ^ t[0x300 + bytes[i + 4]] ^ t[0x200 + bytes[i + 5]] ^ t[0x100 + bytes[i + 6]] ^ t[bytes[i + 7]];
        }
        for (; i < bytes.Length; i++) crc = (crc << 8) ^ t[(crc >> 24) ^ bytes[i]];
        return crc;
    }

    /// <summary>Eight tables of 256: the first moves the checksum on by one byte, table k by a byte followed by k zeros.</summary>
    private static uint[] BuildCrcTables()
    {
        var table = new uint[8 * 256];
        for (uint i = 0; i < 256; i++)
        {
            uint r = i << 24;
            for (int k = 0; k < 8; k++) r = (r & 0x80000000) != 0 ? (r << 1) ^ 0x04C11DB7 : r << 1;
            table[i] = r;
        }
        for (int k = 1; k < 8; k++)
            for (int i = 0; i < 256; i++)
            {
                uint previous = table[(k - 1) * 256 + i];
                table[k * 256 + i] = (previous << 8) ^ table[previous >> 24];
            }
        return table;
    }
}
