using System.Globalization;

namespace ArtGen.Imaging;

/// <summary>An 8-bit straight-alpha colour, the form PNG stores.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    public static readonly Rgba Transparent = default;

    public bool IsTransparent => A == 0;

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string text, out Rgba color)
    {
        color = Transparent;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>Multiplies the colour channels and alpha by a tint, as a renderer tints white glyphs.</summary>
    public Rgba Tinted(Rgba tint) =>
        new((byte)(R * tint.R / 255), (byte)(G * tint.G / 255), (byte)(B * tint.B / 255), (byte)(A * tint.A / 255));

    /// <summary>Draws this colour over a background with straight-alpha "over" blending.</summary>
    public Rgba Over(Rgba below)
    {
        if (A == 255 || below.A == 0) return this;
        if (A == 0) return below;
        int topWeight = A, bottomWeight = below.A * (255 - A) / 255, outA = topWeight + bottomWeight;
        return new Rgba(
            Mix(R, below.R, topWeight, bottomWeight, outA),
            Mix(G, below.G, topWeight, bottomWeight, outA),
            Mix(B, below.B, topWeight, bottomWeight, outA),
            (byte)outA);
    }

    private static byte Mix(byte top, byte bottom, int topWeight, int bottomWeight, int total) =>
        (byte)((top * topWeight + bottom * bottomWeight) / total);
}
