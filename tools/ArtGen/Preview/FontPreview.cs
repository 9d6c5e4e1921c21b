/*
 * Renders sample text in two stacked bands of equal height, one per colour pair. Render measures
 * the lines with FontRenderer to size the image, and DrawBand then fills each band and draws the
 * text at normal size with the doubled text below it.
 */
using ArtGen.Imaging;
using ArtGen.Sources;

namespace ArtGen.Preview;

/// <summary>Sample text (one or more lines) set at 1x and 2x, light on dark and dark on light, to judge a font by eye.</summary>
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
        var lines = text.Split('\n');
        int widest = lines.Max(renderer.Measure);
        int band = BandHeight(renderer, lines.Length);
        // The doubled text is the widest content, so twice the longest line plus padding on both
        // sides fits both sizes.
        var image = new Bitmap(widest * 2 + Pad * 2, band * 2);
        DrawBand(image, renderer, lines, 0, Night, Light);
        DrawBand(image, renderer, lines, band, Paper, Ink);
        return scale == 1 ? image : image.Scaled(scale);
    }

    /// <summary>
    /// Each line needs one line height at 1x and two at 2x, with padding above, between and below.
    /// Two lines of height 10 give 60 + 12 = 72.
    /// </summary>
    private static int BandHeight(FontRenderer renderer, int lines) => renderer.LineHeight * lines * 3 + Pad * 3;

    private static void DrawBand(Bitmap image, FontRenderer renderer, string[] lines, int top, Rgba background, Rgba color)
    {
        for (int y = top; y < top + BandHeight(renderer, lines.Length); y++)
            for (int x = 0; x < image.Width; x++)
                image[x, y] = background;
        // Starts below the 1x block and its two pads. With two lines of height 10 that is top +
        // 28, and the 40 pixels of doubled text end at 68, leaving the last pad.
        int doubleTop = top + Pad * 2 + renderer.LineHeight * lines.Length;
        for (int i = 0; i < lines.Length; i++)
        {
            renderer.Draw(image, lines[i], Pad, top + Pad + i * renderer.LineHeight, color);
            renderer.Draw(image, lines[i], Pad, doubleTop + i * renderer.LineHeight * 2, color, scale: 2);
        }
    }
}
