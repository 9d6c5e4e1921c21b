using System.Globalization;
using Platform.Diagnostics;
using Platform.Entities;

namespace Platform.UI;

/// <summary>
/// A component method named in content that a widget calls: on <see cref="Target"/> (the widget's own entity when
/// unset), the component whose type is named <see cref="Component"/>, its public method <see cref="Method"/>.
/// The method takes no parameter, or one: <see cref="Argument"/> parsed to a string, int, float or bool, or,
/// without an argument, the value a slider passes. The look-up happens once, when the canvas is created (or at
/// the first call for widgets added later); a call that does not resolve logs one error naming the widget. Calls
/// read from content files are checked as the file is read, where one that does not resolve refuses the load.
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
        string? problem = Find(entity, passesValue, out var component, out var method);
        if (problem != null) return problem;
        invoke = Action(method!, component!);
        resolvedOn = component;
        return null;
    }

    /// <summary>Why the calls of a list read from content cannot resolve on <paramref name="owner"/>'s tree, or null when they all do.</summary>
    internal static LoadProblem? Check(List<UiCall> calls, Component owner, string list, bool passesValue)
    {
        foreach (var call in calls)
        {
            string? problem = call.Find(call.Target ?? owner.Entity, passesValue, out _, out _);
            if (problem != null) return new LoadProblem(list, $"calls {call.Component}.{call.Method}, but {problem}");
        }
        return null;
    }

    /// <summary>The component and method this call reaches on <paramref name="entity"/>, or why there is none.</summary>
    private string? Find(Entity entity, bool passesValue, out Component? component, out ComponentMethod? method)
    {
        method = null;
        component = null;
        // content may set either to null
        if (string.IsNullOrEmpty(Component)) return "it names no component";
        if (string.IsNullOrEmpty(Method)) return "it names no method";
        component = FindComponent(entity);
        if (component == null) return $"'{entity.Name}' has no {Component} component{Names.DidYouMean(Names.Closest(Component, ComponentNames(entity)))}";
        var methods = component.Class!.Methods;
        bool named = false;
        // with an argument, or a value to pass, a method that takes it wins over one that takes nothing
        for (int pass = 0; pass < 2 && method == null; pass++)
        {
            foreach (var m in methods)
            {
                if (!m.IsPublic || m.Name != Method) continue;
                named = true;
                if (!m.ReturnsVoid || !(pass == 0 ? TakesValue(m, passesValue) : TakesNothing(m))) continue;
                method = m;
                break;
            }
        }
        if (method != null) return null;
        string suggestion = named ? "" : Names.DidYouMean(Names.Closest(Method, PublicMethodNames(component.Class)));
        if (Argument != null) return $"{Component} has no public method {Method} that takes the argument \"{Argument}\" (as a string, int, float or bool) and returns nothing{suggestion}";
        string takes = passesValue ? "nothing or a float" : "nothing";
        return $"{Component} has no public method {Method} that takes {takes} and returns nothing{suggestion}";
    }

    private static IEnumerable<string> ComponentNames(Entity entity)
    {
        foreach (var c in entity.Components) yield return c.ClassName;
    }

    private static IEnumerable<string> PublicMethodNames(ComponentClass type)
    {
        foreach (var m in type.Methods)
            if (m.IsPublic && m.ReturnsVoid) yield return m.Name;
    }

    private Component? FindComponent(Entity entity)
    {
        var components = entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var type = c.Class ??= ComponentClasses.Of(c.GetType());
            if (type.Name == Component || type.FullName == Component) return c;
        }
        return null;
    }

    private bool TakesNothing(ComponentMethod m) => Argument == null && m.ParameterCount == 0;

    /// <summary>Whether the method takes the argument (parsed to its one parameter's type), or the value a widget passes.</summary>
    private bool TakesValue(ComponentMethod m, bool passesValue)
    {
        if (m.ParameterCount != 1 || m.Invoker == null) return false;
        var type = m.ParameterType;
        if (Argument == null) return passesValue && type == typeof(float);
        return type == typeof(string)
            || (type == typeof(int) && int.TryParse(Argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            || (type == typeof(float) && float.TryParse(Argument, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            || (type == typeof(bool) && bool.TryParse(Argument, out _));
    }

    /// <summary>A call of a method that <see cref="Find"/> chose, with the argument parsed once.</summary>
    private Action<float> Action(ComponentMethod m, Component target)
    {
        switch (m.Invoker)
        {
            case Action<Component> call:
                return _ => call(target);
            case Action<Component, float> withValue when Argument == null:
                return value => withValue(target, value);
            case Action<Component, string> withText:
                string text = Argument!;
                return _ => withText(target, text);
            case Action<Component, int> withInt:
                int i = int.Parse(Argument!, NumberStyles.Integer, CultureInfo.InvariantCulture);
                return _ => withInt(target, i);
            case Action<Component, float> withFloat:
                float f = float.Parse(Argument!, NumberStyles.Float, CultureInfo.InvariantCulture);
                return _ => withFloat(target, f);
            case Action<Component, bool> withFlag:
                bool b = bool.Parse(Argument!);
                return _ => withFlag(target, b);
            default:
                throw new InvalidOperationException($"{m} cannot be called by a widget");
        }
    }
}
