using System.Text.Json;

namespace Platform;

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

    private static readonly string[] Sections = ["axes", "buttons"];
    private static readonly string[] AxisFields = ["negative", "positive", "gamepadAxis", "negativeButtons", "positiveButtons", "deadZone"];
    private static readonly string[] ButtonFields = ["keys", "gamepad", "axis", "axisBelow", "axisAbove"];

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

    /// <summary>Reads the bindings config; errors name the file and the field.</summary>
    public static InputBindings Parse(string json, string file) => Parse(ContentJson.Parse(json, file), file, wholeSet: true);

    /// <summary>Reads bindings that override some of another set: either section may be left out.</summary>
    public static InputBindings ParseOverrides(string json, string file) => ParseOverrides(ContentJson.Parse(json, file), file);

    /// <summary>Overrides held in a JSON value (a replay's header holds them); <paramref name="file"/> names where, for errors.</summary>
    public static InputBindings ParseOverrides(JsonElement root, string file) => Parse(root, file, wholeSet: false);

    private static InputBindings Parse(JsonElement root, string file, bool wholeSet)
    {
        if (root.ValueKind != JsonValueKind.Object) throw Fault(file, "(top level)", "expected an object with \"axes\" and \"buttons\"");
        var axes = new List<AxisBinding>();
        var buttons = new List<ButtonBinding>();
        var sections = new HashSet<string>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            if (!sections.Add(section.Name)) throw Fault(file, ContentText.Echo(section.Name), "named twice");
            switch (section.Name)
            {
                case "axes":
                    foreach (var (name, body) in Entries(file, section))
                        axes.Add(ReadAxis(file, name, body));
                    break;
                case "buttons":
                    foreach (var (name, body) in Entries(file, section))
                        buttons.Add(ReadButton(file, name, body));
                    break;
                default:
                    throw Fault(file, ContentText.Echo(section.Name), "unknown field (expected \"axes\" or \"buttons\")");
            }
        }
        // a file without one of them leaves every name the game asks for unbound, which only shows in play
        foreach (var section in Sections)
            if (wholeSet && !root.TryGetProperty(section, out _)) throw Fault(file, section, "is missing (an object of named entries, {} for none)");
        return new InputBindings(axes, buttons);
    }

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

    private static List<(string Name, JsonElement Body)> Entries(string file, JsonProperty section)
    {
        if (section.Value.ValueKind != JsonValueKind.Object) throw Fault(file, section.Name, "expected an object of named entries");
        var entries = new List<(string, JsonElement)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in section.Value.EnumerateObject())
        {
            string where = $"{section.Name}.{ContentText.Echo(entry.Name)}";
            if (!seen.Add(entry.Name)) throw Fault(file, where, "named twice");
            if (entry.Value.ValueKind != JsonValueKind.Object) throw Fault(file, where, "expected an object");
            foreach (var field in entry.Value.EnumerateObject())
            {
                var known = section.Name == "axes" ? AxisFields : ButtonFields;
                if (Array.IndexOf(known, field.Name) < 0)
                    throw Fault(file, $"{where}.{ContentText.Echo(field.Name)}", $"unknown field (expected one of {string.Join(", ", known)})");
            }
            entries.Add((entry.Name, entry.Value));
        }
        return entries;
    }

    private static AxisBinding ReadAxis(string file, string name, JsonElement body)
    {
        string where = $"axes.{name}";
        var stick = OptionalAxis(file, where, body, "gamepadAxis");
        float deadZone = OptionalNumber(file, where, body, "deadZone") ?? DefaultDeadZone;
        if (deadZone < 0 || deadZone >= 1) throw Fault(file, $"{where}.deadZone", $"{deadZone} is outside 0 (inclusive) to 1 (exclusive)");
        return new AxisBinding(name,
            Names<Key>(file, where, body, "negative", "key", InputNames.TryKey),
            Names<Key>(file, where, body, "positive", "key", InputNames.TryKey),
            Names<GamepadButton>(file, where, body, "negativeButtons", "gamepad button", InputNames.TryButton),
            Names<GamepadButton>(file, where, body, "positiveButtons", "gamepad button", InputNames.TryButton),
            stick, deadZone);
    }

    private static ButtonBinding ReadButton(string file, string name, JsonElement body)
    {
        string where = $"buttons.{name}";
        var axis = OptionalAxis(file, where, body, "axis");
        float? below = OptionalNumber(file, where, body, "axisBelow");
        float? above = OptionalNumber(file, where, body, "axisAbove");
        if (axis == null && (below != null || above != null)) throw Fault(file, where, "\"axisBelow\"/\"axisAbove\" need an \"axis\"");
        if (axis != null && below == null && above == null) throw Fault(file, $"{where}.axis", "needs \"axisBelow\" or \"axisAbove\"");
        return new ButtonBinding(name,
            Names<Key>(file, where, body, "keys", "key", InputNames.TryKey),
            Names<GamepadButton>(file, where, body, "gamepad", "gamepad button", InputNames.TryButton),
            axis, below, above);
    }

    private delegate bool NameLookup<T>(string name, out T value);

    private static T[] Names<T>(string file, string where, JsonElement body, string field, string kind, NameLookup<T> lookup)
    {
        if (!body.TryGetProperty(field, out var list)) return [];
        if (list.ValueKind != JsonValueKind.Array) throw Fault(file, $"{where}.{field}", $"expected a list of {kind} names");
        var values = new T[list.GetArrayLength()];
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            string? text = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
            if (text == null || !lookup(text, out values[i]))
                throw Fault(file, $"{where}.{field}[{i}]", $"unknown {kind} {ContentJson.Describe(item)}");
            i++;
        }
        return values;
    }

    private static GamepadAxis? OptionalAxis(string file, string where, JsonElement body, string field)
    {
        if (!body.TryGetProperty(field, out var value)) return null;
        if (value.ValueKind == JsonValueKind.String && InputNames.TryAxis(value.GetString()!, out var axis)) return axis;
        throw Fault(file, $"{where}.{field}", $"unknown gamepad axis {ContentJson.Describe(value)} (expected one of {string.Join(", ", Enum.GetNames<GamepadAxis>())})");
    }

    private static float? OptionalNumber(string file, string where, JsonElement body, string field)
    {
        if (!body.TryGetProperty(field, out var value)) return null;
        if (ContentJson.TryFloat(value, out float f)) return f;
        throw Fault(file, $"{where}.{field}", $"expected a number, found {ContentJson.Describe(value)}");
    }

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

    private static ContentException Fault(string file, string field, string problem) => new($"{file}: {field}: {problem}");
}
