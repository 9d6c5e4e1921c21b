using ArtGen.Imaging;
using ArtGen.Sources;

namespace ArtGen.Preview;

/// <summary>Lays out a line of text with a font sheet the way the game does: glyph cells side by side by their advance.</summary>
public sealed class FontRenderer
{
    private readonly ArtSheet font;
    private readonly Dictionary<char, ArtFrame> glyphs = [];
    private readonly ArtFrame? fallback;

    public FontRenderer(ArtSheet font)
    {
        if (font.Font is null) throw new ArgumentException($"{font.SourceFile} is not a font", nameof(font));
        this.font = font;
        foreach (var glyph in font.Frames) glyphs[glyph.Name[0]] = glyph;
        fallback = glyphs.GetValueOrDefault('?');
    }

    public int LineHeight => font.Font!.LineHeight;

    public int Measure(string text)
    {
        int width = 0;
        foreach (char c in text) width += Glyph(c)?.Advance ?? font.FrameWidth;
        return width;
    }

    /// <summary>Draws <paramref name="text"/> with the top of its cells at <paramref name="y"/>.</summary>
    public void Draw(Bitmap target, string text, int x, int y, Rgba color, int scale = 1)
    {
        foreach (char c in text)
        {
            var glyph = Glyph(c);
            if (glyph is not null) target.Blend(glyph.Pixels.Scaled(scale), x, y, color);
            x += (glyph?.Advance ?? font.FrameWidth) * scale;
        }
    }

    private ArtFrame? Glyph(char c) => glyphs.GetValueOrDefault(c) ?? fallback;
}
