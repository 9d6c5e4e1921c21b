/*
 * Runs ArtBuilder over small text sources in a temporary folder and checks what it writes. Each
 * test adds files through Source and then builds from Sources into Content. A good build is
 * checked through the decoded image and the JSON beside it, a refused one through the file and
 * line the exception names.
 */
using System.Text.Json;
using ArtGen.Imaging;
using ArtGen.Output;
using ArtGen.Sources;

namespace Tests.Tools;

public sealed class ArtBuilderTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("artgen-").FullName;
    private string Sources => Path.Combine(root, "sheets");
    private string Content => Path.Combine(root, "content");

    /// <summary>
    /// Content is deliberately not created, so the bad-source test can take its absence as proof
    /// that nothing was written.
    /// </summary>
    public ArtBuilderTests() => Directory.CreateDirectory(Sources);

    public void Dispose() => Directory.Delete(root, recursive: true);

    private void Source(string file, string text) => File.WriteAllText(Path.Combine(Sources, file), text);

    [Fact]
    public void Sheets_go_to_art_and_fonts_to_fonts_with_their_descriptions()
    {
        // Two 1x1 frames side by side give a 2x1 image: red from r, then transparent from the dot.
        Source("dot.txt", "sheet dot\nsize 1x1\ncolor r #ff0000\nframe a\nr\nframe b\n.\n");
        Source("mini.art", "font mini\nsize 2x2\nbaseline 2\ncolor # #ffffff\nglyph A\n##\n#.\n");

        ArtBuilder.Build(Sources, Content);

        var image = PngTestDecoder.Decode(File.ReadAllBytes(Path.Combine(Content, "art", "dot.png")));
        Assert.Equal((2, 1), (image.Width, image.Height));
        Assert.Equal(new Rgba(255, 0, 0, 255), image[0, 0]);
        Assert.Equal(Rgba.Transparent, image[1, 0]);
        using var sheet = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "art", "dot.sheet.json")));
        Assert.Equal("dot.png", sheet.RootElement.GetProperty("image").GetString());
        Assert.True(File.Exists(Path.Combine(Content, "fonts", "mini.png")));
        using var font = JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "fonts", "mini.font.json")));
        // The glyph's ink is 2 pixels wide and the advance is one more, 3.
        Assert.Equal(3, font.RootElement.GetProperty("glyphs").GetProperty("A").GetProperty("advance").GetInt32());
    }

    [Fact]
    public void One_bad_source_stops_the_build_before_anything_is_written()
    {
        Source("a_good.txt", "sheet good\nsize 1x1\ncolor r #ff0000\nframe a\nr\n");
        Source("b_bad.txt", "sheet bad\nsize 2x1\nframe a\nr\n");

        var error = Assert.Throws<ArtSourceException>(() => ArtBuilder.Build(Sources, Content));

        Assert.Equal(4, error.Line);
        Assert.EndsWith("b_bad.txt", error.File);
        Assert.False(Directory.Exists(Content));
    }

    [Fact]
    public void Two_sources_may_not_claim_the_same_sheet_name()
    {
        Source("one.txt", "sheet same\nsize 1x1\nframe a\n.\n");
        Source("two.txt", "sheet same\nsize 1x1\nframe a\n.\n");

        var error = Assert.Throws<ArtSourceException>(() => ArtBuilder.Build(Sources, Content));

        Assert.Contains("already used by", error.Message);
        // The blame falls on the second file in name order, not on the one that took the name
        // first.
        Assert.EndsWith("two.txt", error.File);
    }
}
