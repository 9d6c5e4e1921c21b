namespace Platform.Input;

/// <summary>
/// Binding one key or gamepad button to an action. The action's keys (or its gamepad buttons, for a pad button)
/// become that input alone. An action of the same group that had the input swaps with it: it gets the action's
/// old first input in its place, or loses the input when there is none to give. Actions of different groups
/// (play and menus) may share an input, as Space jumps and presses a button.
/// </summary>
public static class Rebinding
{
    public static InputBindings BindKey(InputBindings bindings, ActionSlot action, Key key, IReadOnlyList<ActionSlot> group) =>
        Bind(bindings, action, key, group, static (b, s) => b.KeysOf(s), static (b, s, keys) => b.With(s, keys, b.ButtonsOf(s)));

    public static InputBindings BindButton(InputBindings bindings, ActionSlot action, GamepadButton button, IReadOnlyList<ActionSlot> group) =>
        Bind(bindings, action, button, group, static (b, s) => b.ButtonsOf(s), static (b, s, buttons) => b.With(s, b.KeysOf(s), buttons));

    private static InputBindings Bind<T>(InputBindings bindings, ActionSlot action, T input, IReadOnlyList<ActionSlot> group,
        Func<InputBindings, ActionSlot, T[]> get, Func<InputBindings, ActionSlot, T[], InputBindings> set) where T : struct, Enum
    {
        var old = get(bindings, action);
        var result = set(bindings, action, [input]);
        foreach (var other in group)
        {
            if (other == action) continue;
            var inputs = get(result, other);
            if (Array.IndexOf(inputs, input) >= 0) result = set(result, other, Swapped(inputs, input, old));
        }
        return result;
    }

    /// <summary><paramref name="inputs"/> with <paramref name="taken"/> replaced by the first of <paramref name="given"/>, or left out.</summary>
    private static T[] Swapped<T>(T[] inputs, T taken, T[] given) where T : struct, Enum
    {
        var result = new List<T>(inputs.Length);
        foreach (var input in inputs)
        {
            if (!EqualityComparer<T>.Default.Equals(input, taken)) result.Add(input);
            else if (given.Length > 0 && !EqualityComparer<T>.Default.Equals(given[0], taken) && Array.IndexOf(inputs, given[0]) < 0) result.Add(given[0]);
        }
        return result.ToArray();
    }
}
