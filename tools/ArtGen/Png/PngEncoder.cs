/*
 * Builds a complete PNG file in memory from a Bitmap. Encode writes the signature and then three
 * chunks in the order the format demands, with Header and CompressedScanlines supplying the data
 * and WriteChunk adding the length, type and checksum around it.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using ArtGen.Imaging;
using Platform.Maths;

namespace ArtGen.Png;

/// <summary>Writes a bitmap as an 8-bit RGBA PNG: IHDR, one IDAT, IEND, and nothing that varies between runs.</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private const byte ColorTypeRgba = 6;
    private const byte FilterNone = 0;

    public static byte[] Encode(Bitmap image)
    {
        using var png = new MemoryStream();
        png.Write(Signature);
        WriteChunk(png, "IHDR", Header(image));
        WriteChunk(png, "IDAT", CompressedScanlines(image));
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static byte[] Header(Bitmap image)
    {
        var header = new byte[13];
        // PNG integers are big-endian whatever the machine's byte order, hence BinaryPrimitives
        // instead of BitConverter.
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bits per channel
        header[9] = ColorTypeRgba;
        // compression, filter method and interlace all stay 0
        return header;
    }

    private static byte[] CompressedScanlines(Bitmap image)
    {
        using var compressed = new MemoryStream();
        // The inner using closes the zlib stream before the buffer is read, because closing writes
        // the last compressed bytes and the checksum. leaveOpen keeps the buffer usable after
        // that.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // One filter byte, then four bytes per pixel. For a width of 2 the line has 9 bytes
            // and the second pixel starts at offset 5. The buffer is reused, as each row
            // overwrites all of it.
            var line = new byte[1 + image.Width * 4];
            for (int y = 0; y < image.Height; y++)
            {
                line[0] = FilterNone;
                var row = image.Row(y);
                for (int x = 0; x < row.Length; x++)
                {
                    int o = 1 + x * 4;
                    line[o] = row[x].R;
                    line[o + 1] = row[x].G;
                    line[o + 2] = row[x].B;
                    line[o + 3] = row[x].A;
                }
                zlib.Write(line);
            }
        }
        return compressed.ToArray();
    }

    /// <summary>
    /// The type must be four ASCII characters, since exactly four bytes are set aside for it ahead
    /// of the data.
    /// </summary>
    private static void WriteChunk(Stream png, string type, ReadOnlySpan<byte> data)
    {
        // the CRC covers the type and the data, not the length
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed.AsSpan(4));
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, so IEND writes 0 here. The same four-byte buffer later
        // carries the CRC.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(typed));
        png.Write(word);
    }
}
