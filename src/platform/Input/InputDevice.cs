namespace Platform.Input;

/// <summary>Where the player's last input came from, for showing the prompts of that device.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
}
