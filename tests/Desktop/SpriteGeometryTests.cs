/*
 * Pins where a sprite's corners land on the picture, from its size, pivot, world matrix and flips.
 * Place runs these through one fixed camera at the world's origin, so expected values can be
 * worked out by hand: a unit is 16 pixels, the origin lands on (240, 135), and y turns over.
 * Corners are named after the sprite's own picture, so after a flip or turn TopLeft need not be
 * the upper left on screen.
 */
using System.Numerics;
using Desktop.Rendering;

namespace Tests.Desktop;

public class SpriteGeometryTests
{
    // a 16x16 sprite with its pivot at the bottom centre, as the crate sheet has it
    private static readonly Vector2 Size = Vector2.One, Pivot = new(0.5f, 0f);
    private static readonly PictureProjection Camera = new(Vector2.Zero, 480, 270);

    private static Quad Place(Matrix3x2 world, bool flipX = false, bool flipY = false) =>
        SpriteGeometry.Place(Size, Pivot, world, flipX, flipY, Camera);

    [Fact]
    public void World_units_become_picture_pixels_with_y_down_and_the_camera_at_the_centre()
    {
        Assert.Equal(new Vector2(240, 135), Camera.ToPicture(Vector2.Zero));
        // One unit right and one up: 240 + 16 and 135 - 16.
        Assert.Equal(new Vector2(256, 119), Camera.ToPicture(new Vector2(1, 1)));
        var moved = new PictureProjection(new Vector2(10, -2), 480, 270);
        Assert.Equal(new Vector2(240, 135), moved.ToPicture(new Vector2(10, -2)));
    }

    [Fact]
    public void The_camera_snaps_to_whole_pixels()
    {
        // The camera is 0.3 pixels right and 0.6 up, which snap to 0 and 1, so the origin appears
        // one pixel lower.
        var camera = new PictureProjection(new Vector2(0.3f / 16f, 0.6f / 16f), 480, 270);
        Assert.Equal(new Vector2(240, 136), camera.ToPicture(Vector2.Zero));
    }

    [Fact]
    public void An_upright_sprite_stands_on_its_pivot()
    {
        // The pivot lands on (272, 119); the sprite reaches 8 pixels to either side of it and 16
        // up.
        var quad = Place(Matrix3x2.CreateTranslation(2, 1));
        Assert.Equal(new Vector2(264, 103), quad.TopLeft);
        Assert.Equal(new Vector2(280, 119), quad.BottomRight);
    }

    [Fact]
    public void A_sprite_between_pixels_moves_to_the_nearest_whole_pixel_without_changing_size()
    {
        // Unsnapped, the top left would be (232.4, 119.6) and the bottom right (248.4, 135.6);
        // both round the same way, so the size stays 16.
        var quad = Place(Matrix3x2.CreateTranslation(0.4f / 16f, -0.6f / 16f));
        Assert.Equal(new Vector2(232, 120), quad.TopLeft);
        Assert.Equal(new Vector2(248, 136), quad.BottomRight);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Mirroring_by_flag_or_by_negative_scale_swaps_the_picture_about_the_pivot(bool flipFlag, bool negativeScale)
    {
        // an off-centre pivot shows which way it mirrors
        var world = negativeScale ? Matrix3x2.CreateScale(-1, 1) : Matrix3x2.Identity;
        // The picture's left edge is 4 pixels from the pivot and its right edge 12, so mirrored
        // they fall at 240 + 4 and 240 - 12.
        var quad = SpriteGeometry.Place(Size, new Vector2(0.25f, 0f), world, flipFlag, false, Camera);
        Assert.Equal(new Vector2(244, 119), quad.TopLeft);    // the picture's left edge is now on the right
        Assert.Equal(new Vector2(228, 119), quad.TopRight);
    }

    [Fact]
    public void Flip_y_turns_the_picture_over_about_the_pivot()
    {
        // The pivot is on the bottom edge, which stays at 135 while the top swings down to 151.
        var quad = Place(Matrix3x2.Identity, flipY: true);
        Assert.Equal(new Vector2(232, 151), quad.TopLeft);
        Assert.Equal(new Vector2(248, 135), quad.BottomRight);
    }

    [Fact]
    public void A_quarter_turn_anticlockwise_lays_the_sprite_to_the_left_of_its_pivot()
    {
        // The top left corner, (-0.5, 1) from the pivot, turns to (-1, -0.5), which is (224, 143).
        // Three decimals allow for the rotation's float error.
        var quad = Place(Matrix3x2.CreateRotation(MathF.PI / 2));
        Assert.Equal(224, quad.TopLeft.X, 3);     // the sprite's top now points left
        Assert.Equal(143, quad.TopLeft.Y, 3);
        Assert.Equal(240, quad.BottomRight.X, 3);
        Assert.Equal(127, quad.BottomRight.Y, 3);
    }

    /// <summary>
    /// The view reaches 15 units sideways and 8.4375 up and down. At x = 15.4 the left edge is at
    /// 14.9, inside; at 15.6 it is at 15.1, outside.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(15.4f, 0, true)]      // its left edge pokes into the picture
    [InlineData(15.6f, 0, false)]
    [InlineData(0, -9.5f, false)]     // below the bottom edge
    [InlineData(-15.4f, 8.4f, true)]
    public void Sprites_outside_the_picture_are_culled(float x, float y, bool visible)
    {
        Assert.Equal(visible, Place(Matrix3x2.CreateTranslation(x, y)).Touches(480, 270));
    }
}
