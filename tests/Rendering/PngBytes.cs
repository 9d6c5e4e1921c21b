/*
 * Assembles PNG data in memory for the tests. Image works out the row lengths, deflates zeroed
 * rows and wraps them in chunks, using Header for the IHDR body and File to put the signature in
 * front. The smaller pieces write what they are given without checking it, so a test can also
 * combine them into a file that breaks the format.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Platform.Maths;

namespace Tests.Rendering;

/// <summary>Builds small PNG files chunk by chunk, with true CRCs unless a test spoils them.</summary>
internal static class PngBytes
{
    public static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Start and step of the seven interlace passes, in the order their rows are stored.
    /// </summary>
    private static readonly (int X, int Y, int StepX, int StepY)[] Adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];

    /// <summary>
    /// A blank image of grey, RGB, palette, grey-alpha or RGBA by colour type, plain or interlaced; <paramref name="rowCount"/>
    /// cuts its rows short or adds full-width ones, <paramref name="filter"/> is every row's filter byte.
    /// </summary>
    public static byte[] Image(int width, int height, byte colorType = 6, byte depth = 8, byte interlace = 0, int? rowCount = null, byte filter = 0)
    {
        // Grey and palette images hold one value per pixel; unknown types fall into the same
        // default.
        int channels = colorType switch { 2 => 3, 4 => 2, 6 => 4, _ => 1 };
        // One filter byte plus the pixel bits rounded up to bytes: 13 pixels of 1 bit take 1 + 20
        // / 8 = 3.
        int RowBytes(int w) => 1 + (w * channels * depth + 7) / 8;
        var rows = new List<int>();
        foreach (var (x, y, sx, sy) in interlace == 1 ? Adam7 : [(0, 0, 1, 1)])
        {
            // Rounds up: at width 13, a pass starting at 4 with step 8 has (13 - 4 + 7) / 8 = 2
            // columns. A pass that starts beyond the width gets 0 and stores no rows.
            int w = (width - x + sx - 1) / sx, h = (height - y + sy - 1) / sy;
            if (w > 0) for (int r = 0; r < h; r++) rows.Add(RowBytes(w));
        }
        while (rows.Count < (rowCount ?? rows.Count)) rows.Add(RowBytes(width));
        var raw = new List<byte>();
        foreach (int length in rows.Take(rowCount ?? rows.Count))
        {
            raw.Add(filter);
            raw.AddRange(new byte[length - 1]);
        }
        var chunks = new List<byte[]> { Chunk("IHDR", Header(width, height, depth, colorType, interlace)) };
        // Two colours are enough, since zeroed pixels all point at the first.
        if (colorType == 3) chunks.Add(Chunk("PLTE", new byte[6]));
        chunks.Add(Chunk("IDAT", Deflate(raw.ToArray())));
        chunks.Add(Chunk("IEND", []));
        return File(chunks.ToArray());
    }

    public static byte[] Header(int width, int height, byte depth = 8, byte colorType = 6, byte interlace = 0)
    {
        // Bytes 10 and 11, the compression and filter methods, stay at 0, the only value PNG
        // defines.
        var h = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(h, width);
        BinaryPrimitives.WriteInt32BigEndian(h.AsSpan(4), height);
        h[8] = depth;
        h[9] = colorType;
        h[12] = interlace;
        return h;
    }

    public static byte[] Chunk(string type, byte[] body)
    {
        var chunk = new byte[12 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(chunk, body.Length);
        for (int i = 0; i < 4; i++) chunk[4 + i] = (byte)type[i];
        body.CopyTo(chunk, 8);
        // The CRC covers the type and the body but not the length.
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + body.Length), Crc32.Compute(chunk.AsSpan(4, 4 + body.Length)));
        return chunk;
    }

    public static byte[] File(params byte[][] chunks) => [.. Signature, .. chunks.SelectMany(c => c)];

    public static byte[] Deflate(byte[] raw)
    {
        using var ms = new MemoryStream();
        // Closed before the buffer is read, as the stream writes its last data on disposal.
        using (var z = new ZLibStream(ms, CompressionLevel.Optimal)) z.Write(raw);
        return ms.ToArray();
    }
}
