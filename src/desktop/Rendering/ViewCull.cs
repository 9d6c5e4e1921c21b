using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// The cheap test made before a sprite's or a particle's corners are worked out: can anything of it reach into
/// the view? It errs on the side of drawing: the view is widened by a pixel, since corners snap to whole pixels
/// afterwards, and a turned box counts by the upright box around it.
/// </summary>
public readonly struct ViewCull
{
    private const float Margin = 1f / PictureProjection.PixelsPerUnit;

    private readonly float left, bottom, right, top;

    public ViewCull(in PictureProjection projection)
    {
        var view = projection.View;
        left = view.Left - Margin;
        bottom = view.Bottom - Margin;
        right = view.Right + Margin;
        top = view.Top + Margin;
    }

    /// <summary>A box of <paramref name="size"/> placed by <paramref name="pivot"/> at the matrix's origin, turned, scaled or mirrored by it.</summary>
    public bool MayShow(Vector2 size, Vector2 pivot, in Matrix3x2 world)
    {
        // how far the corners can lie from the pivot along each axis of the box, then of the world
        float across = size.X * MathF.Max(MathF.Abs(pivot.X), MathF.Abs(1f - pivot.X));
        float up = size.Y * MathF.Max(MathF.Abs(pivot.Y), MathF.Abs(1f - pivot.Y));
        float reachX = across * MathF.Abs(world.M11) + up * MathF.Abs(world.M21);
        float reachY = across * MathF.Abs(world.M12) + up * MathF.Abs(world.M22);
        return Touches(world.Translation, reachX, reachY);
    }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="centre"/>, turned any way: its corners lie within half its two sides of the centre.</summary>
    public bool MayShowTurned(Vector2 centre, Vector2 size)
    {
        float reach = (MathF.Abs(size.X) + MathF.Abs(size.Y)) * 0.5f;
        return Touches(centre, reach, reach);
    }

    private bool Touches(Vector2 at, float reachX, float reachY) =>
        at.X + reachX >= left && at.X - reachX <= right && at.Y + reachY >= bottom && at.Y - reachY <= top;
}
