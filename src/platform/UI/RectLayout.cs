using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Where a widget sits inside its parent's rect, in reference pixels with y pointing down.
/// Anchors are fractions of the parent rect ((0, 0) its top-left corner, (1, 1) its bottom-right). On an axis
/// where the two anchors meet, the widget is <see cref="Size"/> wide and its <see cref="Pivot"/> (a fraction of
/// its own rect) sits at the anchor moved by <see cref="Offset"/>. On an axis where they differ, the widget
/// stretches between them, <see cref="Size"/> adds to that span (negative shrinks it), and <see cref="Offset"/>
/// shifts it.
/// </summary>
public record struct RectLayout(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Offset, Vector2 Size)
{
    /// <summary>Fills the parent rect.</summary>
    public static RectLayout Fill => new(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// A fixed-size widget tied to one point of the parent. The pivot is the anchor itself, so a widget anchored
    /// to a corner lies inside that corner and <paramref name="offset"/> moves it from there.
    /// </summary>
    public static RectLayout Anchored(Vector2 anchor, Vector2 offset, Vector2 size) => new(anchor, anchor, anchor, offset, size);

    public static RectLayout Anchored(Vector2 anchor, Vector2 size) => Anchored(anchor, Vector2.Zero, size);

    /// <summary>The widget's rect inside <paramref name="parent"/>.</summary>
    public readonly ScreenRect Resolve(in ScreenRect parent)
    {
        ResolveAxis(parent.X, parent.Width, AnchorMin.X, AnchorMax.X, Pivot.X, Offset.X, Size.X, out float x, out float w);
        ResolveAxis(parent.Y, parent.Height, AnchorMin.Y, AnchorMax.Y, Pivot.Y, Offset.Y, Size.Y, out float y, out float h);
        return new ScreenRect(x, y, w, h);
    }

    private static void ResolveAxis(float start, float length, float min, float max, float pivot, float offset, float size, out float position, out float extent)
    {
        float from = start + min * length;
        float to = start + max * length;
        extent = MathF.Max(0f, to - from + size);
        float pivotAt = from + (to - from) * pivot + offset;
        position = pivotAt - pivot * extent;
    }
}
