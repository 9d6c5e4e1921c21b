/*
 * Damages a PNG file through four mutators that work on a copy of the bytes. Three of them find
 * their target with Chunks, which follows the length fields from just after the signature; the
 * fourth only cuts the file near its start. Changes to the image header or pixel data are followed
 * by MendChecksum, so a reader that verifies checksums does not stop at the mismatch. A lying
 * length is written without mending.
 */
using System.Buffers.Binary;
using System.Text;

namespace ContentFuzz.Mutation;

/// <summary>Mutators for PNG files: image header fields that lie (checksums mended), chunk lengths that lie, cut headers.</summary>
public static class PngMutators
{
    private const int SignatureLength = 8;
    private static readonly uint[] SizeLies = [0, 1, 65535, 65536, 100_000, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFF];

    public static IReadOnlyList<Mutator> All { get; } =
    [
        new("lying image header", LyingImageHeader),
        new("lying chunk length", LyingChunkLength),
        new("damaged pixel data", DamagedPixels),
        new("cut header", CutHeader),
    ];

    /// <summary>Offsets of the chunks (at their length fields) that fit in the file.</summary>
    public static List<int> Chunks(byte[] data)
    {
        // The signature itself is not compared. A chunk is listed once its 12 fixed bytes (length,
        // type, checksum) are present and before its length is tested, so the last one may claim
        // more data than the file holds, and callers must check before they rely on the length.
        var chunks = new List<int>();
        for (int at = SignatureLength; at + 12 <= data.Length;)
        {
            chunks.Add(at);
            // The sum is a long because a length can be as large as 0xFFFFFFFF. A 13-byte chunk at
            // 8 leads to 8 + 12 + 13 = 33.
            long next = at + 12L + BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
            if (next > data.Length) break;
            at = (int)next;
        }
        return chunks;
    }

    private static string Type(byte[] data, int chunk) => Encoding.ASCII.GetString(data, chunk + 4, 4);

    private static MutationResult? LyingImageHeader(byte[] data, Random random)
    {
        var chunks = Chunks(data);
        // The 25 bytes are length (4), type (4), the image header's fields (13) and checksum (4),
        // so the writes below stay inside the file.
        if (chunks.Count == 0 || Type(data, chunks[0]) != "IHDR" || chunks[0] + 25 > data.Length) return null;
        var bytes = (byte[])data.Clone();
        int body = chunks[0] + 8;
        string what;
        switch (random.Next(4))
        {
            // Two of the four draws land here, so half of these mutations lie about the width or
            // height.
            case 0:
            case 1:
                bool width = random.Next(2) == 0;
                uint size = SizeLies[random.Next(SizeLies.Length)];
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(body + (width ? 0 : 4)), size);
                what = $"{(width ? "width" : "height")} = {size}";
                break;
            case 2:
                byte depth = (new byte[] { 0, 3, 7, 16, 255 })[random.Next(5)];
                bytes[body + 8] = depth;
                what = $"bit depth = {depth}";
                break;
            default:
                (string Name, int Offset, byte Value)[] others =
                [
                    ("colour type", 9, 1), ("colour type", 9, 7), ("colour type", 9, 255),
                    ("compression", 10, 1), ("filter method", 11, 1), ("interlace", 12, 1), ("interlace", 12, 9),
                ];
                var field = others[random.Next(others.Length)];
                bytes[body + field.Offset] = field.Value;
                what = $"{field.Name} = {field.Value}";
                break;
        }
        MendChecksum(bytes, chunks[0]);
        return new(bytes, $"PNG image header {what}");
    }

    private static MutationResult? LyingChunkLength(byte[] data, Random random)
    {
        var chunks = Chunks(data);
        if (chunks.Count == 0) return null;
        int chunk = chunks[random.Next(chunks.Count)];
        uint actual = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(chunk));
        // In unchecked arithmetic these wrap: for an empty chunk, actual - 1 becomes 0xFFFFFFFF.
        uint[] lies = [0, actual + 1, actual - 1, actual * 2, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFF];
        uint value = lies[random.Next(lies.Length)];
        var bytes = (byte[])data.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(chunk), value);
        // No mending here: a PNG checksum covers the type and data but not the length.
        return new(bytes, $"PNG {Type(data, chunk)} chunk length = {value} (was {actual})");
    }

    private static MutationResult? DamagedPixels(byte[] data, Random random)
    {
        var pixels = Chunks(data).Where(c => Type(data, c) == "IDAT").ToList();
        if (pixels.Count == 0) return null;
        int chunk = pixels[random.Next(pixels.Count)];
        // The declared length is capped to what the file holds after the chunk's 12 fixed bytes.
        // The subtraction cannot go below zero, as Chunks lists a chunk only when those bytes are
        // there.
        int length = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(chunk)), (uint)(data.Length - chunk - 12));
        if (length <= 0) return null;
        var bytes = (byte[])data.Clone();
        int offset = chunk + 8 + random.Next(length);
        // The mask is 1 to 255 and never 0, so the byte is sure to change.
        bytes[offset] ^= (byte)(1 + random.Next(255));
        MendChecksum(bytes, chunk);
        return new(bytes, $"PNG pixel data byte {offset} changed, checksum mended");
    }

    private static MutationResult? CutHeader(byte[] data, Random random)
    {
        // At most 45 bytes are kept: the signature, the whole image header chunk and the 12 fixed
        // bytes of a chunk after it.
        int length = random.Next(Math.Min(data.Length, SignatureLength + 25 + 12) + 1);
        return new(data[..length], $"cut to {length} bytes, inside the PNG signature or image header");
    }

    /// <summary>Writes the chunk's checksum, unless an earlier lie about its length puts the checksum past the end.</summary>
    private static void MendChecksum(byte[] bytes, int chunk)
    {
        long length = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(chunk));
        if (chunk + 12 + length > bytes.Length) return;
        // The checksum covers type and data and sits right behind them: for 13 data bytes, 17
        // bytes from chunk + 4, stored at chunk + 21.
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(chunk + 8 + (int)length), Checksums.Png(bytes.AsSpan(chunk + 4, 4 + (int)length)));
    }
}
