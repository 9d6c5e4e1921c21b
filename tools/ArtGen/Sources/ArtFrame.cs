using System.Numerics;
using ArtGen.Imaging;

namespace ArtGen.Sources;

/// <summary>One named frame (or glyph) of a sheet. <see cref="Pivot"/> is set only where the frame overrides the sheet's.</summary>
public sealed record ArtFrame(string Name, Bitmap Pixels, int Line, Vector2? Pivot = null, int Advance = 0);
