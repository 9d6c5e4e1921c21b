using System.Numerics;
using Desktop;

namespace Tests.Desktop;

public class WindowScalerTests
{
    [Theory]
    [InlineData(480, 270, 1, 0, 0)]       // exactly the picture
    [InlineData(960, 540, 2, 0, 0)]
    [InlineData(1280, 720, 2, 160, 90)]   // 2.67 rounds down: bars on all sides
    [InlineData(1920, 1080, 4, 0, 0)]
    [InlineData(1920, 1200, 4, 0, 60)]    // 16:10 letterboxes top and bottom
    [InlineData(2560, 1080, 4, 320, 0)]   // ultra-wide pillarboxes left and right
    [InlineData(1000, 300, 1, 260, 15)]   // height limits the scale
    [InlineData(300, 200, 1, -90, -35)]   // smaller than the picture: never below 1, centred and cropped
    public void The_picture_takes_the_largest_whole_scale_and_sits_centred(int windowW, int windowH, int scale, int x, int y)
    {
        var fit = WindowScaler.Compute(windowW, windowH, 480, 270);
        Assert.Equal(new WindowScaler.Fit(scale, x, y, 480 * scale, 270 * scale), fit);
    }

    [Theory]
    [InlineData(160, 90, 0, 0)]           // top-left corner of the picture
    [InlineData(1119, 629, 479.5f, 269.5f)]
    [InlineData(640, 360, 240, 135)]      // centre of the window is the centre of the picture
    [InlineData(100, 50, -30, -20)]       // on the bars: outside the picture
    public void Mouse_positions_map_through_the_letterbox_to_picture_pixels(float mx, float my, float px, float py)
    {
        var fit = WindowScaler.Compute(1280, 720, 480, 270);
        Assert.Equal(new Vector2(px, py), WindowScaler.ToTarget(fit, new Vector2(mx, my)));
    }
}
