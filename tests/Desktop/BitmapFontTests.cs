/*
 * Tests BitmapFont on JSON text given inline, so no font or image file is read. Parse takes the
 * path of the description, which serves both to locate the image and to name the file in faults.
 * Glyph bounds are a separate step, CheckGlyphsFit, because the image size is known only to the
 * caller.
 */
using Desktop.Rendering;
using Platform.Diagnostics;
using Platform.Rendering;

namespace Tests.Desktop;

public class BitmapFontTests
{
    /// <summary>
    /// Indexes 3 and 4 are left unused, so glyphs need not be contiguous, and "ñ" falls in the
    /// second row.
    /// </summary>
    private const string Font = """
        {"image": "pixel.png", "cellWidth": 6, "cellHeight": 12, "columns": 4, "lineHeight": 13, "baseline": 10,
         "glyphs": {" ": {"index": 0, "advance": 4}, "?": {"index": 1, "advance": 5}, "A": {"index": 2, "advance": 6},
                    "ñ": {"index": 5, "advance": 5}}}
        """;

    [Fact]
    public void Glyph_cells_come_from_their_index_and_the_image_sits_beside_the_description()
    {
        var font = BitmapFont.Parse("fonts/pixel.font.json", Font);
        Assert.Equal("fonts/pixel.png", font.ImagePath);
        Assert.True(font.TryGetGlyph('A', out var a));
        // Index 2 of four columns is column 2, row 0, so x = 2 * 6 = 12 and y = 0. Index 5 below
        // is column 1, row 1, giving 6 and 12. The third number is the advance.
        Assert.Equal(new BitmapGlyph(12, 0, 6), a);
        Assert.True(font.TryGetGlyph('ñ', out var n));
        Assert.Equal(new BitmapGlyph(6, 12, 5), n);
        Assert.Equal(13, font.LineHeight);
    }

    /// <summary>
    /// Touching the edge is allowed: "A" ends at 12 + 6 = 18 and "ñ" at 12 + 12 = 24. One pixel
    /// less either way is a fault.
    /// </summary>
    [Theory]
    [InlineData(18, 24, null)]
    [InlineData(17, 24, "field 'glyphs.A': its 6x12 cell at 12,0 lies outside the 17x24 image fonts/pixel.png")]
    [InlineData(18, 23, "field 'glyphs.ñ': its 6x12 cell at 6,12 lies outside the 18x23 image fonts/pixel.png")]
    public void Every_glyph_cell_must_lie_inside_the_font_image(int width, int height, string? expected)
    {
        // cells 0, 1, 2 and 5 of four columns of 6 and rows of 12 reach 18x24
        var font = BitmapFont.Parse("fonts/pixel.font.json", Font);
        var ex = Record.Exception(() => font.CheckGlyphsFit(new ImageSize(width, height)));

        if (expected == null) Assert.Null(ex);
        else Assert.Contains(expected, Assert.IsType<ContentException>(ex).Message);
    }

    [Fact]
    public void Lines_measure_by_advances_and_unknown_characters_take_the_question_mark()
    {
        var font = BitmapFont.Parse("fonts/pixel.font.json", Font);
        Assert.Equal(6 + 4 + 5, font.Measure("A ñ"));
        // "Z" is not in the font, so it counts as "?" with advance 5, followed by 6 for "A".
        Assert.Equal(5 + 6, font.Measure("ZA"));
    }

    /// <summary>
    /// In turn: a wrong type, a zero size, a key of two characters, a missing advance and JSON that
    /// is cut short. The first case lacks the other fields too, yet must report the image.
    /// </summary>
    [Theory]
    [InlineData("{\"image\": 3}", "field 'image'")]
    [InlineData("{\"image\": \"p.png\", \"cellWidth\": 0, \"cellHeight\": 8, \"columns\": 1, \"glyphs\": {}}", "field 'cellWidth'")]
    [InlineData("{\"image\": \"p.png\", \"cellWidth\": 6, \"cellHeight\": 8, \"columns\": 1, \"glyphs\": {\"AB\": {\"index\": 0, \"advance\": 1}}}", "field 'glyphs.AB'")]
    [InlineData("{\"image\": \"p.png\", \"cellWidth\": 6, \"cellHeight\": 8, \"columns\": 1, \"glyphs\": {\"A\": {\"index\": 0}}}", "field 'glyphs.A.advance'")]
    [InlineData("{\"image\": ", "bad JSON")]
    public void Faults_name_the_file_and_the_field(string json, string expected)
    {
        var ex = Assert.Throws<ContentException>(() => BitmapFont.Parse("fonts/bad.font.json", json));
        Assert.StartsWith("fonts/bad.font.json: ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }
}
