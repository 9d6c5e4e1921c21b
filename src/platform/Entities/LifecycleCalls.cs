using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Entities;

/// <summary>
/// Which lifecycle calls a component type overrides, so the engine only lists components that need a call, and
/// which calls of the layers above it hears (the slots of <see cref="HeardCallAttribute"/>, from bit 8 up).
/// </summary>
[Flags]
internal enum LifecycleCalls : ushort
{
    None = 0,
    FirstFrame = 1 << 0,
    Frame = 1 << 1,
    PhysicsStep = 1 << 2,
}

internal static class LifecycleOverrides
{
    // boxed: a dictionary over one of our own value types is compiled at run time, and the first load would pay for it
    private static readonly ConcurrentDictionary<Type, object> Cache = new();

    private static readonly (string Method, LifecycleCalls Call)[] Table =
    {
        (nameof(Component.OnFirstFrame), LifecycleCalls.FirstFrame),
        (nameof(Component.OnFrame), LifecycleCalls.Frame),
        (nameof(Component.OnPhysicsStep), LifecycleCalls.PhysicsStep),
    };

    public static LifecycleCalls Of(Type type) => (LifecycleCalls)Cache.GetOrAdd(type, static t => Compute(t));

    /// <summary>The bit of a slot of <see cref="HeardCallAttribute"/>.</summary>
    public static LifecycleCalls Heard(int slot) => (LifecycleCalls)(1 << (8 + slot));

    private static LifecycleCalls Compute(Type type)
    {
        var calls = LifecycleCalls.None;
        foreach (var (name, call) in Table)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            if (method != null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component))
                calls |= call;
        }
        foreach (var contract in type.GetInterfaces())
            if (contract.GetCustomAttribute<HeardCallAttribute>() is { } heard) calls |= Heard(heard.Slot);
        return calls;
    }
}
