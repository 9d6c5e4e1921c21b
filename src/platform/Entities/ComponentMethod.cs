namespace Platform.Entities;

/// <summary>
/// An instance method of a component class that content may name: one that takes nothing (timed calls, animation
/// events and widgets call those), or a public one (widgets call those that take a string, int, float or bool and
/// return nothing). Others of the same name are listed too, callable or not, so a call can say what it found.
/// </summary>
public sealed class ComponentMethod
{
    public required string Name { get; init; }

    public required bool IsPublic { get; init; }

    public required bool ReturnsVoid { get; init; }

    public required int ParameterCount { get; init; }

    /// <summary>The type of its one parameter; null when it has none or more than one.</summary>
    public required Type? ParameterType { get; init; }

    /// <summary>
    /// Calls it on a component of its class: an <c>Action&lt;Component&gt;</c> for one that takes nothing, an
    /// <c>Action&lt;Component, T&gt;</c> for one that takes a string, int, float or bool; null for any other.
    /// </summary>
    public required Delegate? Invoker { get; init; }

    /// <summary>The call of a method that takes nothing and returns nothing.</summary>
    public Action<Component>? Call => Invoker as Action<Component>;

    public override string ToString() => ParameterType == null ? $"{Name}({(ParameterCount == 0 ? "" : "...")})" : $"{Name}({ParameterType.Name})";
}
