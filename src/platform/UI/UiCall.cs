using System.Globalization;
using System.Reflection;

namespace Platform;

/// <summary>
/// A component method named in content that a widget calls: on <see cref="Target"/> (the widget's own entity when
/// unset), the component whose type is named <see cref="Component"/>, its public method <see cref="Method"/>.
/// The method takes no parameter, or one: <see cref="Argument"/> parsed to a string, int, float or bool, or,
/// without an argument, the value a slider passes. The look-up happens once, when the canvas is created (or at
/// the first call for widgets added later); a call that does not resolve logs one error naming the widget.
/// </summary>
public sealed class UiCall
{
    private Action<float>? invoke;
    private Component? resolvedOn;
    private bool failed;

    public Entity? Target { get; set; }
    public string Component { get; set; } = "";
    public string Method { get; set; } = "";
    public string? Argument { get; set; }

    /// <summary>Looks the method up; <paramref name="passesValue"/> is true for widgets that hand their value over.</summary>
    internal bool Resolve(Component owner, string list, bool passesValue)
    {
        invoke = null;
        resolvedOn = null;
        failed = false;
        string? error = Bind(owner, passesValue);
        if (error == null) return true;
        failed = true;
        Log.Error($"{owner}: {list} calls {Component}.{Method}, but {error}");
        return false;
    }

    internal void Invoke(Component owner, string list, bool passesValue, float value)
    {
        if (resolvedOn != null && !resolvedOn.IsLive()) invoke = null; // the target went away: look again
        if (invoke == null && (failed || !Resolve(owner, list, passesValue))) return;
        try
        {
            invoke!(value);
        }
        catch (Exception ex)
        {
            Log.Error($"{owner}: {list} call {Component}.{Method} failed: {ex}");
        }
    }

    /// <summary>Resolves every call of a list, logging the ones that do not resolve.</summary>
    internal static void ResolveAll(List<UiCall> calls, Component owner, string list, bool passesValue)
    {
        for (int i = 0; i < calls.Count; i++) calls[i].Resolve(owner, list, passesValue);
    }

    internal static void InvokeAll(List<UiCall> calls, Component owner, string list, bool passesValue, float value = 0f)
    {
        for (int i = 0; i < calls.Count; i++) calls[i].Invoke(owner, list, passesValue, value);
    }

    /// <summary>Fresh, unresolved copies for a copied widget, with targets inside the copied tree pointed at the copies.</summary>
    internal static void CopyAll(List<UiCall> calls, IReadOnlyDictionary<object, object> map)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var original = calls[i];
            var target = original.Target;
            if (target != null && map.TryGetValue(target, out var copied)) target = (Entity)copied;
            calls[i] = new UiCall { Target = target, Component = original.Component, Method = original.Method, Argument = original.Argument };
        }
    }

    private string? Bind(Component owner, bool passesValue)
    {
        var entity = Target ?? owner.Entity;
        if (entity.IsDestroyed) return $"its target '{entity.Name}' is destroyed";
        var component = FindComponent(entity);
        if (component == null) return $"'{entity.Name}' has no {Component} component";
        var candidates = component.GetType().GetMember(Method, MemberTypes.Method, BindingFlags.Instance | BindingFlags.Public);
        // with an argument, or a value to pass, a method that takes it wins over one that takes nothing
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (MethodInfo m in candidates)
            {
                if (m.ReturnType != typeof(void)) continue;
                var ps = m.GetParameters();
                var action = pass == 0 ? ValueAction(m, ps, component, passesValue) : ParameterlessAction(m, ps, component);
                if (action == null) continue;
                invoke = action;
                resolvedOn = component;
                return null;
            }
        }
        if (Argument != null) return $"{Component} has no public method {Method} that takes the argument \"{Argument}\" (as a string, int, float or bool) and returns nothing";
        string takes = passesValue ? "nothing or a float" : "nothing";
        return $"{Component} has no public method {Method} that takes {takes} and returns nothing";
    }

    private Component? FindComponent(Entity entity)
    {
        var components = entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var type = c.GetType();
            if (type.Name == Component || type.FullName == Component) return c;
        }
        return null;
    }

    private Action<float>? ParameterlessAction(MethodInfo m, ParameterInfo[] ps, Component target)
    {
        if (ps.Length != 0 || Argument != null) return null;
        var call = m.CreateDelegate<Action>(target);
        return _ => call();
    }

    private Action<float>? ValueAction(MethodInfo m, ParameterInfo[] ps, Component target, bool passesValue)
    {
        if (ps.Length != 1) return null;
        var type = ps[0].ParameterType;
        if (Argument == null)
            return passesValue && type == typeof(float) ? m.CreateDelegate<Action<float>>(target) : null;
        string text = Argument;
        if (type == typeof(string))
        {
            var call = m.CreateDelegate<Action<string>>(target);
            return _ => call(text);
        }
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
        {
            var call = m.CreateDelegate<Action<int>>(target);
            return _ => call(i);
        }
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
        {
            var call = m.CreateDelegate<Action<float>>(target);
            return _ => call(f);
        }
        if (type == typeof(bool) && bool.TryParse(text, out bool b))
        {
            var call = m.CreateDelegate<Action<bool>>(target);
            return _ => call(b);
        }
        return null;
    }
}
