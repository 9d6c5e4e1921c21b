/*
 * Damages an OGG file in one of four ways, each an entry in All that takes the file's bytes and a
 * Random. The mutators find their target through Pages, which walks the chain of pages from byte
 * 0, and they change a copy, so the caller's bytes stay as they were. Those that alter a page
 * finish with MendChecksum, which must run after the lie is written because it reads the altered
 * header.
 */
using System.Buffers.Binary;

namespace ContentFuzz.Mutation;

/// <summary>
/// Mutators for OGG Vorbis files: page header fields and stream header fields that lie, with the page checksum
/// mended so the lie reaches the decoder, and files cut inside their first pages.
/// </summary>
public static class OggMutators
{
    private const int PageHeader = 27;

    public static IReadOnlyList<Mutator> All { get; } =
    [
        new("lying granule position", LyingGranule),
        new("lying segment table", LyingSegments),
        new("lying stream header", LyingStreamHeader),
        new("cut header", CutHeader),
    ];

    /// <summary>Offsets of the pages that fit whole in the file.</summary>
    public static List<int> Pages(byte[] data)
    {
        // The walk stops at the first place without the OggS mark or with a page that runs past
        // the end, so nothing after it is listed. A listed page has its 27 header bytes, which the
        // fixed offsets used below rely on.
        var pages = new List<int>();
        for (int at = 0; at + PageHeader <= data.Length && data.AsSpan(at, 4).SequenceEqual("OggS"u8);)
        {
            int segments = data[at + 26];
            if (at + PageHeader + segments > data.Length) break;
            int body = 0;
            for (int i = 0; i < segments; i++) body += data[at + PageHeader + i];
            // Two segments of 30 and 10 bytes make a page of 27 + 2 + 40 = 69 bytes.
            int next = at + PageHeader + segments + body;
            if (next > data.Length) break;
            pages.Add(at);
            at = next;
        }
        return pages;
    }

    /// <summary>
    /// Half the draws take the last page outright and the rest pick evenly among all pages, so with
    /// four pages the last is hit five times in eight.
    /// </summary>
    private static MutationResult? LyingGranule(byte[] data, Random random)
    {
        var pages = Pages(data);
        if (pages.Count == 0) return null;
        // the last page's granule position is the stream's length
        int page = random.Next(2) == 0 ? pages[^1] : pages[random.Next(pages.Count)];
        long[] lies = [-1, 0, long.MaxValue, long.MinValue, 1L << 40, int.MaxValue + 1L];
        long value = lies[random.Next(lies.Length)];
        var bytes = (byte[])data.Clone();
        BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(page + 6), value);
        MendChecksum(bytes, page);
        return new(bytes, $"OGG page at byte {page}: granule position = {value}");
    }

    private static MutationResult? LyingSegments(byte[] data, Random random)
    {
        var pages = Pages(data);
        if (pages.Count == 0) return null;
        int page = pages[random.Next(Math.Min(pages.Count, 4))];
        var bytes = (byte[])data.Clone();
        int segments = bytes[page + 26];
        string what;
        // A page without segments has no table entry to change, so only its count can lie.
        if (segments == 0 || random.Next(2) == 0)
        {
            byte lie = (new byte[] { 0, 1, 255 })[random.Next(3)];
            bytes[page + 26] = lie;
            what = $"segment count = {lie} (was {segments})";
        }
        else
        {
            int segment = random.Next(segments);
            byte lie = (new byte[] { 0, 1, 255 })[random.Next(3)];
            // The text is built before the write because it reads the old length from the same
            // array.
            what = $"segment {segment} length = {lie} (was {bytes[page + PageHeader + segment]})";
            bytes[page + PageHeader + segment] = lie;
        }
        MendChecksum(bytes, page);
        return new(bytes, $"OGG page at byte {page}: {what}");
    }

    private static MutationResult? LyingStreamHeader(byte[] data, Random random)
    {
        var pages = Pages(data);
        if (pages.Count == 0) return null;
        int page = pages[0];
        // The first packet starts right after the segment table. The check below asks for 30 bytes
        // because the furthest field, at offset 29, is one byte wide.
        int packet = page + PageHeader + data[page + 26];
        // the identification header: 0x01 "vorbis", version, channels, rate, three bitrates, block sizes, framing
        if (packet + 30 > data.Length || data[packet] != 1) return null;
        (string Name, int Offset, int Width, long[] Lies)[] fields =
        [
            ("version", 7, 4, [1, 0xFFFFFFFF]), ("channels", 11, 1, [0, 3, 255]),
            ("sample rate", 12, 4, [0, 1, 24, 0x7FFFFFFF, 0xFFFFFFFF]),
            ("block sizes", 28, 1, [0x00, 0x66, 0xFF, 0xE6, 0x0B]), ("framing", 29, 1, [0]),
        ];
        var field = fields[random.Next(fields.Length)];
        long value = field.Lies[random.Next(field.Lies.Length)];
        var bytes = (byte[])data.Clone();
        if (field.Width == 1) bytes[packet + field.Offset] = (byte)value;
        else BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(packet + field.Offset), (uint)value);
        MendChecksum(bytes, page);
        return new(bytes, $"OGG identification header {field.Name} = {value}");
    }

    private static MutationResult? CutHeader(byte[] data, Random random)
    {
        var pages = Pages(data);
        // The cut falls at or before the start of the fourth page, or anywhere in a file with
        // fewer pages. The + 1 lets the whole stretch be kept; 0 gives an empty file.
        int headersEnd = pages.Count > 3 ? pages[3] : data.Length;
        int length = random.Next(headersEnd + 1);
        return new(data[..length], $"cut to {length} bytes, inside the OGG stream headers");
    }

    /// <summary>Writes the page's checksum over the page as its header now describes it, cut at the end of the file.</summary>
    private static void MendChecksum(byte[] bytes, int page)
    {
        int segments = bytes[page + 26];
        int checkedLength = PageHeader + segments;
        // A lying count can stretch the table past the end of the file, so the loop stops there
        // and the sum is then capped to the bytes that remain.
        for (int i = 0; i < segments && page + PageHeader + i < bytes.Length; i++) checkedLength += bytes[page + PageHeader + i];
        checkedLength = Math.Min(checkedLength, bytes.Length - page);
        // The OGG checksum is defined over the page with its own field set to zero, so the old
        // value has to be cleared first.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(page + 22), 0);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(page + 22), Checksums.Ogg(bytes.AsSpan(page, checkedLength)));
    }
}
