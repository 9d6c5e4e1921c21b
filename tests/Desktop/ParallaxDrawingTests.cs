using System.Numerics;
using Desktop.Rendering;
using Platform.Rendering;

namespace Tests.Desktop;

/// <summary>Where a map layer lands on the 480x270 picture for a camera position, by its parallax factor.</summary>
public class ParallaxDrawingTests
{
    // the world point (0, 0) of a layer, seen with the camera at (cx, cy): (240, 135) is the picture's centre
    [Theory]
    [InlineData(1f, 1f, 0f, 0f, 240f, 135f)]
    [InlineData(1f, 1f, 10f, 2f, 80f, 167f)]      // with the world: 10 units right moves it 160 px left, 2 up 32 px down
    [InlineData(0f, 0f, 10f, 2f, 240f, 135f)]     // fixed to the screen
    [InlineData(0.5f, 1f, 10f, 2f, 160f, 167f)]   // half as far across, fully up and down
    [InlineData(0.25f, 0f, -8f, 50f, 272f, 135f)]
    [InlineData(1.5f, 1f, 10f, 0f, 0f, 135f)]     // nearer than the world: it runs ahead of it
    public void A_layer_scrolls_by_its_factor_of_the_camera_motion(float fx, float fy, float cx, float cy, float x, float y)
    {
        var layer = new TileLayer { Parallax = new Vector2(fx, fy) };
        var projection = new PictureProjection(new Vector2(cx, cy), 480, 270);
        var seen = projection.SeenFrom(layer.ViewFrom(projection.Camera));
        Assert.Equal(new Vector2(x, y), seen.ToPicture(Vector2.Zero));
    }

    [Fact]
    public void A_layer_that_moves_with_the_world_is_drawn_exactly_as_before()
    {
        var projection = new PictureProjection(new Vector2(12.34f, -5.67f), 480, 270);
        var layer = new ImageLayer { ParallaxOrigin = new Vector2(3.3f, 7.7f) };
        var seen = projection.SeenFrom(layer.ViewFrom(projection.Camera));
        Assert.Equal(projection.View, seen.View);
        Assert.Equal(projection.ToPicture(new Vector2(1.1f, 2.2f)), seen.ToPicture(new Vector2(1.1f, 2.2f)));
    }

    // a 256-pixel picture on a 480-pixel axis: the copies that reach into the view, by their left (or top) edge
    [Theory]
    [InlineData(10f, false, 10f, 10f)]
    [InlineData(-255f, false, -255f, -255f)]    // one pixel of it still shows
    [InlineData(-256f, false, 1f, 0f)]          // gone off the left
    [InlineData(480f, false, 1f, 0f)]           // gone off the right
    [InlineData(10f, true, -246f, 266f)]        // three copies cover it
    [InlineData(0f, true, 0f, 256f)]
    [InlineData(-256f, true, 0f, 256f)]
    [InlineData(-1000f, true, -232f, 280f)]
    [InlineData(5000f, true, -120f, 392f)]
    public void A_picture_draws_only_the_copies_in_view(float start, bool repeat, float first, float last)
    {
        Assert.Equal((first, last), ImageLayerRenderer.Copies(start, 256f, repeat, 480));
    }

    // the last row of a backdrop ending at a picture row, drawn on down a 270-pixel picture
    [Theory]
    [InlineData(217f, 217f, 270f)]
    [InlineData(-40f, 0f, 270f)]   // the picture is above the view: its last row fills all of it
    [InlineData(270f, 1f, 0f)]     // it reaches the bottom already
    [InlineData(400f, 1f, 0f)]
    public void A_backdrop_that_extends_down_covers_the_view_below_it(float pictureBottom, float top, float bottom)
    {
        Assert.Equal((top, bottom), ImageLayerRenderer.Extension(pictureBottom, 270));
    }
}
