using Platform.Content;
using Platform.Diagnostics;

namespace Desktop.Rendering;

/// <summary>
/// Draws lines of text with the game's bitmap font, glyph by glyph from the font image. Without a font file (logged
/// once when loading) text is simply not drawn; a broken one is a content error.
/// </summary>
internal sealed class TextRenderer
{
    public const string DefaultFontPath = "fonts/pixel.font.json";

    private readonly TextureCache textures;

    private TextRenderer(TextureCache textures, BitmapFont? font)
    {
        this.textures = textures;
        Font = font;
    }

    public BitmapFont? Font { get; }

    /// <summary>Height of a line in picture pixels at a scale.</summary>
    public int LineHeight(int scale) => (Font?.LineHeight ?? 0) * scale;

    public int Measure(ReadOnlySpan<char> text, int scale) => (Font?.Measure(text) ?? 0) * scale;

    public static TextRenderer Load(TextureCache textures, ContentLibrary content, string fontPath = DefaultFontPath)
    {
        if (!content.Exists(fontPath))
        {
            Log.Error(Missing(fontPath));
            return new TextRenderer(textures, null);
        }
        return new TextRenderer(textures, BitmapFont.Load(content, fontPath));
    }

    public static string Missing(string fontPath) => $"{fontPath}: file not found; text will not show";

    /// <summary>Draws one line with its top-left corner at (x, y), in whole pixels, glyphs scaled by a whole number.</summary>
    public void DrawLine(ReadOnlySpan<char> text, float x, float y, int scale, Raylib_cs.Color color)
    {
        var font = Font;
        if (font == null || text.IsEmpty) return;
        var texture = textures.Get(font.ImagePath);
        float penX = PictureProjection.Snap(x), penY = PictureProjection.Snap(y);
        int w = font.CellWidth, h = font.CellHeight;
        foreach (char c in text)
        {
            if (!font.TryGetGlyph(c, out var g)) continue;
            if (c != ' ') Primitives.TexturedQuad(texture, Quad.Rect(penX, penY, w * scale, h * scale), g.X, g.Y, w, h, color);
            penX += g.Advance * scale;
        }
    }
}
