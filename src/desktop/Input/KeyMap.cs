/*
 * Translates the platform's input names into Raylib's codes for DesktopInput, which polls Raylib
 * with the result. Keys go through a table filled once at class initialisation, buttons and axes
 * through switches. An axis takes two steps: ToRaylib gives the code to poll, then FromRaylib
 * converts the reading, and both must be given the same axis.
 */
using Platform;
using Raylib_cs;

namespace Desktop;

/// <summary>Our keys, gamepad buttons and axes on Raylib's codes. Most keys share their name with Raylib's; digits do not.</summary>
public static class KeyMap
{
    /// <summary>
    /// Built once because DesktopInput.Read looks up each key in every frame; an array index there
    /// avoids repeated name parsing.
    /// </summary>
    private static readonly KeyboardKey[] Keys = BuildKeys();

    public static KeyboardKey ToRaylib(Key key) => Keys[(int)key];

    /// <summary>
    /// Face buttons match by position, so South is the lower button whatever its label. The
    /// shoulders map to Raylib's Trigger1 pair; the analogue triggers are read as axes instead.
    /// </summary>
    public static Raylib_cs.GamepadButton ToRaylib(Platform.GamepadButton button) => button switch
    {
        Platform.GamepadButton.South => Raylib_cs.GamepadButton.RightFaceDown,
        Platform.GamepadButton.East => Raylib_cs.GamepadButton.RightFaceRight,
        Platform.GamepadButton.West => Raylib_cs.GamepadButton.RightFaceLeft,
        Platform.GamepadButton.North => Raylib_cs.GamepadButton.RightFaceUp,
        Platform.GamepadButton.DPadUp => Raylib_cs.GamepadButton.LeftFaceUp,
        Platform.GamepadButton.DPadDown => Raylib_cs.GamepadButton.LeftFaceDown,
        Platform.GamepadButton.DPadLeft => Raylib_cs.GamepadButton.LeftFaceLeft,
        Platform.GamepadButton.DPadRight => Raylib_cs.GamepadButton.LeftFaceRight,
        Platform.GamepadButton.LeftShoulder => Raylib_cs.GamepadButton.LeftTrigger1,
        Platform.GamepadButton.RightShoulder => Raylib_cs.GamepadButton.RightTrigger1,
        Platform.GamepadButton.Start => Raylib_cs.GamepadButton.MiddleRight,
        Platform.GamepadButton.Back => Raylib_cs.GamepadButton.MiddleLeft,
        Platform.GamepadButton.LeftStick => Raylib_cs.GamepadButton.LeftThumb,
        Platform.GamepadButton.RightStick => Raylib_cs.GamepadButton.RightThumb,
        _ => Raylib_cs.GamepadButton.Unknown,
    };

    /// <summary>
    /// The last arm serves RightTrigger and also catches any value not listed, so a new axis needs
    /// its own arm here.
    /// </summary>
    public static Raylib_cs.GamepadAxis ToRaylib(Platform.GamepadAxis axis) => axis switch
    {
        Platform.GamepadAxis.LeftX => Raylib_cs.GamepadAxis.LeftX,
        Platform.GamepadAxis.LeftY => Raylib_cs.GamepadAxis.LeftY,
        Platform.GamepadAxis.RightX => Raylib_cs.GamepadAxis.RightX,
        Platform.GamepadAxis.RightY => Raylib_cs.GamepadAxis.RightY,
        Platform.GamepadAxis.LeftTrigger => Raylib_cs.GamepadAxis.LeftTrigger,
        _ => Raylib_cs.GamepadAxis.RightTrigger,
    };

    /// <summary>
    /// A raw Raylib axis reading in our convention: sticks with y up (Raylib's y points down), triggers from 0 at
    /// rest to 1 (Raylib's rest at -1).
    /// </summary>
    public static float FromRaylib(Platform.GamepadAxis axis, float raw) => axis switch
    {
        Platform.GamepadAxis.LeftY or Platform.GamepadAxis.RightY => -raw,
        Platform.GamepadAxis.LeftTrigger or Platform.GamepadAxis.RightTrigger => (raw + 1f) / 2f,
        _ => raw,
    };

    private static KeyboardKey[] BuildKeys()
    {
        var keys = Enum.GetValues<Key>();
        // The table is as long as the enum and is indexed by the enum's value, so Key must run
        // from 0 without gaps or repeats; a value past the end would throw during class
        // initialisation.
        var table = new KeyboardKey[keys.Length];
        foreach (var key in keys)
        {
            // Other keys are matched by exact, case-sensitive name, and one that Raylib does not
            // know becomes Null without an error. A new key whose name differs from Raylib's needs
            // its own arm, as Digit0 does for Zero.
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
