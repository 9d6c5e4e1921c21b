namespace Platform.Input;

/// <summary>
/// What the player binds as one action: a named button, or one end of a named axis ("move left" is the negative
/// end of "Horizontal"). Its keys and gamepad buttons are read and replaced through <see cref="InputBindings"/>.
/// </summary>
public readonly record struct ActionSlot(string Binding, AxisEnd End = AxisEnd.None)
{
    public bool IsAxis => End != AxisEnd.None;
}
