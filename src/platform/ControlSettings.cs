using Platform.Content;
using Platform.Input;

namespace Platform;

/// <summary>
/// The bindings the player plays with, changed from the controls screen: each change takes effect from the next
/// frame and is saved in <see cref="ControlsFile"/> (unless the run keeps them in memory, as a replay's does).
/// </summary>
public sealed class ControlSettings
{
    private readonly InputSystem input;
    private readonly ControlsFile file;

    internal ControlSettings(InputSystem input, InputBindings shipped, ControlsFile file)
    {
        this.input = input;
        this.file = file;
        Shipped = shipped;
    }

    /// <summary>The bindings of the content's config, which "Reset to defaults" restores.</summary>
    public InputBindings Shipped { get; }

    public InputBindings Current => input.Bindings;

    public void Apply(InputBindings bindings)
    {
        input.Rebind(bindings);
        file.Save(bindings, Shipped);
    }

    public void Reset() => Apply(Shipped);
}
