namespace Desktop.Rendering;

/// <summary>Where a character's cell sits in the font image (its top-left pixel) and how far the pen moves after it.</summary>
public readonly record struct BitmapGlyph(int X, int Y, int Advance);
