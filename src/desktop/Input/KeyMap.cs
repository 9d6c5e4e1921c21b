/*
 * Translates the engine's input names to Raylib's and raw axis readings back to the engine's
 * ranges; DesktopInput calls it for each key, button and axis it polls. Keys go through a table
 * built once, when the class is initialised, while buttons and axes go through switches. An axis
 * takes two steps: ToRaylib picks the code to poll, then FromRaylib converts the reading and must
 * be given the same engine axis, since that decides between flipping, rescaling and passing
 * through. A trigger half pulled reads 0 raw and comes out as 0.5.
 */
using Platform.Input;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>Our keys, gamepad buttons and axes on Raylib's codes. Most keys share their name with Raylib's; digits do not.</summary>
public static class KeyMap
{
    private static readonly KeyboardKey[] Keys = BuildKeys();

    /// <summary>
    /// A plain array read: a value outside the enum's range throws instead of giving Null.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => Keys[(int)key];

    /// <summary>
    /// Shoulders map to Raylib's Trigger1 buttons; the analogue triggers are axes and go through
    /// the overload below. A button with no arm here becomes Unknown without an error.
    /// </summary>
    public static Raylib_cs.GamepadButton ToRaylib(Platform.Input.GamepadButton button) => button switch
    {
        Platform.Input.GamepadButton.South => Raylib_cs.GamepadButton.RightFaceDown,
        Platform.Input.GamepadButton.East => Raylib_cs.GamepadButton.RightFaceRight,
        Platform.Input.GamepadButton.West => Raylib_cs.GamepadButton.RightFaceLeft,
        Platform.Input.GamepadButton.North => Raylib_cs.GamepadButton.RightFaceUp,
        Platform.Input.GamepadButton.DPadUp => Raylib_cs.GamepadButton.LeftFaceUp,
        Platform.Input.GamepadButton.DPadDown => Raylib_cs.GamepadButton.LeftFaceDown,
        Platform.Input.GamepadButton.DPadLeft => Raylib_cs.GamepadButton.LeftFaceLeft,
        Platform.Input.GamepadButton.DPadRight => Raylib_cs.GamepadButton.LeftFaceRight,
        Platform.Input.GamepadButton.LeftShoulder => Raylib_cs.GamepadButton.LeftTrigger1,
        Platform.Input.GamepadButton.RightShoulder => Raylib_cs.GamepadButton.RightTrigger1,
        Platform.Input.GamepadButton.Start => Raylib_cs.GamepadButton.MiddleRight,
        Platform.Input.GamepadButton.Back => Raylib_cs.GamepadButton.MiddleLeft,
        Platform.Input.GamepadButton.LeftStick => Raylib_cs.GamepadButton.LeftThumb,
        Platform.Input.GamepadButton.RightStick => Raylib_cs.GamepadButton.RightThumb,
        _ => Raylib_cs.GamepadButton.Unknown,
    };

    /// <summary>
    /// The default arm serves RightTrigger, so an axis added without its own arm would read the
    /// right trigger.
    /// </summary>
    public static Raylib_cs.GamepadAxis ToRaylib(Platform.Input.GamepadAxis axis) => axis switch
    {
        Platform.Input.GamepadAxis.LeftX => Raylib_cs.GamepadAxis.LeftX,
        Platform.Input.GamepadAxis.LeftY => Raylib_cs.GamepadAxis.LeftY,
        Platform.Input.GamepadAxis.RightX => Raylib_cs.GamepadAxis.RightX,
        Platform.Input.GamepadAxis.RightY => Raylib_cs.GamepadAxis.RightY,
        Platform.Input.GamepadAxis.LeftTrigger => Raylib_cs.GamepadAxis.LeftTrigger,
        _ => Raylib_cs.GamepadAxis.RightTrigger,
    };

    /// <summary>
    /// A raw Raylib axis reading in our convention: sticks with y up (Raylib's y points down), triggers from 0 at
    /// rest to 1 (Raylib's rest at -1).
    /// </summary>
    public static float FromRaylib(Platform.Input.GamepadAxis axis, float raw) => axis switch
    {
        Platform.Input.GamepadAxis.LeftY or Platform.Input.GamepadAxis.RightY => -raw,
        Platform.Input.GamepadAxis.LeftTrigger or Platform.Input.GamepadAxis.RightTrigger => (raw + 1f) / 2f,
        _ => raw,
    };

    private static KeyboardKey[] BuildKeys()
    {
        var keys = Enum.GetValues<Key>();
        // Sized by count but indexed by numeric value, so Key must run from 0 without gaps: values
        // 0, 1, 5 would give length 3 and throw at index 5.
        var table = new KeyboardKey[keys.Length];
        foreach (var key in keys)
        {
            // Other keys are matched by exact, case-sensitive name; a name Raylib lacks silently
            // becomes Null, so renaming a Key can unmap it.
            table[(int)key] = key switch
            {
                Key.Digit0 => KeyboardKey.Zero,
                Key.Digit1 => KeyboardKey.One,
                Key.Digit2 => KeyboardKey.Two,
                Key.Digit3 => KeyboardKey.Three,
                Key.Digit4 => KeyboardKey.Four,
                Key.Digit5 => KeyboardKey.Five,
                Key.Digit6 => KeyboardKey.Six,
                Key.Digit7 => KeyboardKey.Seven,
                Key.Digit8 => KeyboardKey.Eight,
                Key.Digit9 => KeyboardKey.Nine,
                _ => Enum.TryParse<KeyboardKey>(key.ToString(), out var k) ? k : KeyboardKey.Null,
            };
        }
        return table;
    }
}
