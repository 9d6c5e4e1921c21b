/*
 * Checks the table between the platform's input enums and Raylib's. Walking the whole enum makes a
 * newly added key, button or axis fail here until it has a mapping of its own, while the listed
 * cases pin particular pairs that uniqueness alone would let be swapped. The last test covers
 * readings, where sign and range change as well as the name.
 */
using Desktop.Input;
using Platform.Input;
using Raylib_cs;

namespace Tests.Desktop;

public class KeyMapTests
{
    [Fact]
    public void Every_key_has_its_own_raylib_code()
    {
        // Maps each code back to the key that claimed it first, so a clash can name both keys.
        var seen = new Dictionary<KeyboardKey, Key>();
        foreach (var key in Enum.GetValues<Key>())
        {
            var code = KeyMap.ToRaylib(key);
            Assert.True(code != KeyboardKey.Null, $"{key} has no Raylib key");
            // TryAdd returns false on a code already present and keeps the earlier key, which the
            // message then looks up.
            Assert.True(seen.TryAdd(code, key), $"{key} and {seen.GetValueOrDefault(code)} share {code}");
        }
    }

    [Theory]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.Space, KeyboardKey.Space)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.LeftBracket, KeyboardKey.LeftBracket)]
    public void Keys_map_by_position(Key key, KeyboardKey expected) => Assert.Equal(expected, KeyMap.ToRaylib(key));

    [Fact]
    public void Every_gamepad_button_has_its_own_raylib_button()
    {
        var mapped = Enum.GetValues<global::Platform.Input.GamepadButton>().Select(KeyMap.ToRaylib).ToList();
        Assert.DoesNotContain(Raylib_cs.GamepadButton.Unknown, mapped);
        // Two buttons sharing a code would make the distinct count smaller than the full one.
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
        Assert.Equal(Raylib_cs.GamepadButton.RightFaceDown, KeyMap.ToRaylib(global::Platform.Input.GamepadButton.South));
    }

    [Fact]
    public void Every_gamepad_axis_has_its_own_raylib_axis()
    {
        var mapped = Enum.GetValues<global::Platform.Input.GamepadAxis>().Select(KeyMap.ToRaylib).ToList();
        Assert.Equal(mapped.Count, mapped.Distinct().Count());
    }

    /// <summary>
    /// Vertical stick axes change sign. Triggers go from -1..1 to 0..1, as (raw + 1) / 2 does: -1
    /// gives 0, 0 gives 0.5 and 1 gives 1.
    /// </summary>
    [Theory]
    [InlineData(global::Platform.Input.GamepadAxis.LeftX, 0.5f, 0.5f)]
    [InlineData(global::Platform.Input.GamepadAxis.LeftY, -1f, 1f)]          // stick pushed forward reads up
    [InlineData(global::Platform.Input.GamepadAxis.RightY, 0.25f, -0.25f)]
    [InlineData(global::Platform.Input.GamepadAxis.LeftTrigger, -1f, 0f)]    // triggers rest at -1
    [InlineData(global::Platform.Input.GamepadAxis.RightTrigger, 1f, 1f)]
    [InlineData(global::Platform.Input.GamepadAxis.RightTrigger, 0f, 0.5f)]
    public void Axis_readings_turn_into_our_convention(global::Platform.Input.GamepadAxis axis, float raw, float expected) =>
        Assert.Equal(expected, KeyMap.FromRaylib(axis, raw));
}
