using System.Numerics;

namespace Platform.Rendering;

/// <summary>One frame of a sprite sheet: where it sits in the image and how it maps to world units.</summary>
public sealed class Sprite
{
    internal Sprite(SpriteSheet sheet, int index, string name, PixelRect source)
    {
        Sheet = sheet;
        Index = index;
        Name = name;
        Source = source;
    }

    public SpriteSheet Sheet { get; }
    public int Index { get; }
    public string Name { get; }
    public PixelRect Source { get; }

    /// <summary>The point the sprite is placed by, as fractions of its size from the lower-left corner.</summary>
    public Vector2 Pivot => Sheet.Pivot;

    public float PixelsPerUnit => Sheet.PixelsPerUnit;

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Source.Width / PixelsPerUnit, Source.Height / PixelsPerUnit);

    public override string ToString() => $"{Sheet.Path}#{Name}";
}
