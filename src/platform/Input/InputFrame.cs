using System.Numerics;

namespace Platform.Input;

/// <summary>
/// One frame of raw device state: keys held (a fixed bit set), the gamepad's buttons and axes, and the pointer
/// (the mouse standing in for a finger) in reference-screen pixels. Sticks run -1..1 with y UP; see
/// <see cref="GamepadAxis"/>. Reused from frame to frame, so reading it allocates nothing. The bit sets hold
/// up to 128 keys and 32 gamepad buttons.
/// </summary>
public sealed class InputFrame
{
    private ulong keysLow;
    private ulong keysHigh;
    private uint buttons;
    private readonly float[] axes = new float[InputNames.AxisCount];

    /// <summary>Whether a gamepad is plugged in. Its buttons and axes stay neutral while none is.</summary>
    public bool GamepadConnected { get; set; }

    public Vector2 PointerPosition { get; set; }

    public bool PointerHeld { get; set; }

    public bool IsKeyDown(Key key)
    {
        int i = (int)key;
        return i < 64 ? (keysLow & (1UL << i)) != 0 : (keysHigh & (1UL << (i - 64))) != 0;
    }

    public void SetKey(Key key, bool down = true)
    {
        int i = (int)key;
        if (i < 64) keysLow = Set(keysLow, 1UL << i, down);
        else keysHigh = Set(keysHigh, 1UL << (i - 64), down);
    }

    public bool AnyKeyDown => (keysLow | keysHigh) != 0;

    public bool IsButtonDown(GamepadButton button) => (buttons & (1u << (int)button)) != 0;

    public void SetButton(GamepadButton button, bool down = true) =>
        buttons = down ? buttons | (1u << (int)button) : buttons & ~(1u << (int)button);

    public bool AnyButtonDown => buttons != 0;

    /// <summary>Whether a stick or trigger is pushed past half way: the player is using the gamepad.</summary>
    public bool AnyStickPushed
    {
        get
        {
            foreach (float v in axes)
                if (MathF.Abs(v) >= 0.5f) return true;
            return false;
        }
    }

    public float GetAxis(GamepadAxis axis) => axes[(int)axis];

    /// <summary>Sets a raw axis value, clamped to -1..1 (NaN reads as rest).</summary>
    public void SetAxis(GamepadAxis axis, float value) => axes[(int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);

    public void Clear()
    {
        keysLow = keysHigh = 0;
        buttons = 0;
        Array.Clear(axes);
        GamepadConnected = false;
        PointerPosition = Vector2.Zero;
        PointerHeld = false;
    }

    public void CopyFrom(InputFrame other)
    {
        keysLow = other.keysLow;
        keysHigh = other.keysHigh;
        buttons = other.buttons;
        Array.Copy(other.axes, axes, axes.Length);
        GamepadConnected = other.GamepadConnected;
        PointerPosition = other.PointerPosition;
        PointerHeld = other.PointerHeld;
    }

    /// <summary>Whether both frames hold exactly the same state.</summary>
    public bool SameAs(InputFrame other)
    {
        if (keysLow != other.keysLow || keysHigh != other.keysHigh || buttons != other.buttons) return false;
        if (GamepadConnected != other.GamepadConnected || PointerPosition != other.PointerPosition || PointerHeld != other.PointerHeld) return false;
        for (int i = 0; i < axes.Length; i++)
            if (axes[i] != other.axes[i]) return false;
        return true;
    }

    private static ulong Set(ulong bits, ulong mask, bool on) => on ? bits | mask : bits & ~mask;
}
