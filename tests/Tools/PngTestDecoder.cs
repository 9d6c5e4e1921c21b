/*
 * Decodes a PNG into a Bitmap and fails the running test through assertions when the bytes are not
 * as expected. It walks the chunks once, checking each CRC and gathering the image data, then
 * inflates that data and copies it out row by row.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using ArtGen.Imaging;
using Platform.Maths;

namespace Tests.Tools;

/// <summary>Just enough PNG reading to check the encoder: 8-bit RGBA, unfiltered rows, CRCs verified.</summary>
public static class PngTestDecoder
{
    public static Bitmap Decode(byte[] png)
    {
        // The fixed eight-byte signature that opens every PNG.
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        int width = 0, height = 0;
        var compressed = new MemoryStream();
        var chunkTypes = new List<string>();
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            // The CRC covers the type and the data but not the length, so the two are taken as one
            // span.
            var typed = png.AsSpan(at + 4, 4 + length);
            string type = Encoding.ASCII.GetString(typed[..4]);
            var data = typed[4..];
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            Assert.True(stored == Crc32.Compute(typed), $"bad CRC on {type}");
            chunkTypes.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bit depth 8, colour type 6 (RGBA), then the standard compression and filter
                // methods and no interlacing.
                Assert.Equal([8, 6, 0, 0, 0], data[8..].ToArray());
            }
            // The image data may be split over several chunks that form one zlib stream, so they
            // are joined before inflating.
            if (type == "IDAT") compressed.Write(data);
            // Length, type and CRC take 4 bytes each, besides the data.
            at += 12 + length;
        }
        Assert.Equal("IHDR", chunkTypes[0]);
        Assert.Equal("IEND", chunkTypes[^1]);

        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress)) zlib.CopyTo(inflated);
        var raw = inflated.ToArray();
        // Each row starts with one byte naming its filter, which must be 0 (none) below.
        int stride = 1 + width * 4;
        Assert.Equal(stride * height, raw.Length);

        var image = new Bitmap(width, height);
        for (int y = 0; y < height; y++)
        {
            Assert.Equal(0, raw[y * stride]);
            for (int x = 0; x < width; x++)
            {
                // With a width of 3 the stride is 13, so pixel (1, 1) starts at 13 + 1 + 4 = 18.
                int o = y * stride + 1 + x * 4;
                image[x, y] = new Rgba(raw[o], raw[o + 1], raw[o + 2], raw[o + 3]);
            }
        }
        return image;
    }
}
