using Platform.Entities;
using Platform.Maths;

namespace Platform.UI;

/// <summary>
/// A widget that can hold the focus: keys and gamepad move the focus between selectables and press or change
/// the focused one; the pointer hovers and presses them. The focus moves to the nearest shown, interactable
/// selectable in the pressed direction, or to an explicit neighbour when one is set and can take it.
/// </summary>
public abstract class Selectable : UiElement
{
    public Entity? NavigateUp;
    public Entity? NavigateDown;
    public Entity? NavigateLeft;
    public Entity? NavigateRight;

    public Color NormalTint = new(0.85f, 0.85f, 0.85f);
    public Color HoverTint = Color.White;
    public Color PressedTint = new(0.6f, 0.6f, 0.6f);
    public Color DisabledTint = new(0.5f, 0.5f, 0.5f, 0.6f);

    public bool IsFocused { get; internal set; }
    public bool IsHovered { get; internal set; }

    /// <summary>Set while the pointer that went down on this widget is held.</summary>
    public bool IsHeldByPointer { get; internal set; }

    /// <summary>Held by the pointer, and the pointer is over it.</summary>
    public bool IsPressed => IsHeldByPointer && IsHovered;

    /// <summary>The colour the renderer multiplies this widget's look by; a focused widget looks hovered.</summary>
    public Color CurrentTint =>
        !Interactable ? DisabledTint
        : IsPressed ? PressedTint
        : IsHovered || IsFocused ? HoverTint
        : NormalTint;

    protected internal override bool CatchesPointer => true;

    /// <summary>Submit was pressed while this widget had the focus.</summary>
    protected internal virtual void OnSubmit() { }

    /// <summary>A direction was pressed while this widget had the focus; return true to keep the focus here.</summary>
    protected internal virtual bool OnNavigate(NavigationDirection direction) => false;

    internal Entity? NeighbourIn(NavigationDirection direction) => direction switch
    {
        NavigationDirection.Up => NavigateUp,
        NavigationDirection.Down => NavigateDown,
        NavigationDirection.Left => NavigateLeft,
        _ => NavigateRight,
    };

    protected internal override void OnCopied()
    {
        base.OnCopied();
        IsFocused = false;
        IsHovered = false;
        IsHeldByPointer = false;
    }
}
