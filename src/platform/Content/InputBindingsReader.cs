/*
 * Turns bindings JSON into an InputBindings, stopping at the first thing that does not fit with an
 * error that carries the path of the field. Both public entry points run the same private Parse
 * and differ only in whether both sections must be present. Parse walks the top-level sections,
 * and for each one Entries checks the shape, the entry names and the field names before ReadAxis
 * or ReadButton looks at any value. Those two can therefore take an absent field as simply not
 * given. No state is kept between calls.
 */
using System.Text.Json;
using Platform.Diagnostics;
using Platform.Input;

namespace Platform.Content;

/// <summary>Reads the input bindings config (see <see cref="InputBindings"/>); errors name the file and the field.</summary>
public static class InputBindingsReader
{
    /// <summary>
    /// The sections a whole set must hold. The switch in Parse spells out the same names, so a new
    /// section has to go in both places.
    /// </summary>
    private static readonly string[] Sections = ["axes", "buttons"];
    /// <summary>
    /// Entries refuses any field that is not listed here, so a field newly read by ReadAxis must be
    /// added too or no file could use it. ButtonFields does the same for ReadButton.
    /// </summary>
    private static readonly string[] AxisFields = ["negative", "positive", "gamepadAxis", "negativeButtons", "positiveButtons", "deadZone"];
    private static readonly string[] ButtonFields = ["keys", "gamepad", "axis", "axisBelow", "axisAbove"];

    /// <summary>Reads the bindings config; errors name the file and the field.</summary>
    public static InputBindings Parse(string json, string file) => Parse(ContentJson.Parse(json, file), file, wholeSet: true);

    /// <summary>
    /// Reads bindings that override some of another set (<see cref="InputBindings.WithOverrides"/>): the player's
    /// controls, a replay's recorded ones. Either section may be left out.
    /// </summary>
    public static InputBindings ParseOverrides(string json, string file) => Parse(ContentJson.Parse(json, file), file, wholeSet: false);

    private static InputBindings Parse(JsonElement root, string file, bool wholeSet)
    {
        if (root.ValueKind != JsonValueKind.Object) throw InputBindings.Fault(file, "(top level)", "expected an object with \"axes\" and \"buttons\"");
        var axes = new List<AxisBinding>();
        var buttons = new List<ButtonBinding>();
        var sections = new HashSet<string>(StringComparer.Ordinal);
        foreach (var section in root.EnumerateObject())
        {
            // Entries only notices repeats within one section, so without this check the entries
            // of a second "axes" would be added to those of the first.
            if (!sections.Add(section.Name)) throw InputBindings.Fault(file, ContentText.Echo(section.Name), "named twice");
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
                    throw InputBindings.Fault(file, ContentText.Echo(section.Name), "unknown field (expected \"axes\" or \"buttons\")");
            }
        }
        // a file without one of them leaves every name the game asks for unbound, which only shows in play
        foreach (var section in Sections)
            if (wholeSet && !root.TryGetProperty(section, out _)) throw InputBindings.Fault(file, section, "is missing (an object of named entries, {} for none)");
        // Overrides written as {} get here with both lists empty, which is a valid set that names
        // nothing.
        return new InputBindings(axes, buttons);
    }

    /// <summary>
    /// Returns a finished list instead of yielding, so the whole section passes these checks before
    /// its first value is read: an unknown field in the last entry is reported ahead of a bad key
    /// name in the first.
    /// </summary>
    private static List<(string Name, JsonElement Body)> Entries(string file, JsonProperty section)
    {
        if (section.Value.ValueKind != JsonValueKind.Object) throw InputBindings.Fault(file, section.Name, "expected an object of named entries");
        var entries = new List<(string, JsonElement)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in section.Value.EnumerateObject())
        {
            string where = $"{section.Name}.{ContentText.Echo(entry.Name)}";
            // Names are compared ordinally, so "Jump" and "jump" count as two different entries.
            if (!seen.Add(entry.Name)) throw InputBindings.Fault(file, where, "named twice");
            if (entry.Value.ValueKind != JsonValueKind.Object) throw InputBindings.Fault(file, where, "expected an object");
            foreach (var field in entry.Value.EnumerateObject())
            {
                var known = section.Name == "axes" ? AxisFields : ButtonFields;
                if (Array.IndexOf(known, field.Name) < 0)
                    throw InputBindings.Fault(file, $"{where}.{ContentText.Echo(field.Name)}", $"unknown field (expected one of {string.Join(", ", known)})");
            }
            entries.Add((entry.Name, entry.Value));
        }
        return entries;
    }

    private static AxisBinding ReadAxis(string file, string name, JsonElement body)
    {
        string where = $"axes.{name}";
        var stick = OptionalAxis(file, where, body, "gamepadAxis");
        float deadZone = OptionalNumber(file, where, body, "deadZone") ?? InputBindings.DefaultDeadZone;
        // 0 and 0.99 pass, 1 does not. An absent dead zone has already become the default and goes
        // through the same test.
        if (deadZone < 0 || deadZone >= 1) throw InputBindings.Fault(file, $"{where}.deadZone", $"{deadZone} is outside 0 (inclusive) to 1 (exclusive)");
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
        // An axis and its thresholds only make sense together. With "axis" and "axisAbove": 0.5
        // both checks pass; a threshold alone fails here and an axis alone fails on the next line.
        // One threshold is enough, and both may be given.
        if (axis == null && (below != null || above != null)) throw InputBindings.Fault(file, where, "\"axisBelow\"/\"axisAbove\" need an \"axis\"");
        if (axis != null && below == null && above == null) throw InputBindings.Fault(file, $"{where}.axis", "needs \"axisBelow\" or \"axisAbove\"");
        return new ButtonBinding(name,
            Names<Key>(file, where, body, "keys", "key", InputNames.TryKey),
            Names<GamepadButton>(file, where, body, "gamepad", "gamepad button", InputNames.TryButton),
            axis, below, above);
    }

    /// <summary>
    /// Names takes its lookup as a parameter so that keys and gamepad buttons share one reader; the
    /// out parameter is why this is a delegate of its own and not a Func.
    /// </summary>
    private delegate bool NameLookup<T>(string name, out T value);

    /// <summary>
    /// An absent field gives the same empty array as a written [], so an entry may leave out any of
    /// its lists. A JSON null is present but not an array, and is refused.
    /// </summary>
    private static T[] Names<T>(string file, string where, JsonElement body, string field, string kind, NameLookup<T> lookup)
    {
        if (!body.TryGetProperty(field, out var list)) return [];
        if (list.ValueKind != JsonValueKind.Array) throw InputBindings.Fault(file, $"{where}.{field}", $"expected a list of {kind} names");
        var values = new T[list.GetArrayLength()];
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            string? text = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
            // The lookup writes straight into the slot for this item, and a non-string item never
            // reaches it. Since i is also the position in the file, a bad second key is reported
            // as, for example, axes.move.negative[1].
            if (text == null || !lookup(text, out values[i]))
                throw InputBindings.Fault(file, $"{where}.{field}[{i}]", $"unknown {kind} {ContentJson.Describe(item)}");
            i++;
        }
        return values;
    }

    /// <summary>
    /// Null means only that the field is absent: a JSON null, a non-string or an unknown name all
    /// end in the error, which lists the accepted names.
    /// </summary>
    private static GamepadAxis? OptionalAxis(string file, string where, JsonElement body, string field)
    {
        if (!body.TryGetProperty(field, out var value)) return null;
        if (value.ValueKind == JsonValueKind.String && InputNames.TryAxis(value.GetString()!, out var axis)) return axis;
        throw InputBindings.Fault(file, $"{where}.{field}", $"unknown gamepad axis {ContentJson.Describe(value)} (expected one of {string.Join(", ", Enum.GetNames<GamepadAxis>())})");
    }

    /// <summary>
    /// Null keeps "not given" apart from 0. ReadAxis relies on this to leave a written dead zone of
    /// 0 alone, and ReadButton to count a threshold of 0 as set.
    /// </summary>
    private static float? OptionalNumber(string file, string where, JsonElement body, string field)
    {
        if (!body.TryGetProperty(field, out var value)) return null;
        if (ContentJson.TryFloat(value, out float f)) return f;
        throw InputBindings.Fault(file, $"{where}.{field}", $"expected a number, found {ContentJson.Describe(value)}");
    }
}
