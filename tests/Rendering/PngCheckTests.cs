/*
 * Gives PngCheck.Check sound and damaged PNG data and pins either the size it returns or the
 * wording of its ContentException. Good makes a fresh 4x2 image, which Set, Flip and U32 damage in
 * place, while PngBytes builds files whose fields are wrong but whose CRCs are true, so that the
 * check gets past the CRC to the fault under test. The named cases fix the offset and the reason.
 * The cut files and extreme bytes ask for less: a content error that names the file, or for a
 * changed byte also a pass with the right size.
 */
using System.Buffers.Binary;
using Platform.Diagnostics;
using Platform.Rendering;
using Tests.Fixtures;

namespace Tests.Rendering;

/// <summary>
/// A broken, cut or lying PNG is one content error that names the file and the byte where it goes wrong, before
/// any decoder sees it; a sound one gives its size.
/// </summary>
public class PngCheckTests
{
    private const string File = "art/bad.png";

    // a 4x2 RGBA image: IHDR at byte 8 (its fields from 16), IDAT at byte 33
    private static byte[] Good() => PngBytes.Image(4, 2);

    /// <summary>
    /// Each row gives a name, a builder, the expected offset and part of the message. Offsets mark
    /// chunk starts: 8 follows the signature, 33 follows the 25-byte IHDR chunk, and 45 follows an
    /// empty chunk placed at 33. In the damaged copies of Good, byte 29 begins the IHDR's CRC, 37
    /// the type of the IDAT chunk and 41 its body. The missing IEND is expected at just "byte",
    /// since its offset depends on the compressed length.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string, string> Broken => new()
    {
        { "no signature", () => "GIF89a.."u8.ToArray(), "byte 0", "no PNG signature" },
        { "a damaged signature", () => Set(Good(), 1, (byte)'p'), "byte 0", "no PNG signature" },
        { "a width of 0", () => PngBytes.File(PngBytes.Chunk("IHDR", PngBytes.Header(0, 2))), "byte 8", "width: 0 pixels" },
        { "a width past the limit", () => PngBytes.File(PngBytes.Chunk("IHDR", PngBytes.Header(100_000, 2))), "byte 8", "width: 100000 pixels" },
        { "a height of 2^31", () => PngBytes.File(PngBytes.Chunk("IHDR", PngBytes.Header(4, int.MinValue))), "byte 8", "height: 2147483648 pixels" },
        { "too many pixels", () => PngBytes.File(PngBytes.Chunk("IHDR", PngBytes.Header(8192, 8192))), "byte 8", "67108864 pixels" },
        { "colour type 5", () => PngBytes.File(PngBytes.Chunk("IHDR", PngBytes.Header(4, 2, 8, 5))), "byte 8", "colour type: 5" },
        { "RGBA of 4 bits", () => PngBytes.File(PngBytes.Chunk("IHDR", PngBytes.Header(4, 2, 4, 6))), "byte 8", "bit depth: 4 bits" },
        { "a palette of 16 bits", () => PngBytes.File(PngBytes.Chunk("IHDR", PngBytes.Header(4, 2, 16, 3))), "byte 8", "bit depth: 16 bits" },
        { "interlace method 2", () => PngBytes.File(PngBytes.Chunk("IHDR", PngBytes.Header(4, 2, interlace: 2))), "byte 8", "interlace: method 2" },
        { "a short IHDR", () => PngBytes.File(PngBytes.Chunk("IHDR", new byte[12])), "byte 8", "IHDR chunk of 12 bytes" },
        { "IDAT before IHDR", () => PngBytes.File(PngBytes.Chunk("IDAT", [1]), PngBytes.Chunk("IHDR", PngBytes.Header(4, 2))), "byte 8", "expected the IHDR chunk first" },
        { "a bad CRC on IHDR", () => Set(Good(), 29, 0), "byte 8", "bad CRC" },
        { "a bad CRC on IDAT", () => Flip(Good(), 33 + 8), "byte 33", "bad CRC" },
        { "a chunk length of 2^32-1", () => U32(Good(), 33, uint.MaxValue), "byte 33", "says 4294967295 bytes" },
        { "a chunk length past the end", () => U32(Good(), 33, 1000), "byte 33", "says 1000 bytes" },
        { "a chunk type that is not letters", () => Set(Good(), 37, 0), "byte 33", "not four letters" },
        { "no IEND", () => Good()[..^12], "byte", "ends before its IEND" },
        { "cut in the middle", () => Good()[..40], "byte 33", "truncated" },
        { "IEND with a body", () => PngBytes.File(PngBytes.Chunk("IHDR", PngBytes.Header(1, 1)), PngBytes.Chunk("IEND", [0])), "byte 33", "IEND chunk of 1 bytes" },
        { "no IDAT", () => PngBytes.File(PngBytes.Chunk("IHDR", PngBytes.Header(1, 1)), PngBytes.Chunk("IEND", [])), "byte 45", "no IDAT" },
        { "a palette image without PLTE", () => WithoutPalette(PngBytes.Image(4, 2, colorType: 3)), "byte 33", "no PLTE" },
        { "an unknown critical chunk", () => PngBytes.File(PngBytes.Chunk("IHDR", PngBytes.Header(1, 1)), PngBytes.Chunk("ABCD", [])), "byte 33", "unknown critical chunk ABCD" },
        { "image data that is not zlib", () => PngBytes.File(PngBytes.Chunk("IHDR", PngBytes.Header(4, 2)), PngBytes.Chunk("IDAT", [1, 2, 3, 4]), PngBytes.Chunk("IEND", [])), "byte 33", "cannot be inflated" },
        { "fewer rows than the header says", () => PngBytes.Image(4, 2, rowCount: 1), "byte 33", "ends at row 1" },
        { "more rows than the header says", () => PngBytes.Image(4, 2, rowCount: 3), "byte 33", "more than the header's 4x2 pixels" },
        { "fewer rows in an interlaced image", () => PngBytes.Image(8, 8, interlace: 1, rowCount: 10), "byte 33", "of pass" },
        { "a row filter of 9", () => PngBytes.Image(4, 2, filter: 9), "byte 33", "row 0 has filter type 9" },
    };

    /// <summary>
    /// The builder runs inside the Throws call and makes new bytes each time, so damage done in
    /// place cannot leak into another case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_png_names_the_file_the_offset_and_what_was_expected(string what, Func<byte[]> build, string offset, string expected)
    {
        var ex = Assert.Throws<ContentException>(() => PngCheck.Check(build(), File));

        // Some messages put the chunk's name before the offset; taking it out lets one prefix
        // serve all the cases.
        Assert.StartsWith($"{File}: {offset}", ex.Message.Replace("IHDR chunk at ", ""));
        // Assert.True is used for its message, which shows the case's name and the full error
        // text.
        Assert.True(ex.Message.Contains(expected), $"{what}: {ex.Message}");
    }

    /// <summary>
    /// At 13x7 neither side is a multiple of 8, so shallow depths leave padding bits at the end of
    /// a row and interlaced passes have uneven sizes. A 1-bit grey row, for example, puts 13 bits
    /// into 2 bytes.
    /// </summary>
    [Theory]
    [InlineData(6, 8, 0)]
    [InlineData(2, 16, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(3, 4, 0)]
    [InlineData(4, 8, 0)]
    [InlineData(6, 8, 1)]
    [InlineData(0, 2, 1)]
    public void Every_layout_we_accept_gives_its_size(byte colorType, byte depth, byte interlace)
    {
        Assert.Equal(new ImageSize(13, 7), PngCheck.Check(PngBytes.Image(13, 7, colorType, depth, interlace), File));
    }

    [Fact]
    public void The_art_tool_images_and_every_shipped_picture_pass()
    {
        // An image from the art tool's encoder tests the check against a writer other than
        // PngBytes.
        Assert.Equal(new ImageSize(3, 5), PngCheck.Check(ArtGen.Png.PngEncoder.Encode(new ArtGen.Imaging.Bitmap(3, 5)), File));
        // Check throws on a bad picture, so the call needs no assertion, and passing the real path
        // makes the failure name that picture.
        foreach (var png in Directory.GetFiles(RepoContent.Folder(), "*.png", SearchOption.AllDirectories))
            PngCheck.Check(System.IO.File.ReadAllBytes(png), png);
    }

    /// <summary>
    /// Based on the length of Good, so the cases follow the image if it changes. Each length must
    /// be shorter than the whole file, or nothing would be thrown.
    /// </summary>
    public static TheoryData<int> Lengths() => ByteCases.Lengths(Good().Length);

    [Theory]
    [MemberData(nameof(Lengths))]
    public void A_file_cut_anywhere_is_a_content_error_at_a_byte(int length)
    {
        var ex = Assert.Throws<ContentException>(() => PngCheck.Check(Good()[..length], File));

        Assert.StartsWith($"{File}: byte ", ex.Message);
    }

    /// <summary>
    /// Positions must lie inside the image, because Set writes at the given index directly.
    /// </summary>
    public static TheoryData<int, byte> Bytes() => ByteCases.Extremes(Good().Length);

    [Theory]
    [MemberData(nameof(Bytes))]
    public void Any_byte_set_to_an_extreme_passes_or_is_a_content_error(int at, byte value)
    {
        // Both outcomes are allowed, since the new value may equal the old one and leave the file
        // intact. An accepted file must still report 4x2, and any other kind of exception escapes
        // the catch and fails the test.
        try
        {
            Assert.Equal(new ImageSize(4, 2), PngCheck.Check(Set(Good(), at, value), File));
        }
        catch (ContentException ex)
        {
            Assert.StartsWith($"{File}: ", ex.Message);
        }
    }

    /// <summary>
    /// Changes the array it is given and returns that same array, so callers pass a fresh one.
    /// </summary>
    private static byte[] Set(byte[] b, int at, byte value)
    {
        b[at] = value;
        return b;
    }

    /// <summary>
    /// Inverting the bits always gives a different byte, whereas a fixed value might match the one
    /// already there.
    /// </summary>
    private static byte[] Flip(byte[] b, int at) => Set(b, at, (byte)~b[at]);

    /// <summary>
    /// Big-endian, as PNG stores its numbers; written at a chunk's start, it replaces the length.
    /// </summary>
    private static byte[] U32(byte[] b, int at, uint value)
    {
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at), value);
        return b;
    }

    // drops the 18-byte PLTE chunk (six bytes of colours) that follows the IHDR
    private static byte[] WithoutPalette(byte[] b) => [.. b[..33], .. b[51..]];
}
