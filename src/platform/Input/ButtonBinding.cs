namespace Platform.Input;

/// <summary>
/// A named button: held while any of its keys or gamepad buttons is held, or while a stick or trigger is at or
/// beyond a threshold (for crouching with the stick pushed down, say).
/// </summary>
public sealed class ButtonBinding
{
    public ButtonBinding(string name, Key[] keys, GamepadButton[] gamepadButtons, GamepadAxis? axis = null,
        float? axisBelow = null, float? axisAbove = null)
    {
        Name = name;
        Keys = keys;
        GamepadButtons = gamepadButtons;
        Axis = axis;
        AxisBelow = axisBelow;
        AxisAbove = axisAbove;
    }

    public string Name { get; }
    public Key[] Keys { get; }
    public GamepadButton[] GamepadButtons { get; }
    public GamepadAxis? Axis { get; }

    /// <summary>The raw axis value at or below which the button counts as held.</summary>
    public float? AxisBelow { get; }

    /// <summary>The raw axis value at or above which the button counts as held.</summary>
    public float? AxisAbove { get; }

    /// <summary>The same binding with other keys and gamepad buttons (the stick threshold stays).</summary>
    public ButtonBinding With(Key[] keys, GamepadButton[] gamepadButtons) => new(Name, keys, gamepadButtons, Axis, AxisBelow, AxisAbove);

    public bool SameAs(ButtonBinding other) =>
        Name == other.Name && Keys.AsSpan().SequenceEqual(other.Keys) && GamepadButtons.AsSpan().SequenceEqual(other.GamepadButtons)
        && Axis == other.Axis && AxisBelow == other.AxisBelow && AxisAbove == other.AxisAbove;

    public bool IsHeld(InputFrame frame)
    {
        foreach (var k in Keys)
            if (frame.IsKeyDown(k)) return true;
        foreach (var b in GamepadButtons)
            if (frame.IsButtonDown(b)) return true;
        if (Axis is not GamepadAxis axis) return false;
        float value = frame.GetAxis(axis);
        return (AxisBelow is float below && value <= below) || (AxisAbove is float above && value >= above);
    }
}
