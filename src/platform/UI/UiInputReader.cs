using Platform.Input;

namespace Platform.UI;

/// <summary>
/// Turns the named input of a frame into widget input: a push of "Vertical" or "Horizontal" past half way is
/// one navigation step, "Submit" presses, "Cancel" backs out, and the pointer comes through as it is.
/// </summary>
internal sealed class UiInputReader
{
    private const float Threshold = 0.5f;
    private readonly InputSystem input;
    private readonly int vertical, horizontal, submit, cancel;
    private float lastVertical, lastHorizontal;

    public UiInputReader(InputSystem input)
    {
        this.input = input;
        var b = input.Bindings;
        // bindings without these names leave menus to the pointer
        vertical = b.AxisId("Vertical");
        horizontal = b.AxisId("Horizontal");
        submit = b.ButtonId("Submit");
        cancel = b.ButtonId("Cancel");
    }

    public UiInput Read()
    {
        float v = input.GetAxis(vertical), h = input.GetAxis(horizontal);
        var p = input.Pointer;
        var result = new UiInput
        {
            Pointer = p.Position,
            PointerHeld = p.Held,
            PointerWentDown = p.WentDown,
            PointerWentUp = p.WentUp,
            UpWentDown = v >= Threshold && lastVertical < Threshold,
            DownWentDown = v <= -Threshold && lastVertical > -Threshold,
            RightWentDown = h >= Threshold && lastHorizontal < Threshold,
            LeftWentDown = h <= -Threshold && lastHorizontal > -Threshold,
            SubmitWentDown = input.GetButtonDown(submit),
            CancelWentDown = input.GetButtonDown(cancel),
        };
        lastVertical = v;
        lastHorizontal = h;
        return result;
    }
}
