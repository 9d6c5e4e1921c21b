namespace ArtGen;

/// <summary>A sample sentence set at 1x and 2x, light on dark and dark on light, to judge a font by eye.</summary>
public static class FontPreview
{
    private static readonly Rgba Night = new(26, 28, 44, 255);
    private static readonly Rgba Paper = new(244, 236, 214, 255);
    private static readonly Rgba Ink = new(40, 30, 48, 255);
    private static readonly Rgba Light = new(255, 255, 255, 255);
    private const int Pad = 4;

    public static Bitmap Render(ArtSheet font, string text, int scale)
    {
        var renderer = new FontRenderer(font);
        int width = renderer.Measure(text) * 2 + Pad * 2;
        int band = renderer.LineHeight * 3 + Pad * 3;
        var image = new Bitmap(width, band * 2);
        DrawBand(image, renderer, text, 0, Night, Light);
        DrawBand(image, renderer, text, band, Paper, Ink);
        return scale == 1 ? image : image.Scaled(scale);
    }

    private static void DrawBand(Bitmap image, FontRenderer renderer, string text, int top, Rgba background, Rgba color)
    {
        int height = renderer.LineHeight * 3 + Pad * 3;
        for (int y = top; y < top + height; y++)
            for (int x = 0; x < image.Width; x++)
                image[x, y] = background;
        renderer.Draw(image, text, Pad, top + Pad, color);
        renderer.Draw(image, text, Pad, top + Pad * 2 + renderer.LineHeight, color, scale: 2);
    }
}
