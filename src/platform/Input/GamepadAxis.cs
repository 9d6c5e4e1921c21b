namespace Platform.Input;

/// <summary>
/// Gamepad axes. Sticks run from -1 to 1 with y pointing UP (pushing a stick forward gives a positive y, as in the
/// world); triggers run from 0 at rest to 1 fully pressed. Raw values carry no dead zone: the bindings add it.
/// </summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
