using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Desktop.Rendering;

/// <summary>Where a sprite's picture lands in the game picture, given its entity's world matrix.</summary>
public static class SpriteGeometry
{
    /// <summary>
    /// The quad of <paramref name="sprite"/> placed by its pivot at the matrix's origin, turned and scaled by it (a
    /// negative scale mirrors), mirrored about the pivot by the flip flags, and moved so the pivot sits on a whole
    /// pixel.
    /// </summary>
    public static Quad Place(Sprite sprite, in Matrix3x2 world, bool flipX, bool flipY, in PictureProjection projection) =>
        Place(sprite.Size, sprite.Pivot, world, flipX, flipY, projection);

    public static Quad Place(Vector2 size, Vector2 pivot, in Matrix3x2 world, bool flipX, bool flipY, in PictureProjection projection)
    {
        float left = -pivot.X * size.X, right = (1f - pivot.X) * size.X;
        float bottom = -pivot.Y * size.Y, top = (1f - pivot.Y) * size.Y;
        if (flipX) (left, right) = (-left, -right);
        if (flipY) (bottom, top) = (-bottom, -top);

        // offsets from the pivot stay exact for upright sprites, so the corners land on whole pixels
        var origin = PictureProjection.Snap(projection.ToPicture(world.Translation));
        return new Quad(
            Corner(left, top, world, origin), Corner(right, top, world, origin),
            Corner(right, bottom, world, origin), Corner(left, bottom, world, origin));
    }

    private static Vector2 Corner(float x, float y, in Matrix3x2 world, Vector2 origin) =>
        origin + PictureProjection.ToPictureVector(SameEverywhere.TransformNormal(new Vector2(x, y), world));
}
