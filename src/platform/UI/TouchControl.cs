using Platform.Entities;

namespace Platform.UI;

/// <summary>
/// An on-screen control for a touch screen. It shows only while <see cref="UiSystem.ShowTouchControls"/> is on;
/// hidden or disabled, it forgets its state and reports nothing. The desktop has one pointer (the mouse, or a
/// touch screen acting as one), so a direction cannot be held on the stick while a button is tapped.
/// </summary>
public abstract class TouchControl : UiElement
{
    public override bool IsVisible => base.IsVisible && Entity.World?.Host is IUiHost { Ui.ShowTouchControls: true };

    protected internal override bool CatchesPointer => true;

    internal override bool Ticks => true;

    internal override void Tick(float unscaledDelta)
    {
        if (IsVisible) Advance(unscaledDelta);
        else Reset();
    }

    protected internal override void OnDisabled() => Reset();

    /// <summary>Moves on by one frame of unscaled time while shown.</summary>
    private protected virtual void Advance(float unscaledDelta) { }

    /// <summary>Drops every held or recorded input.</summary>
    private protected abstract void Reset();
}
