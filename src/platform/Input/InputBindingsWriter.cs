using System.Text.Json;

namespace Platform.Input;

/// <summary>
/// Writes bindings in the shape of the bindings config (see <see cref="InputBindings"/>), which reads them back:
/// <c>{"axes": {...}, "buttons": {"Jump": {"keys": ["K"], "gamepad": ["South"]}}}</c>. Keys and gamepad buttons
/// are always written, empty lists too; a stick and its thresholds only where one is bound.
/// </summary>
public static class InputBindingsWriter
{
    /// <summary>Writes every entry of <paramref name="bindings"/>, or only those that differ from <paramref name="except"/>.</summary>
    public static void Write(Utf8JsonWriter w, InputBindings bindings, InputBindings? except = null)
    {
        w.WriteStartObject();
        w.WriteStartObject("axes");
        for (int i = 0; i < bindings.Axes.Count; i++)
        {
            var axis = bindings.Axes[i];
            if (except != null && except.AxisId(axis.Name) is int id and >= 0 && except.Axes[id].SameAs(axis)) continue;
            w.WriteStartObject(axis.Name);
            Names(w, "negative", axis.NegativeKeys);
            Names(w, "positive", axis.PositiveKeys);
            if (axis.Stick is GamepadAxis stick) w.WriteString("gamepadAxis", stick.ToString());
            Names(w, "negativeButtons", axis.NegativeButtons);
            Names(w, "positiveButtons", axis.PositiveButtons);
            if (axis.Stick != null) w.WriteNumber("deadZone", axis.DeadZone);
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteStartObject("buttons");
        for (int i = 0; i < bindings.Buttons.Count; i++)
        {
            var button = bindings.Buttons[i];
            if (except != null && except.ButtonId(button.Name) is int id and >= 0 && except.Buttons[id].SameAs(button)) continue;
            w.WriteStartObject(button.Name);
            Names(w, "keys", button.Keys);
            Names(w, "gamepad", button.GamepadButtons);
            if (button.Axis is GamepadAxis axis) w.WriteString("axis", axis.ToString());
            if (button.AxisBelow is float below) w.WriteNumber("axisBelow", below);
            if (button.AxisAbove is float above) w.WriteNumber("axisAbove", above);
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>Every entry as one line of JSON.</summary>
    public static string ToJson(InputBindings bindings)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer)) Write(w, bindings);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void Names<T>(Utf8JsonWriter w, string field, T[] values) where T : struct, Enum
    {
        w.WriteStartArray(field);
        foreach (var value in values) w.WriteStringValue(value.ToString());
        w.WriteEndArray();
    }
}
