/*
 * Checks how frames are arranged on a sheet and how that arrangement is described in JSON. Sources
 * are parsed from text by SheetParser, laid out by SheetLayout, and then either measured directly
 * or written by SheetDescription or FontDescription and read back. The same column and row
 * arithmetic has to hold in the layout, the composed image and the JSON, because a reader of the
 * JSON finds a frame by its index alone.
 */
using System.Text;
using System.Text.Json;
using ArtGen.Output;
using ArtGen.Sources;

namespace Tests.Tools;

public class SheetDescriptionTests
{
    /// <summary>
    /// Builds a sheet of blank frames, enough where sizes and names matter but pixels do not. The
    /// settings go in ahead of the color line, so each setting must end with its own newline.
    /// </summary>
    private static ArtSheet Sheet(int frames, int width, int height, string settings = "")
    {
        var source = new StringBuilder($"sheet demo\nsize {width}x{height}\n{settings}color a #102030\n");
        for (int i = 0; i < frames; i++)
        {
            source.Append($"frame f{i}\n");
            for (int y = 0; y < height; y++) source.Append(new string('.', width)).Append('\n');
        }
        return SheetParser.Parse("demo.txt", source.ToString());
    }

    /// <summary>
    /// Six 32x8 frames make 32x48 in one column but 64x24 in two, which is further from square.
    /// When two shapes are equally near, the wider is expected: five 16x16 frames fit 32x48 or
    /// 48x32, and the answer is three columns.
    /// </summary>
    [Theory]
    [InlineData(1, 16, 16, 1, 16, 16)]
    [InlineData(4, 16, 16, 2, 32, 32)]
    [InlineData(5, 16, 16, 3, 48, 32)]
    [InlineData(9, 16, 16, 3, 48, 48)]
    [InlineData(4, 16, 32, 4, 64, 32)]
    [InlineData(6, 32, 8, 1, 32, 48)]
    public void Columns_keep_the_image_near_square(int frames, int width, int height, int columns, int imageWidth, int imageHeight)
    {
        var layout = SheetLayout.For(Sheet(frames, width, height));

        Assert.Equal((columns, imageWidth, imageHeight), (layout.Columns, layout.Width, layout.Height));
    }

    [Fact]
    public void Spacing_and_margin_move_frames_and_grow_the_image()
    {
        var layout = SheetLayout.For(Sheet(5, 4, 4, "columns 2\nspacing 1\nmargin 2\n"));

        // Written out as margin, frames, gaps, margin: 13 wide for two columns and 18 high for the
        // three rows that five frames need.
        Assert.Equal((2 + 4 + 1 + 4 + 2, 2 + 3 * 4 + 2 * 1 + 2), (layout.Width, layout.Height));
        // Frame 3 is in column 1, row 1, so both coordinates are 2 + (4 + 1) = 7. Frame 4 starts
        // row 2, at 2 + 2 * 5 = 12.
        Assert.Equal((7, 7), layout.Origin(3));
        Assert.Equal((2, 12), layout.Origin(4));
    }

    [Fact]
    public void Each_frame_sits_at_its_index_column_and_row_and_the_json_names_them_in_order()
    {
        // Each frame is a single colour, so one pixel is enough to tell which frame landed where.
        // Blue alone overrides the sheet's pivot.
        var sheet = SheetParser.Parse("demo.txt", """
            sheet demo
            size 2x1
            pivot 0.5 0.5
            color a #ff0000
            color b #00ff00
            color c #0000ff
            frame red
            aa
            frame green
            bb
            frame blue pivot 0 1
            cc
            """);
        var layout = SheetLayout.For(sheet);
        var image = layout.Compose();

        using var json = JsonDocument.Parse(SheetDescription.Write(layout));
        var root = json.RootElement;
        Assert.Equal("demo.png", root.GetProperty("image").GetString());
        // The source sets no spacing, margin or pixels per unit, so 0, 0 and 16 are the defaults.
        Assert.Equal((2, 1, 0, 0, 16), (root.GetProperty("frameWidth").GetInt32(), root.GetProperty("frameHeight").GetInt32(),
            root.GetProperty("spacing").GetInt32(), root.GetProperty("margin").GetInt32(), root.GetProperty("pixelsPerUnit").GetInt32()));
        Assert.Equal([0.5f, 0.5f], root.GetProperty("pivot").EnumerateArray().Select(v => v.GetSingle()));
        Assert.Equal([0f, 1f], root.GetProperty("framePivots").GetProperty("blue").EnumerateArray().Select(v => v.GetSingle()));
        int columns = root.GetProperty("columns").GetInt32();
        var names = root.GetProperty("frames").EnumerateArray().Select(v => v.GetString()!).ToList();
        Assert.Equal(["red", "green", "blue"], names);
        for (int i = 0; i < names.Count; i++)
        {
            // Frames are 2 wide and 1 high with no gaps, so the column is doubled for x and the
            // row is y itself. The column count comes from the JSON, as it would for any reader of
            // the file.
            int x = i % columns * 2, y = i / columns;
            Assert.Equal(sheet.Find(names[i])!.Pixels[0, 0], image[x, y]);
        }
    }

    [Fact]
    public void Without_frame_pivots_the_json_has_exactly_the_agreed_keys()
    {
        using var json = JsonDocument.Parse(SheetDescription.Write(SheetLayout.For(Sheet(3, 16, 16))));

        // Compares names and order together, so an added key fails as well as a missing one;
        // framePivots must be absent when no frame has its own pivot.
        Assert.Equal(["image", "frameWidth", "frameHeight", "columns", "spacing", "margin", "pixelsPerUnit", "pivot", "frames"],
            json.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void Font_json_maps_each_glyph_to_its_index_and_advance()
    {
        // Covers two awkward glyph names: a quote, which JSON has to escape, and á given by its
        // code point. The image is named after the font, tiny, not after the file f.txt.
        var font = SheetParser.Parse("f.txt", "font tiny\nsize 2x2\nbaseline 2\nline-height 3\ncolor # #ffffff\n"
            + "glyph \"\n#.\n..\nglyph U+00E1\n.#\n#.\n");

        using var json = JsonDocument.Parse(FontDescription.Write(SheetLayout.For(font)));
        var root = json.RootElement;
        Assert.Equal(("tiny.png", 2, 2, 3, 2), (root.GetProperty("image").GetString(), root.GetProperty("cellWidth").GetInt32(),
            root.GetProperty("cellHeight").GetInt32(), root.GetProperty("lineHeight").GetInt32(), root.GetProperty("baseline").GetInt32()));
        var glyphs = root.GetProperty("glyphs");
        // The quote has ink in one column and advances 2; á below has ink in two and advances 3.
        Assert.Equal((0, 2), (glyphs.GetProperty("\"").GetProperty("index").GetInt32(), glyphs.GetProperty("\"").GetProperty("advance").GetInt32()));
        Assert.Equal((1, 3), (glyphs.GetProperty("á").GetProperty("index").GetInt32(), glyphs.GetProperty("á").GetProperty("advance").GetInt32()));
    }
}
