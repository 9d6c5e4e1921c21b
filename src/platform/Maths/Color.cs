/*
 * Holds a colour as four floats, none of them clamped, and reads one from hex text by scaling each
 * channel to 0 to 1.
 */
namespace Platform.Maths;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>Parses "#RRGGBB", "#AARRGGBB" (Tiled's order) or "#RGB".</summary>
    public static bool TryParse(string text, out Color color)
    {
        // Failure leaves white in the result, so a caller that ignores the return value still gets
        // a visible colour.
        color = White;
        var s = text.Trim().TrimStart('#');
        if (!uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out uint v)) return false;
        // The length picks the layout, since leading zeros vanish from the parsed number.
        switch (s.Length)
        {
            case 3:
                // One digit over 15 equals that digit doubled over 255: 8 gives 8/15, as 88 gives
                // 136/255.
                color = new Color(((v >> 8) & 0xF) / 15f, ((v >> 4) & 0xF) / 15f, (v & 0xF) / 15f);
                return true;
            case 6:
                color = new Color(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
                return true;
            case 8:
                // Alpha is the top byte: #80FF0000 is red with alpha 128/255, about 0.5.
                color = new Color(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, ((v >> 24) & 0xFF) / 255f);
                return true;
            default:
                return false;
        }
    }
}
