using System.Text.Json;

namespace Platform.Input;

/// <summary>
/// The names of keys, gamepad buttons and axes as content and replays write them. Only the enum names count:
/// numbers and other spellings are rejected, so a typo in a file never maps to some other key.
/// </summary>
public static class InputNames
{
    private static readonly Dictionary<string, Key> KeysByName = ByName<Key>();
    private static readonly Dictionary<string, GamepadButton> ButtonsByName = ByName<GamepadButton>();
    private static readonly Dictionary<string, GamepadAxis> AxesByName = ByName<GamepadAxis>();

    public static readonly int KeyCount = Enum.GetValues<Key>().Length;
    public static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    public static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;

    /// <summary>Pre-encoded names, indexed by enum value, so writers build no strings.</summary>
    internal static readonly JsonEncodedText[] EncodedKeys = Encoded<Key>();
    internal static readonly JsonEncodedText[] EncodedButtons = Encoded<GamepadButton>();
    internal static readonly JsonEncodedText[] EncodedAxes = Encoded<GamepadAxis>();

    public static bool TryKey(string name, out Key key) => KeysByName.TryGetValue(name, out key);
    public static bool TryButton(string name, out GamepadButton button) => ButtonsByName.TryGetValue(name, out button);
    public static bool TryAxis(string name, out GamepadAxis axis) => AxesByName.TryGetValue(name, out axis);

    private static Dictionary<string, T> ByName<T>() where T : struct, Enum
    {
        var map = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var value in Enum.GetValues<T>()) map[value.ToString()] = value;
        return map;
    }

    private static JsonEncodedText[] Encoded<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        var names = new JsonEncodedText[values.Length];
        foreach (var value in values) names[Convert.ToInt32(value)] = JsonEncodedText.Encode(value.ToString());
        return names;
    }
}
