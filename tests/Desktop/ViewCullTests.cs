/*
 * Holds the quick visibility check against the exact geometry. Sprites are swept across the view's
 * edges, and wherever the quad from SpriteGeometry.Place touches the picture, ViewCull must say it
 * may show. The reverse is not demanded near the edges, as a sprite drawn needlessly is harmless
 * but a missing one is seen. The last test keeps the check useful by requiring a no well away from
 * the view.
 */
using System.Numerics;
using Desktop.Rendering;

namespace Tests.Desktop;

public class ViewCullTests
{
    /// <summary>
    /// Off the pixel grid on both axes (52.8 and -27.2 pixels), so the camera's snapping takes part
    /// in the comparison.
    /// </summary>
    private static readonly PictureProjection Camera = new(new Vector2(3.3f, -1.7f), 480, 270);
    private static readonly ViewCull Cull = new(Camera);

    public static TheoryData<float, float, float> Shapes => new()
    {
        // pivot x, pivot y, turn in degrees
        { 0.5f, 0f, 0f },
        { 0.5f, 0f, 37f },
        { 0f, 0f, 90f },
        { 1f, 1f, 200f },
        { 0.5f, 0.5f, 45f },
        { -0.5f, 1.5f, 310f },   // a pivot outside the picture
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void No_sprite_that_would_touch_the_picture_is_culled(float pivotX, float pivotY, float degrees)
    {
        var size = new Vector2(2f, 0.75f);
        var pivot = new Vector2(pivotX, pivotY);
        var (left, bottom, right, top) = Camera.View;
        // Counts the sprites that touched, so the test cannot pass by having compared nothing.
        int touching = 0;
        // a ring of spots across each edge of the view, with scales that grow, shrink and mirror
        foreach (float scaleX in new[] { 1f, 2.5f, -1f, 0.3f })
        {
            // The steps of 0.37 and 0.29 are not whole pixels (1/16 of a unit), so the spots fall
            // at varying fractions of one.
            for (float x = left - 4; x <= right + 4; x += 0.37f)
            {
                for (float y = bottom - 4; y <= top + 4; y += 0.29f)
                {
                    // The order matters: scale and turn happen about the pivot, and the
                    // translation then puts the pivot at (x, y).
                    var world = Matrix3x2.CreateScale(scaleX, 1.5f) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(x, y);
                    // The flip flag goes with the negative scales but is not passed to MayShow,
                    // whose answer has to hold regardless.
                    bool touches = SpriteGeometry.Place(size, pivot, world, scaleX < 0, false, Camera).Touches(480, 270);
                    if (!touches) continue;
                    touching++;
                    Assert.True(Cull.MayShow(size, pivot, world), $"culled at ({x}, {y}) scale {scaleX}, though it touches the picture");
                }
            }
        }
        Assert.True(touching > 0);
    }

    [Fact]
    public void No_turned_particle_that_would_touch_the_picture_is_culled()
    {
        var size = new Vector2(0.5f, 0.25f);
        var centre = new Vector2(0.5f, 0.5f);
        var (left, bottom, right, top) = Camera.View;
        for (float degrees = 0; degrees < 360; degrees += 23)
        {
            for (float x = left - 2; x <= right + 2; x += 0.11f)
            {
                foreach (float y in new[] { bottom - 0.3f, bottom, top, top + 0.2f, (bottom + top) / 2 })
                {
                    // With a centred pivot, (x, y) is the particle's middle. MayShowTurned gets
                    // that point and the scaled size but no angle, so its answer must hold for
                    // whichever turn is tried here.
                    var world = Matrix3x2.CreateScale(1.7f) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(x, y);
                    if (!SpriteGeometry.Place(size, centre, world, false, false, Camera).Touches(480, 270)) continue;
                    Assert.True(Cull.MayShowTurned(new Vector2(x, y), size * 1.7f), $"culled at ({x}, {y}) turned {degrees}");
                }
            }
        }
    }

    /// <summary>
    /// The view spans about -11.7 to 18.3 across and -10.1 to 6.7 up, so each spot is over 2 units
    /// outside. The unit sprite's farthest corner is about 1.12 from its pivot and cannot reach in.
    /// </summary>
    [Theory]
    [InlineData(-14f, 0f)]     // well left of the view
    [InlineData(25f, 0f)]
    [InlineData(3f, -13f)]
    [InlineData(3f, 9f)]
    public void Sprites_well_outside_the_view_are_culled(float x, float y)
    {
        var world = Matrix3x2.CreateRotation(0.6f) * Matrix3x2.CreateTranslation(x, y);
        Assert.False(Cull.MayShow(Vector2.One, new Vector2(0.5f, 0f), world));
        Assert.False(Cull.MayShowTurned(new Vector2(x, y), Vector2.One));
    }
}
