using Platform.Diagnostics;

namespace Platform.Input;

/// <summary>
/// Named axes and buttons bound to keys, gamepad buttons and sticks, read from content config:
/// <code>
/// {"axes":    {"Horizontal": {"negative": ["A","Left"], "positive": ["D","Right"], "gamepadAxis": "LeftX",
///                             "negativeButtons": ["DPadLeft"], "positiveButtons": ["DPadRight"], "deadZone": 0.2}},
///  "buttons": {"Crouch": {"keys": ["S","Down"], "gamepad": ["DPadDown"], "axis": "LeftY", "axisBelow": -0.5}}}
/// </code>
/// Both sections must be there ({} for none); in an entry every field is optional, and a stick's dead zone
/// defaults to 0.2. Names get dense ids at load. The player's own bindings have the same shape, each section
/// optional, and each entry they name takes the place of the shipped one (<see cref="WithOverrides"/>).
/// </summary>
public sealed class InputBindings
{
    public const float DefaultDeadZone = 0.2f;

    /// <summary>
    /// Ids are indexes into Axes and Buttons, which have separate numbering: axis 0 and button 0
    /// are unrelated. Ordinal comparison makes names case-sensitive.
    /// </summary>
    private readonly Dictionary<string, int> axisIds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> buttonIds = new(StringComparer.Ordinal);

    public InputBindings(IReadOnlyList<AxisBinding> axes, IReadOnlyList<ButtonBinding> buttons)
    {
        Axes = axes;
        Buttons = buttons;
        // Add throws an ArgumentException on a repeated name. Bindings from Parse cannot reach
        // that, since Entries has already refused repeats with an error naming the file.
        for (int i = 0; i < axes.Count; i++) axisIds.Add(axes[i].Name, i);
        for (int i = 0; i < buttons.Count; i++) buttonIds.Add(buttons[i].Name, i);
    }

    /// <summary>
    /// Every lookup here gives -1, as no name is bound.
    /// </summary>
    public static InputBindings Empty { get; } = new([], []);

    public IReadOnlyList<AxisBinding> Axes { get; }
    public IReadOnlyList<ButtonBinding> Buttons { get; }

    /// <summary>The id of a named axis, or -1.</summary>
    public int AxisId(string name) => axisIds.TryGetValue(name, out int id) ? id : -1;

    /// <summary>The id of a named button, or -1.</summary>
    public int ButtonId(string name) => buttonIds.TryGetValue(name, out int id) ? id : -1;

    /// <summary>
    /// These bindings with each entry that <paramref name="overrides"/> names put in place of the one here, in the
    /// same order (so every id stays). An override naming an axis or button not here is refused: it would bind
    /// nothing the game reads.
    /// </summary>
    public InputBindings WithOverrides(InputBindings overrides, string file)
    {
        var axes = new List<AxisBinding>(Axes);
        var buttons = new List<ButtonBinding>(Buttons);
        foreach (var axis in overrides.Axes)
            axes[AxisId(axis.Name) is int i and >= 0 ? i : throw NotHere(file, "axes", "axis", axis.Name, axisIds.Keys)] = axis;
        foreach (var button in overrides.Buttons)
            buttons[ButtonId(button.Name) is int i and >= 0 ? i : throw NotHere(file, "buttons", "button", button.Name, buttonIds.Keys)] = button;
        return new InputBindings(axes, buttons);
    }

    /// <summary>The keys bound to an action; empty when the bindings have no such name.</summary>
    public Key[] KeysOf(ActionSlot slot)
    {
        if (!slot.IsAxis) return ButtonId(slot.Binding) is int b and >= 0 ? Buttons[b].Keys : [];
        if (AxisId(slot.Binding) is not (int a and >= 0)) return [];
        return slot.End == AxisEnd.Positive ? Axes[a].PositiveKeys : Axes[a].NegativeKeys;
    }

    /// <summary>The gamepad buttons bound to an action; empty when the bindings have no such name.</summary>
    public GamepadButton[] ButtonsOf(ActionSlot slot)
    {
        if (!slot.IsAxis) return ButtonId(slot.Binding) is int b and >= 0 ? Buttons[b].GamepadButtons : [];
        if (AxisId(slot.Binding) is not (int a and >= 0)) return [];
        return slot.End == AxisEnd.Positive ? Axes[a].PositiveButtons : Axes[a].NegativeButtons;
    }

    /// <summary>These bindings with an action's keys and gamepad buttons replaced; an unknown name changes nothing.</summary>
    public InputBindings With(ActionSlot slot, Key[] keys, GamepadButton[] gamepadButtons)
    {
        var axes = new List<AxisBinding>(Axes);
        var buttons = new List<ButtonBinding>(Buttons);
        if (!slot.IsAxis && ButtonId(slot.Binding) is int b and >= 0) buttons[b] = buttons[b].With(keys, gamepadButtons);
        else if (slot.IsAxis && AxisId(slot.Binding) is int a and >= 0) axes[a] = axes[a].With(slot.End == AxisEnd.Positive, keys, gamepadButtons);
        return new InputBindings(axes, buttons);
    }

    /// <summary>Whether both sets bind the same names, in the same order, to the same inputs.</summary>
    public bool SameAs(InputBindings other)
    {
        if (Axes.Count != other.Axes.Count || Buttons.Count != other.Buttons.Count) return false;
        for (int i = 0; i < Axes.Count; i++)
            if (!Axes[i].SameAs(other.Axes[i])) return false;
        for (int i = 0; i < Buttons.Count; i++)
            if (!Buttons[i].SameAs(other.Buttons[i])) return false;
        return true;
    }

    private static ContentException NotHere(string file, string section, string kind, string name, IEnumerable<string> known) =>
        Fault(file, $"{section}.{ContentText.Echo(name)}", $"the game has no such {kind} (it has {string.Join(", ", known)})");

    /// <summary>
    /// Refuses bindings that lack an axis or button the game reads: without it a control would do nothing in play,
    /// with no sign but a log line.
    /// </summary>
    public void Require(IReadOnlyList<string> axisNames, IReadOnlyList<string> buttonNames, string file)
    {
        // Only the name has to exist: an entry with an empty body, "Horizontal": {}, passes though
        // nothing can push it. The first missing name throws, so several are reported one load at
        // a time.
        foreach (var name in axisNames)
            if (AxisId(name) < 0) throw Fault(file, "axes", $"has no \"{name}\", which the game reads");
        foreach (var name in buttonNames)
            if (ButtonId(name) < 0) throw Fault(file, "buttons", $"has no \"{name}\", which the game reads");
    }

    internal static ContentException Fault(string file, string field, string problem) => new($"{file}: {field}: {problem}");
}
