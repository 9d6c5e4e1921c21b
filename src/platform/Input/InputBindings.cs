namespace Platform;

/// <summary>Axes and buttons bound to keys and gamepad controls, from content config.</summary>
public sealed class InputBindings
{
    public static InputBindings Empty { get; } = new();
}
