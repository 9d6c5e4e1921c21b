/*
 * Checks how SheetParser.Parse turns the text of a pixel sheet or font into named frames. One
 * theory feeds it faulty sources and compares the line and problem carried by the exception. The
 * facts parse good sources, then look at pixels, derived frames and glyph advances. Sources are
 * strings held in the tests, and the path passed beside them is what error messages show.
 */
using System.Numerics;
using ArtGen.Imaging;
using ArtGen.Sources;

namespace Tests.Tools;

public class SheetParserTests
{
    private const string Header = "sheet demo\nsize 3x2\ncolor r #ff0000\ncolor g #00ff0080\n";

    private static readonly Rgba Red = new(255, 0, 0, 255);
    /// <summary>
    /// Written #00ff0080 in the source: the last pair, hex 80, is an alpha of 128.
    /// </summary>
    private static readonly Rgba Green = new(0, 255, 0, 128);

    [Theory]
    [InlineData(Header + "frame a\nrr.\nrr\n", 7, "frame 'a' row 2 has 2 characters, expected 3")]
    [InlineData(Header + "frame a\nrrr\nrxr\n", 7, "row 2 column 2: unknown palette character 'x'")]
    [InlineData(Header + "frame a\nrrr\nrrr\n// again\nframe a\nggg\nggg\n", 9, "duplicate frame name 'a' (first defined on line 5)")]
    [InlineData(Header + "frame a\nrrr\n", 5, "frame 'a' ends after 1 rows, expected 2")]
    [InlineData(Header + "frame b from a\n", 5, "'from a': no such frame above")]
    [InlineData(Header + "frame a mirror\n", 5, "'mirror' needs 'from SOURCE' first")]
    [InlineData(Header + "color r #00ff00\n", 5, "palette character 'r' is defined twice")]
    [InlineData(Header + "color z red\n", 5, "colour 'red' for 'z': expected #RRGGBB or #RRGGBBAA")]
    [InlineData("sheet demo\ncolor r #ff0000\nframe a\nr\n", 3, "give 'size WxH' before the first frame")]
    [InlineData(Header + "frame a\nrrr\nrrr\ncolumns 2\n", 8, "'columns' must come before the first frame")]
    [InlineData(Header + "frame 12\nrrr\nrrr\n", 5, "frame name '12': must not contain '#' or be all digits")]
    [InlineData(Header + "wobble 3\n", 5, "unknown directive 'wobble'")]
    [InlineData("size 3x2\n", 1, "the file must start with 'sheet NAME' or 'font NAME'")]
    [InlineData("font f\nsize 3x2\nbaseline 2\ncolor # #ffffff\nglyph U+0020\n...\n...\n", 5, "glyph ' ' has no pixels: give 'advance N'")]
    public void Mistakes_name_the_file_and_line(string source, int line, string problem)
    {
        var error = Assert.Throws<ArtSourceException>(() => SheetParser.Parse("sheets/demo.txt", source));

        Assert.Equal(line, error.Line);
        Assert.Contains(problem, error.Problem);
        Assert.StartsWith($"sheets/demo.txt:{line}: ", error.Message);
    }

    [Fact]
    public void Rows_become_pixels_with_dot_transparent_and_indentation_ignored()
    {
        var sheet = SheetParser.Parse("demo.txt", Header + "frame a\n  r.g\n\t.r.  \n");

        var pixels = sheet.Find("a")!.Pixels;
        Assert.Equal(Red, pixels[0, 0]);
        Assert.Equal(Rgba.Transparent, pixels[1, 0]);
        Assert.Equal(Green, pixels[2, 0]);
        Assert.Equal(Red, pixels[1, 1]);
    }

    [Fact]
    public void Derived_frames_apply_their_steps_in_order()
    {
        var sheet = SheetParser.Parse("demo.txt", Header + """
            frame a
            rg.
            ...
            frame mirrored from a mirror
            frame shifted from a shift 1 1
            frame both from a mirror shift -1 0 pivot 0.25 1
            """);

        Assert.Equal(["a", "mirrored", "shifted", "both"], sheet.Frames.Select(f => f.Name));
        var mirrored = sheet.Find("mirrored")!.Pixels;
        Assert.Equal((Rgba.Transparent, Green, Red), (mirrored[0, 0], mirrored[1, 0], mirrored[2, 0]));
        var shifted = sheet.Find("shifted")!.Pixels;
        Assert.Equal((Rgba.Transparent, Red, Green), (shifted[0, 0], shifted[1, 1], shifted[2, 1]));
        // Mirroring 'rg.' gives '.gr', and shifting that left by one gives 'gr.'. The other order
        // would end in '..g', so this result proves the steps run as written.
        var both = sheet.Find("both")!;
        Assert.Equal((Green, Red, Rgba.Transparent), (both.Pixels[0, 0], both.Pixels[1, 0], both.Pixels[2, 0]));
        Assert.Equal(new Vector2(0.25f, 1f), both.Pivot);
        Assert.Null(sheet.Find("a")!.Pivot);
    }

    [Fact]
    public void Glyph_advance_is_the_inked_width_plus_letter_spacing_unless_given()
    {
        var font = SheetParser.Parse("f.txt", """
            font tiny
            size 4x2
            baseline 2
            letter-spacing 1
            color # #ffffff
            glyph i
            #...
            #...
            glyph m
            ###.
            #.#.
            glyph U+0020 advance 3
            ....
            ....
            glyph U+00F1 from m advance 5
            """);

        // Ink of 1 and 3 columns plus a letter spacing of 1 gives 2 and 4. A given advance is
        // taken as it is: 'ñ' gets 5, though the pixels of 'm' alone would give 4.
        Assert.Equal([("i", 2), ("m", 4), (" ", 3), ("ñ", 5)], font.Frames.Select(g => (g.Name, g.Advance)));
        Assert.Equal(new FontMetrics(2, 2, 1), font.Font);
    }
}
