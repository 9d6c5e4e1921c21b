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
/// defaults to 0.2. Names get dense ids at load.
/// </summary>
public sealed class InputBindings
{
    public const float DefaultDeadZone = 0.2f;

    private readonly Dictionary<string, int> axisIds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> buttonIds = new(StringComparer.Ordinal);

    public InputBindings(IReadOnlyList<AxisBinding> axes, IReadOnlyList<ButtonBinding> buttons)
    {
        Axes = axes;
        Buttons = buttons;
        for (int i = 0; i < axes.Count; i++) axisIds.Add(axes[i].Name, i);
        for (int i = 0; i < buttons.Count; i++) buttonIds.Add(buttons[i].Name, i);
    }

    public static InputBindings Empty { get; } = new([], []);

    public IReadOnlyList<AxisBinding> Axes { get; }
    public IReadOnlyList<ButtonBinding> Buttons { get; }

    /// <summary>The id of a named axis, or -1.</summary>
    public int AxisId(string name) => axisIds.TryGetValue(name, out int id) ? id : -1;

    /// <summary>The id of a named button, or -1.</summary>
    public int ButtonId(string name) => buttonIds.TryGetValue(name, out int id) ? id : -1;

    /// <summary>
    /// Refuses bindings that lack an axis or button the game reads: without it a control would do nothing in play,
    /// with no sign but a log line.
    /// </summary>
    public void Require(IReadOnlyList<string> axisNames, IReadOnlyList<string> buttonNames, string file)
    {
        foreach (var name in axisNames)
            if (AxisId(name) < 0) throw Fault(file, "axes", $"has no \"{name}\", which the game reads");
        foreach (var name in buttonNames)
            if (ButtonId(name) < 0) throw Fault(file, "buttons", $"has no \"{name}\", which the game reads");
    }

    internal static ContentException Fault(string file, string field, string problem) => new($"{file}: {field}: {problem}");
}
