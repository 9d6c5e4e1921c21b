using System.Numerics;
using Platform.Content;
using Platform.Diagnostics;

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

    /// <summary>Loads the frame named by a reference such as "art/box.sheet.json#idle_0" or "art/box.sheet.json#3".</summary>
    public static Sprite Load(ContentLibrary content, string reference)
    {
        int hash = reference.LastIndexOf('#');
        if (hash <= 0 || hash == reference.Length - 1)
            throw new ContentException($"Sprite reference '{reference}': write it as SHEET#FRAME, such as \"art/box.sheet.json#idle_0\"");
        return content.Load<SpriteSheet>(reference[..hash]).Frame(reference[(hash + 1)..]);
    }

    public override string ToString() => $"{Sheet.Path}#{Name}";
}
