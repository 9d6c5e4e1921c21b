/*
 * Guards the committed art against drifting from its sources. One test builds the sheets into a
 * temporary directory and compares each written file with its counterpart under content; the other
 * loads the pixel font and checks its characters. The static paths are shared, while the output
 * directory belongs to one test.
 */
using ArtGen.Output;
using ArtGen.Sources;
using Tests.Fixtures;

namespace Tests.Tools;

/// <summary>The art sources in the repository and the generated files committed beside them.</summary>
public sealed class ShippedArtTests : IDisposable
{
    private static readonly string Repo = RepoContent.Root();
    private static readonly string Sheets = Path.Combine(Repo, "tools", "ArtGen", "sheets");
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own directory, which Dispose
    /// removes.
    /// </summary>
    private readonly string output = Directory.CreateTempSubdirectory("artgen-shipped-").FullName;

    public void Dispose() => Directory.Delete(output, recursive: true);

    [Fact]
    public void Committed_pngs_and_descriptions_match_a_fresh_build()
    {
        var written = ArtBuilder.Build(Sheets, output);

        // Without this, a build that wrote nothing would pass, as the loop would have nothing to
        // compare.
        Assert.NotEmpty(written);
        foreach (string file in written)
        {
            string relative = Path.GetRelativePath(output, file);
            string committed = Path.Combine(Repo, "content", relative);
            Assert.True(File.Exists(committed), $"content/{relative} is missing: run ArtGen");
            Assert.True(SameContent(committed, file), $"content/{relative} is stale: run ArtGen");
        }
    }

    // PNGs compare by pixels: another zlib build may compress the same pixels into other bytes.
    private static bool SameContent(string committed, string fresh)
    {
        if (Path.GetExtension(fresh) != ".png") return File.ReadAllText(committed) == File.ReadAllText(fresh);
        var a = PngTestDecoder.Decode(File.ReadAllBytes(committed));
        var b = PngTestDecoder.Decode(File.ReadAllBytes(fresh));
        // Equal heights must be settled first, since the loop uses the rows of one image to index
        // the other.
        if (a.Width != b.Width || a.Height != b.Height) return false;
        for (int y = 0; y < a.Height; y++)
            if (!a.Row(y).SequenceEqual(b.Row(y))) return false;
        return true;
    }

    [Fact]
    public void The_font_has_every_printable_ascii_character_and_the_spanish_letters()
    {
        var font = SheetParser.Load(Path.Combine(Sheets, "pixel.txt"));
        var names = font.Frames.Select(g => g.Name).ToHashSet();

        // The second argument is a count: 32 to 126, from space to tilde.
        var missing = Enumerable.Range(32, 95).Select(c => ((char)c).ToString())
            .Concat("áéíóúñÑü¿¡".Select(c => c.ToString()))
            .Where(c => !names.Contains(c));
        Assert.Empty(missing);
        Assert.All("0123456789", d => Assert.Equal(font.Find("0")!.Advance, font.Find(d.ToString())!.Advance));
    }
}
