namespace Platform.Entities;

/// <summary>
/// Where a component class runs within each phase of a frame (first frame, physics step, frame). Components run
/// by their call order, lowest first, and those of one order in creation order; a class without this attribute
/// has order 0. A component that must run before or after another in the same frame says so here, in one place,
/// rather than relying on where its entity sits in a map or its component in a prefab.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class CallOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
