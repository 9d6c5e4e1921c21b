using System.Numerics;

namespace Desktop.Rendering;

/// <summary>Four corners in picture pixels, in the order top-left, top-right, bottom-right, bottom-left of the picture drawn on them.</summary>
public struct Quad
{
    public Vector2 TopLeft, TopRight, BottomRight, BottomLeft;

    public Quad(Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft)
    {
        TopLeft = topLeft;
        TopRight = topRight;
        BottomRight = bottomRight;
        BottomLeft = bottomLeft;
    }

    /// <summary>An upright rectangle.</summary>
    public static Quad Rect(float x, float y, float width, float height) =>
        new(new(x, y), new(x + width, y), new(x + width, y + height), new(x, y + height));

    /// <summary>Whether any part of the quad's bounding box lies inside a picture of this size.</summary>
    public readonly bool Touches(float width, float height)
    {
        float minX = MathF.Min(MathF.Min(TopLeft.X, TopRight.X), MathF.Min(BottomRight.X, BottomLeft.X));
        float maxX = MathF.Max(MathF.Max(TopLeft.X, TopRight.X), MathF.Max(BottomRight.X, BottomLeft.X));
        float minY = MathF.Min(MathF.Min(TopLeft.Y, TopRight.Y), MathF.Min(BottomRight.Y, BottomLeft.Y));
        float maxY = MathF.Max(MathF.Max(TopLeft.Y, TopRight.Y), MathF.Max(BottomRight.Y, BottomLeft.Y));
        return maxX > 0 && minX < width && maxY > 0 && minY < height;
    }
}
