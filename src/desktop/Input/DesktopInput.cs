using System.Numerics;
using Platform.Input;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// Reads the keyboard, the first connected gamepad and the mouse into each frame. The mouse stands in for a
/// finger: its position comes through the letterbox into game-picture pixels and its left button is the pointer.
/// Raylib reports no real touches on the desktop.
/// </summary>
internal sealed class DesktopInput : IInputSource
{
    private const int GamepadSlots = 4;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly Platform.Input.GamepadButton[] AllButtons = Enum.GetValues<Platform.Input.GamepadButton>();
    private static readonly Platform.Input.GamepadAxis[] AllAxes = Enum.GetValues<Platform.Input.GamepadAxis>();

    /// <summary>How the picture sits in the window now; the host updates it every frame.</summary>
    public WindowScaler.Fit Fit { get; set; } = new(1, 0, 0, 480, 270);

    public void Read(InputFrame into)
    {
        foreach (var key in AllKeys)
            if (Raylib.IsKeyDown(KeyMap.ToRaylib(key))) into.SetKey(key);

        int pad = FirstGamepad();
        if (pad >= 0)
        {
            into.GamepadConnected = true;
            foreach (var button in AllButtons)
                if (Raylib.IsGamepadButtonDown(pad, KeyMap.ToRaylib(button))) into.SetButton(button);
            foreach (var axis in AllAxes)
                into.SetAxis(axis, KeyMap.FromRaylib(axis, Raylib.GetGamepadAxisMovement(pad, KeyMap.ToRaylib(axis))));
        }

        into.PointerPosition = WindowScaler.ToTarget(Fit, MouseInRenderPixels());
        into.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
    }

    /// <summary>Pads read as absent until the first frame has been shown; hot-plugged ones appear in the next frame.</summary>
    private static int FirstGamepad()
    {
        for (int i = 0; i < GamepadSlots; i++)
            if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }

    /// <summary>The mouse comes in window coordinates, which differ from the drawing surface's pixels on a high-density screen.</summary>
    private static Vector2 MouseInRenderPixels()
    {
        var mouse = Raylib.GetMousePosition();
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        if (sw <= 0 || sh <= 0) return mouse;
        return new Vector2(mouse.X * Raylib.GetRenderWidth() / sw, mouse.Y * Raylib.GetRenderHeight() / sh);
    }
}
