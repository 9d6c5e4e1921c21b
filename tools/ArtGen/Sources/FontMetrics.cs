namespace ArtGen.Sources;

/// <summary>Vertical layout of a font, in pixels from the top of a cell, and the gap after each glyph.</summary>
public sealed record FontMetrics(int Baseline, int LineHeight, int LetterSpacing);
