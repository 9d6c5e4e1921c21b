namespace Platform.Input;

/// <summary>
/// A named axis: keys and gamepad buttons pushing it to -1 or 1, and optionally a stick whose dead zone is cut
/// out and the rest rescaled to the full range. Whichever source is pushed further wins.
/// </summary>
public sealed class AxisBinding
{
    public AxisBinding(string name, Key[] negativeKeys, Key[] positiveKeys, GamepadButton[] negativeButtons,
        GamepadButton[] positiveButtons, GamepadAxis? stick, float deadZone)
    {
        Name = name;
        NegativeKeys = negativeKeys;
        PositiveKeys = positiveKeys;
        NegativeButtons = negativeButtons;
        PositiveButtons = positiveButtons;
        Stick = stick;
        DeadZone = deadZone;
    }

    public string Name { get; }
    public Key[] NegativeKeys { get; }
    public Key[] PositiveKeys { get; }
    public GamepadButton[] NegativeButtons { get; }
    public GamepadButton[] PositiveButtons { get; }
    public GamepadAxis? Stick { get; }

    /// <summary>Stick travel (0..1) that reads as rest.</summary>
    public float DeadZone { get; }

    /// <summary>The same axis with other keys and gamepad buttons on one end (the stick stays).</summary>
    public AxisBinding With(bool positive, Key[] keys, GamepadButton[] buttons) => positive
        ? new(Name, NegativeKeys, keys, NegativeButtons, buttons, Stick, DeadZone)
        : new(Name, keys, PositiveKeys, buttons, PositiveButtons, Stick, DeadZone);

    public bool SameAs(AxisBinding other) =>
        Name == other.Name && NegativeKeys.AsSpan().SequenceEqual(other.NegativeKeys) && PositiveKeys.AsSpan().SequenceEqual(other.PositiveKeys)
        && NegativeButtons.AsSpan().SequenceEqual(other.NegativeButtons) && PositiveButtons.AsSpan().SequenceEqual(other.PositiveButtons)
        && Stick == other.Stick && DeadZone == other.DeadZone;

    /// <summary>The axis value in -1..1: keys and buttons give -1, 0 or 1 (both sides held cancel out).</summary>
    public float Evaluate(InputFrame frame)
    {
        float digital = (Pushed(frame, PositiveKeys, PositiveButtons) ? 1f : 0f) - (Pushed(frame, NegativeKeys, NegativeButtons) ? 1f : 0f);
        if (Stick is not GamepadAxis stick) return digital;
        float analog = ApplyDeadZone(frame.GetAxis(stick), DeadZone);
        return MathF.Abs(analog) > MathF.Abs(digital) ? analog : digital;
    }

    /// <summary>0 inside the dead zone; beyond it the travel is rescaled so the edge of the zone reads 0 and full travel 1.</summary>
    public static float ApplyDeadZone(float value, float deadZone)
    {
        float magnitude = MathF.Abs(value);
        if (magnitude <= deadZone) return 0f;
        return MathF.CopySign(MathF.Min(1f, (magnitude - deadZone) / (1f - deadZone)), value);
    }

    private static bool Pushed(InputFrame frame, Key[] keys, GamepadButton[] buttons)
    {
        foreach (var k in keys)
            if (frame.IsKeyDown(k)) return true;
        foreach (var b in buttons)
            if (frame.IsButtonDown(b)) return true;
        return false;
    }
}
