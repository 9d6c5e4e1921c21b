using System.Numerics;

namespace ArtGen.Sources;

/// <summary>A parsed art source: its settings and its frames in source order.</summary>
public sealed class ArtSheet
{
    public required string Name { get; init; }
    public required string SourceFile { get; init; }
    public required SheetKind Kind { get; init; }
    public required int FrameWidth { get; init; }
    public required int FrameHeight { get; init; }
    /// <summary>Columns asked for by the source; null lets the packer keep the sheet near-square.</summary>
    public int? Columns { get; init; }
    public int Spacing { get; init; }
    public int Margin { get; init; }
    public int PixelsPerUnit { get; init; } = 16;
    /// <summary>Fractions of the frame from its lower-left corner.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0f);
    /// <summary>Set for fonts only.</summary>
    public FontMetrics? Font { get; init; }
    public required IReadOnlyList<ArtFrame> Frames { get; init; }

    public ArtFrame? Find(string name)
    {
        foreach (var frame in Frames)
            if (frame.Name == name) return frame;
        return null;
    }
}
