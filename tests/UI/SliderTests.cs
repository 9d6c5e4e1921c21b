/*
 * Checks the slider's value rules: clamping, rounding to whole numbers, and when ValueChanged
 * fires. Make returns a slider that is part of a scene; the last test uses a bare one, which
 * stores its value without raising the event.
 */
using System.Numerics;
using Platform.UI;

namespace Tests.UI;

public class SliderTests
{
    private static Slider Make(float min, float max, bool whole)
    {
        Slider slider = null!;
        new UiScene(s => slider = s.AddAt("S", new Slider { MinValue = min, MaxValue = max, WholeNumbers = whole }, new Vector2(100, 100), new Vector2(100, 10)));
        return slider;
    }

    [Theory]
    [InlineData(0, 1, false, 1.5f, 1f)]
    [InlineData(0, 1, false, -0.2f, 0f)]
    [InlineData(0, 1, false, 0.25f, 0.25f)]
    [InlineData(-80, 0, false, -100f, -80f)]
    [InlineData(1, 5, true, 2.6f, 3f)]
    [InlineData(1, 5, true, 9f, 5f)]
    [InlineData(0, 1, false, float.NaN, 0f)]
    public void The_value_stays_inside_the_range(float min, float max, bool whole, float set, float expected)
    {
        var slider = Make(min, max, whole);
        // Starts each case from a known value inside the range. In the NaN case the expected 0 is
        // also this starting value.
        slider.Value = min;
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 5);
        Assert.InRange(slider.NormalizedValue, 0f, 1f);
    }

    [Fact]
    public void ValueChanged_fires_only_when_the_value_really_changes()
    {
        var slider = Make(0, 1, false);
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;
        slider.Value = 0.5f;
        slider.Value = 0.5f;
        slider.Value = 1f;
        slider.Value = 2f; // clamped to the 1 it already has
        // Goes through the same change check as Value; with a range of 0 to 1 both numbers are
        // equal.
        slider.NormalizedValue = 0.25f;
        Assert.Equal(new[] { 0.5f, 1f, 0.25f }, seen);
    }

    [Fact]
    public void A_slider_that_is_not_yet_created_changes_silently()
    {
        var slider = new Slider();
        var seen = new List<float>();
        slider.ValueChanged += seen.Add;
        slider.Value = 0.7f;
        Assert.Equal(0.7f, slider.Value);
        Assert.Empty(seen);
    }
}
