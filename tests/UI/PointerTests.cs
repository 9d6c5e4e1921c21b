/*
 * Checks how pointer input turns into hover, press, click, drag and focus. The tests place widgets
 * at known points, send down, hold and up steps through UiScene, and count clicks or read widget
 * state after them. A press belongs to the widget it began on, and later steps decide whether it
 * ends as a click. The last theory adds the conversion from picture pixels to canvas units.
 */
using System.Numerics;
using Platform.Maths;
using Platform.UI;

namespace Tests.UI;

public class PointerTests
{
    private static (UiScene Scene, Button Button) OneButton()
    {
        Button button = null!;
        // The position is the centre, so the button covers x 80 to 120 and y 90 to 110.
        var scene = new UiScene(s => button = s.AddAt("Play", new Button(), new Vector2(100, 100), new Vector2(40, 20)));
        return (scene, button);
    }

    [Theory]
    [InlineData(100, 100, 110, 105, 1)] // down and up inside
    [InlineData(100, 100, 200, 100, 0)] // down inside, up outside
    [InlineData(200, 100, 100, 100, 0)] // down outside, up inside
    public void A_click_is_a_press_and_a_release_inside_the_same_button(float downX, float downY, float upX, float upY, int clicks)
    {
        var (scene, button) = OneButton();
        int count = 0;
        button.Click += () => count++;
        scene.PointerDown(new Vector2(downX, downY));
        scene.PointerHold(new Vector2(upX, upY));
        scene.PointerUp(new Vector2(upX, upY));
        Assert.Equal(clicks, count);
    }

    [Fact]
    public void A_button_looks_pressed_only_while_held_with_the_pointer_over_it()
    {
        var (scene, button) = OneButton();
        scene.PointerHold(new Vector2(100, 100));
        Assert.True(button.IsHovered);
        Assert.False(button.IsPressed);
        scene.PointerDown(new Vector2(100, 100));
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedTint, button.CurrentTint);
        // Sliding off ends the pressed look although the pointer is still down.
        scene.PointerHold(new Vector2(300, 100));
        Assert.False(button.IsPressed);
        button.Interactable = false;
        Assert.Equal(button.DisabledTint, button.CurrentTint);
    }

    [Fact]
    public void A_tap_within_one_frame_clicks_and_the_pointer_press_takes_the_focus()
    {
        Button first = null!, second = null!;
        var scene = new UiScene(s =>
        {
            first = s.AddAt("First", new Button(), new Vector2(100, 50), new Vector2(40, 20));
            second = s.AddAt("Second", new Button(), new Vector2(100, 100), new Vector2(40, 20));
        });
        int clicks = 0;
        second.Click += () => clicks++;
        // Press and release arrive in the same update, so the press must be handled first or the
        // release would find nothing held. The focus goes to the second button, not to the first
        // one shown.
        scene.Update(new UiInput { Pointer = new Vector2(100, 100), PointerWentDown = true, PointerWentUp = true });
        Assert.Equal(1, clicks);
        Assert.Same(second, scene.Ui.Navigator.Focused);
    }

    [Fact]
    public void A_shown_panel_on_top_and_a_button_that_is_not_interactable_take_no_click()
    {
        var (scene, button) = OneButton();
        int clicks = 0;
        button.Click += () => clicks++;
        // Added after the button and covering 50 to 150 both ways, so it lies over the whole
        // button and takes the pointer.
        var cover = scene.AddAt("Cover", new Panel(), new Vector2(100, 100), new Vector2(100, 100));
        scene.PointerDown(new Vector2(100, 100));
        scene.PointerUp(new Vector2(100, 100));
        Assert.Equal(0, clicks);

        cover.Background.Color = Color.Clear; // an empty layout frame lets the pointer through
        // With the cover now letting the pointer through, this flag is what holds the click back.
        // The last round, with both obstacles gone, shows that a click can get through.
        button.Interactable = false;
        scene.PointerDown(new Vector2(100, 100));
        scene.PointerUp(new Vector2(100, 100));
        Assert.Equal(0, clicks);

        button.Interactable = true;
        scene.PointerDown(new Vector2(100, 100));
        scene.PointerUp(new Vector2(100, 100));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_that_hides_while_held_releases_without_a_click()
    {
        var (scene, button) = OneButton();
        int clicks = 0;
        button.Click += () => clicks++;
        scene.PointerDown(new Vector2(100, 100));
        button.Entity.SetActive(false);
        // This step while hidden is what lets the press go. Showing the button again before the
        // release does not bring it back, so the release over it is no click.
        scene.PointerHold(new Vector2(100, 100));
        button.Entity.SetActive(true);
        scene.PointerUp(new Vector2(100, 100));
        Assert.Equal(0, clicks);
        Assert.False(button.IsHeldByPointer);
    }

    [Fact]
    public void Dragging_along_a_slider_sets_its_value_from_the_pointer_even_beyond_its_ends()
    {
        Slider slider = null!;
        var scene = new UiScene(s => slider = s.AddAt("Volume", new Slider { MinValue = 0, MaxValue = 10 }, new Vector2(150, 100), new Vector2(100, 10)));
        scene.PointerDown(new Vector2(125, 100));
        // The track runs from x = 100 to 200, so 125 is a quarter of the way and gives 2.5 of 10.
        // Height plays no part once the drag has begun, and positions beyond the end are clamped.
        Assert.Equal(2.5f, slider.Value, 4);
        scene.PointerHold(new Vector2(175, 300));
        Assert.Equal(7.5f, slider.Value, 4);
        scene.PointerHold(new Vector2(500, 100));
        Assert.Equal(10f, slider.Value);
        scene.PointerUp(new Vector2(500, 100));
        scene.PointerHold(new Vector2(100, 100)); // released: moving no longer changes it
        Assert.Equal(10f, slider.Value);
    }

    /// <summary>
    /// The scale is the largest whole number at which 480 by 270 still fits. At 1200 by 540 that is
    /// 2, the canvas becomes 600 by 270, and the point (1190, 530) maps to (595, 265), inside the
    /// button's 580 to 600 by 250 to 270.
    /// </summary>
    [Theory]
    [InlineData(960, 540, 950, 530)] // twice the reference: the canvas scales by 2
    [InlineData(640, 360, 630, 350)] // not a whole multiple: scale 1, the canvas widens to the picture
    [InlineData(1200, 540, 1190, 530)] // wider: scale 2, the corner follows the picture's edge
    public void Pointer_positions_in_picture_pixels_reach_a_widget_anchored_to_the_bottom_right(int width, int height, float x, float y)
    {
        Button corner = null!;
        var scene = new UiScene(s => corner = s.Add("Corner", new Button(), RectLayout.Anchored(Vector2.One, new Vector2(20, 20))));
        scene.Ui.SetPictureSize(width, height);
        int clicks = 0;
        corner.Click += () => clicks++;
        scene.PointerDown(new Vector2(x, y));
        scene.PointerUp(new Vector2(x, y));
        Assert.Equal(1, clicks);
    }
}
