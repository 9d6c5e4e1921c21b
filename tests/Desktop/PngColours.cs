/*
 * Turns a PNG's bytes into packed colours that tests can compare as plain numbers. Pixels walks
 * the chunks, takes the size and channel count from IHDR, joins the IDAT data and inflates it,
 * then has Unfilter restore one row at a time from the row above. CountDistinct and the shorter
 * Pixels go through the same decoder. Unsupported formats fail by assertion or exception instead
 * of giving wrong colours.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Tests.Desktop;

/// <summary>Just enough PNG reading to judge a screenshot: 8-bit RGB or RGBA, non-interlaced, every row filter undone.</summary>
public static class PngColours
{
    /// <summary>The number of distinct colours in the picture.</summary>
    public static int CountDistinct(byte[] png) => new HashSet<uint>(Pixels(png, out _, out _)).Count;

    /// <summary>The picture's pixels, row by row from the top, as red | green &lt;&lt; 8 | blue &lt;&lt; 16 (alpha left out).</summary>
    public static uint[] Pixels(byte[] png, out int width, out int height) => Pixels(png, out width, out height, out _);

    /// <summary>The pixels as above, and each one's alpha (255 throughout a picture without it).</summary>
    public static uint[] Pixels(byte[] png, out int width, out int height, out byte[] alpha)
    {
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        width = 0;
        height = 0;
        int channels = 0;
        var compressed = new MemoryStream();
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, so the loop
        // needs 8 bytes left to read a header.
        for (int at = 8; at + 8 <= png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.Equal(8, data[8]);    // bit depth
                Assert.Equal(0, data[12]);   // not interlaced
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]}") };
            }
            // The IDAT chunks hold one zlib stream cut into pieces, so they are joined in file
            // order before inflating.
            if (type == "IDAT") compressed.Write(data);
            // The 12 is length, type and checksum; the checksum is skipped unread. A 13-byte IHDR
            // at 8 puts the next chunk at 33.
            at += 12 + length;
        }

        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress)) zlib.CopyTo(inflated);
        var raw = inflated.ToArray();
        int stride = width * channels;
        // Each row has one filter byte before its pixels: a 2x2 RGB picture inflates to (6 + 1) *
        // 2 = 14 bytes.
        Assert.Equal((stride + 1) * height, raw.Length);

        // Starts as zeros, which is what the filters take as the row above the first. The two
        // buffers swap after each row, so this one holds the last restored row.
        var previous = new byte[stride];
        var row = new byte[stride];
        var pixels = new uint[width * height];
        alpha = new byte[width * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(row);
            Unfilter(filter, row, previous, channels);
            for (int x = 0; x < width; x++)
            {
                int o = x * channels;
                pixels[y * width + x] = (uint)(row[o] | row[o + 1] << 8 | row[o + 2] << 16);
                alpha[y * width + x] = channels == 4 ? row[o + 3] : (byte)255;
            }
            (previous, row) = (row, previous);
        }
        return pixels;
    }

    private static void Unfilter(int filter, byte[] row, byte[] above, int bpp)
    {
        // Must run left to right in place: left has to be an already restored byte, one whole
        // pixel back. Before the first pixel it counts as 0.
        for (int i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0, up = above[i], upLeft = i >= bpp ? above[i - bpp] : 0;
            // The cast keeps the sum modulo 256, as the filters require: 250 + 10 gives 4.
            row[i] = (byte)(row[i] + filter switch
            {
                0 => 0,
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                4 => Paeth(left, up, upLeft),
                _ => throw new InvalidDataException($"row filter {filter}"),
            });
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20, 12 the
        // estimate is 18, the distances are 8, 2 and 6, and b is chosen.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
