using System.Numerics;
using Platform.Entities;
using Platform.Maths;

namespace Platform.UI;

/// <summary>
/// An on-screen button held by the pointer. <see cref="IsHeld"/> tells whether the pointer that went down on it
/// is still on it; <see cref="ConsumePress"/> reports each press once. The content-named <see cref="OnPress"/>
/// calls run as it goes down and <see cref="OnRelease"/> as the pointer lets go.
/// </summary>
public sealed class TouchButton : TouchControl, ICopyRemapped, ILoadChecked
{
    private bool held;
    private bool pointerOver;
    private bool pressRecorded;

    public UiBackground Background = new(new Color(1f, 1f, 1f, 0.35f));
    public Color PressedTint = new(0.6f, 0.6f, 0.6f);

    public List<UiCall> OnPress { get; set; } = new();
    public List<UiCall> OnRelease { get; set; } = new();

    public bool IsHeld => held && pointerOver && IsVisible;

    /// <summary>True once for each press since the last time it was asked; asking clears it.</summary>
    public bool ConsumePress()
    {
        bool pressed = pressRecorded && IsVisible;
        pressRecorded = false;
        return pressed;
    }

    protected internal override void OnPointerDown(Vector2 point)
    {
        held = pointerOver = true;
        pressRecorded = true;
        UiCall.InvokeAll(OnPress, this, nameof(OnPress), false);
    }

    protected internal override void OnPointerDrag(Vector2 point) => pointerOver = Rect.Contains(point);

    protected internal override void OnPointerUp(Vector2 point, bool over)
    {
        held = pointerOver = false;
        UiCall.InvokeAll(OnRelease, this, nameof(OnRelease), false);
    }

    internal override void ResolveCalls()
    {
        UiCall.ResolveAll(OnPress, this, nameof(OnPress), false);
        UiCall.ResolveAll(OnRelease, this, nameof(OnRelease), false);
    }

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) =>
        UiCall.Check(OnPress, this, nameof(OnPress), false) ?? UiCall.Check(OnRelease, this, nameof(OnRelease), false)
        ?? LoadProblem.BadPicture(content, nameof(Background), Background.SpritePath);

    void ICopyRemapped.RemapCopied(IReadOnlyDictionary<object, object> map)
    {
        UiCall.CopyAll(OnPress, map);
        UiCall.CopyAll(OnRelease, map);
    }

    private protected override void Reset()
    {
        held = pointerOver = false;
        pressRecorded = false;
    }
}
