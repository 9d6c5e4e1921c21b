/*
 * Walks a PNG's chunks in file order and returns the pixel size from its header, or throws a
 * content error on the first fault. Check keeps its place in one offset, tests a chunk's length
 * and CRC before using its body, and gathers the IDAT bodies into a memory stream. ReadHeader
 * turns IHDR into a Header, which the palette test and the data pass both rely on. Only after IEND
 * does CheckImageData inflate the gathered stream, one row at a time into a reused buffer, so
 * decoded pixels are counted but not kept.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Platform.Diagnostics;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// Checks a PNG file before anything decodes it: the signature, a sound IHDR, every chunk inside the file with a
/// good CRC, a palette where one is needed, image data that inflates to exactly the rows the header promises, and
/// an IEND. A broken, cut or lying file is a content error at the byte where it goes wrong, so a headless run
/// catches what the window would otherwise trip over.
/// </summary>
public static class PngCheck
{
    /// <summary>The widest and tallest image accepted (what any graphics card takes as a texture).</summary>
    public const int MaxSide = 8192;
    /// <summary>At most 64 MB of pixels once decoded to RGBA.</summary>
    public const long MaxPixels = 4096L * 4096;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    /// <summary>
    /// The smallest chunk, one with an empty body such as IEND, is exactly this long.
    /// </summary>
    private const int ChunkOverhead = 12; // length, type, CRC

    /// <summary>
    /// Each entry is a pass's first column and row, then its steps across and down. The order
    /// matters, since the passes' rows follow one another in the inflated data.
    /// </summary>
    private static readonly (int X, int Y, int StepX, int StepY)[] Adam7 =
        [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)];
    /// <summary>
    /// One pass that visits each pixel, so images without interlacing go through the same loop as
    /// Adam7 ones.
    /// </summary>
    private static readonly (int X, int Y, int StepX, int StepY)[] Whole = [(0, 0, 1, 1)];

    /// <summary>The image's size in pixels; <paramref name="file"/> is how errors name the file.</summary>
    public static ImageSize Check(ReadOnlySpan<byte> data, string file)
    {
        // The length is tested first because slicing a shorter span would throw a range exception
        // instead of a content error.
        if (data.Length < Signature.Length || !data[..Signature.Length].SequenceEqual(Signature))
            throw BinaryContentError.At(file, 0, data.Length < Signature.Length ? $"the file is {data.Length} bytes, too short for a PNG signature" : "not a PNG file (no PNG signature)");

        Header? header = null;
        bool palette = false, ended = false;
        // Both are -1 until an IDAT is met. The first then holds the offset of the first IDAT,
        // where data errors are reported, and the second the offset just past the latest one.
        int idatAt = -1, idatEnd = -1;
        using var image = new MemoryStream();
        int at = Signature.Length;
        while (!ended)
        {
            // With 12 bytes left, the length and type can be read without running off the span,
            // and the subtraction in the length test below cannot go negative.
            if (at + ChunkOverhead > data.Length)
                throw BinaryContentError.At(file, at, "the file ends before its IEND chunk (truncated file?)");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
            var type = data.Slice(at + 4, 4);
            string name = BinaryContentError.ChunkName(type);
            if (!IsLetters(type)) throw BinaryContentError.At(file, at, $"chunk type '{name}' is not four letters");
            // The comparison is done in 64 bits, so a length above int.MaxValue is refused here
            // and the int casts below cannot turn negative.
            if (length > data.Length - at - ChunkOverhead)
                throw BinaryContentError.At(file, at, $"chunk {name} says {length} bytes but only {data.Length - at - ChunkOverhead} remain (truncated file?)");
            var body = data.Slice(at + 8, (int)length);
            uint stored = BinaryPrimitives.ReadUInt32BigEndian(data[(at + 8 + (int)length)..]);
            // The CRC covers the type and the body but not the length field, hence the start at +
            // 4 and the 4 extra bytes.
            if (stored != Crc32.Compute(data.Slice(at + 4, 4 + (int)length)))
                throw BinaryContentError.At(file, at, $"chunk {name} has a bad CRC (damaged file?)");

            // From here on the header is set for any chunk but IHDR, which is what lets the IDAT
            // case and the code after the loop use header!.Value.
            if (header == null && name != "IHDR") throw BinaryContentError.At(file, at, $"expected the IHDR chunk first, found {name}");
            switch (name)
            {
                case "IHDR":
                    if (header != null) throw BinaryContentError.At(file, at, "a second IHDR chunk");
                    header = ReadHeader(body, file, at);
                    break;
                case "PLTE":
                    if (length == 0 || length % 3 != 0 || length > 256 * 3)
                        throw BinaryContentError.At(file, at, $"PLTE chunk of {length} bytes; expected 1 to 256 colours of 3 bytes");
                    if (idatAt >= 0) throw BinaryContentError.At(file, at, "the PLTE chunk comes after the image data");
                    palette = true;
                    break;
                case "IDAT":
                    // A later IDAT must start just where the last one ended; any chunk between
                    // them moves the offset on and breaks the equality.
                    if (idatEnd >= 0 && idatEnd != at) throw BinaryContentError.At(file, at, "IDAT chunks must follow one another");
                    if (header!.Value.ColorType == 3 && !palette) throw BinaryContentError.At(file, at, "a palette image with no PLTE chunk before its data");
                    if (idatAt < 0) idatAt = at;
                    idatEnd = at + ChunkOverhead + (int)length;
                    image.Write(body);
                    break;
                case "IEND":
                    if (length != 0) throw BinaryContentError.At(file, at, $"IEND chunk of {length} bytes; expected 0");
                    ended = true;
                    break;
                default:
                    // a critical chunk (capital first letter) that we do not know cannot be skipped safely
                    if (char.IsAsciiLetterUpper(name[0])) throw BinaryContentError.At(file, at, $"unknown critical chunk {name}");
                    break;
            }
            at += ChunkOverhead + (int)length;
        }
        if (idatAt < 0) throw BinaryContentError.At(file, at, "no IDAT chunk: the file holds no image data");
        // Writing left the stream at its end, so without rewinding the inflater would find no
        // data.
        image.Position = 0;
        CheckImageData(image, header!.Value, file, idatAt);
        return new ImageSize(header.Value.Width, header.Value.Height);
    }

    private static Header ReadHeader(ReadOnlySpan<byte> body, string file, int at)
    {
        if (body.Length != 13) throw BinaryContentError.At(file, at, $"IHDR chunk of {body.Length} bytes; expected 13");
        uint width = BinaryPrimitives.ReadUInt32BigEndian(body);
        uint height = BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
        int depth = body[8], colorType = body[9];
        // Tested while still unsigned, so a huge value cannot become a negative int.
        if (width is 0 or > MaxSide) throw Field(file, at, "width", $"{width} pixels; expected 1 to {MaxSide}");
        if (height is 0 or > MaxSide) throw Field(file, at, "height", $"{height} pixels; expected 1 to {MaxSide}");
        // The side limit alone is not enough: 8192x8192 is 67,108,864 pixels and refused, while
        // 8192x2048 is exactly 16,777,216 and passes.
        if ((long)width * height > MaxPixels)
            throw Field(file, at, "height", $"{width}x{height} is {(long)width * height} pixels; at most {MaxPixels} are accepted");
        // Samples per pixel for each colour type; a palette pixel is a single index. 0 marks a
        // type that is not accepted.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0) throw Field(file, at, "colour type", $"{colorType}; expected 0, 2, 3, 4 or 6");
        // Only types 2, 4 and 6 reach the last arm, as unknown ones were refused above.
        bool depthFits = colorType switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            _ => depth is 8 or 16,
        };
        if (!depthFits) throw Field(file, at, "bit depth", $"{depth} bits do not go with colour type {colorType}");
        if (body[10] != 0) throw Field(file, at, "compression", $"method {body[10]}; expected 0");
        if (body[11] != 0) throw Field(file, at, "filter", $"method {body[11]}; expected 0");
        if (body[12] > 1) throw Field(file, at, "interlace", $"method {body[12]}; expected 0 or 1");
        // Bits per pixel is samples times depth: colour type 6 at 8 bits gives 4 * 8 = 32.
        return new Header((int)width, (int)height, channels * depth, colorType, body[12] == 1);
    }

    /// <summary>Inflates the image data row by row: every row starts with a known filter and the rows fill it exactly.</summary>
    private static void CheckImageData(Stream compressed, Header header, string file, int idatAt)
    {
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        // Sized for a full-width row plus its filter byte. No pass is wider than the image, so the
        // one buffer serves them all.
        var row = new byte[1 + RowBytes(header.Width, header.BitsPerPixel)];
        try
        {
            var passes = header.Interlaced ? Adam7 : Whole;
            for (int pass = 0; pass < passes.Length; pass++)
            {
                var (x, y, stepX, stepY) = passes[pass];
                // Division rounded up, counting the columns and rows the pass touches. In the
                // second pass (x 4, step 8) a width of 5 gives (5 - 4 + 7) / 8 = 1, and a width of
                // 4 gives 0.
                int passWidth = (header.Width - x + stepX - 1) / stepX, passHeight = (header.Height - y + stepY - 1) / stepY;
                // An empty pass has no bytes in the data, not even filter bytes; reading rows for
                // it would put all later passes out of step.
                if (passWidth <= 0 || passHeight <= 0) continue;
                var rowSpan = row.AsSpan(0, 1 + RowBytes(passWidth, header.BitsPerPixel));
                for (int r = 0; r < passHeight; r++)
                {
                    string where = header.Interlaced ? $"row {r} of pass {pass + 1}" : $"row {r}";
                    // A single read from an inflater may return fewer bytes than asked for, so
                    // this keeps reading until the row is full or the data ends.
                    if (inflater.ReadAtLeast(rowSpan, rowSpan.Length, throwOnEndOfStream: false) < rowSpan.Length)
                        throw BinaryContentError.At(file, idatAt, $"the image data ends at {where}; the header promises {header.Width}x{header.Height} pixels (truncated file?)");
                    if (rowSpan[0] > 4) throw BinaryContentError.At(file, idatAt, $"{where} has filter type {rowSpan[0]}; expected 0 to 4");
                }
            }
            // After the last row the stream must be at its end, so even one more byte is an error.
            if (inflater.Read(row, 0, 1) > 0)
                throw BinaryContentError.At(file, idatAt, $"the image data holds more than the header's {header.Width}x{header.Height} pixels");
        }
        catch (InvalidDataException ex)
        {
            throw BinaryContentError.At(file, idatAt, $"the image data cannot be inflated ({ex.Message})");
        }
    }

    /// <summary>
    /// Rows are padded to whole bytes: 10 pixels at 1 bit take (10 + 7) / 8 = 2 bytes.
    /// </summary>
    private static int RowBytes(int width, int bitsPerPixel) => (int)(((long)width * bitsPerPixel + 7) / 8);

    private static bool IsLetters(ReadOnlySpan<byte> type)
    {
        foreach (byte b in type)
            if (!char.IsAsciiLetter((char)b)) return false;
        return true;
    }

    /// <summary>
    /// The offset given is where the IHDR chunk starts, not the field's own byte.
    /// </summary>
    private static ContentException Field(string file, int at, string field, string problem) =>
        ContentError.Field(file, $"IHDR chunk at byte {at}", field, problem);

    private readonly record struct Header(int Width, int Height, int BitsPerPixel, int ColorType, bool Interlaced);
}
