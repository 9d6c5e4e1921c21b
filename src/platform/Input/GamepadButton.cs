namespace Platform.Input;

/// <summary>Gamepad buttons in an Xbox-like layout: South is the bottom face button (A), East the right one (B).</summary>
public enum GamepadButton
{
    South, East, West, North,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder,
    Start, Back,
    LeftStick, RightStick,
}
