namespace Platform.Input;

/// <summary>Which end of an axis an <see cref="ActionSlot"/> stands for; None for a button.</summary>
public enum AxisEnd
{
    None,
    Negative,
    Positive,
}
