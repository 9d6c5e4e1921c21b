using System.Numerics;

namespace Platform.UI;

/// <summary>
/// One frame of input for the widgets, built by whoever owns the devices. The pointer position is in pixels of
/// the game picture with y pointing down (the canvas's reference pixels unless a canvas scales).
/// "Went down" flags are true only in the frame of the press.
/// </summary>
public readonly struct UiInput
{
    public Vector2 Pointer { get; init; }
    public bool PointerHeld { get; init; }
    public bool PointerWentDown { get; init; }
    public bool PointerWentUp { get; init; }
    public bool UpWentDown { get; init; }
    public bool DownWentDown { get; init; }
    public bool LeftWentDown { get; init; }
    public bool RightWentDown { get; init; }
    public bool SubmitWentDown { get; init; }
    public bool CancelWentDown { get; init; }
}
