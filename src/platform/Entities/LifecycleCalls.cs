using System.Collections.Concurrent;
using System.Reflection;

namespace Platform;

/// <summary>Which lifecycle calls a component type overrides, so the engine only lists components that need a call.</summary>
[Flags]
internal enum LifecycleCalls : ushort
{
    None = 0,
    FirstFrame = 1 << 0,
    Frame = 1 << 1,
    PhysicsStep = 1 << 2,
    TriggerEntered = 1 << 3,
    TriggerStayed = 1 << 4,
    TriggerLeft = 1 << 5,
    CollisionBegun = 1 << 6,
    Contacts = TriggerEntered | TriggerStayed | TriggerLeft | CollisionBegun,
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
        (nameof(Component.OnTriggerAreaEntered), LifecycleCalls.TriggerEntered),
        (nameof(Component.OnTriggerAreaStayed), LifecycleCalls.TriggerStayed),
        (nameof(Component.OnTriggerAreaLeft), LifecycleCalls.TriggerLeft),
        (nameof(Component.OnCollisionBegun), LifecycleCalls.CollisionBegun),
    };

    public static LifecycleCalls Of(Type type) => (LifecycleCalls)Cache.GetOrAdd(type, static t => Compute(t));

    private static LifecycleCalls Compute(Type type)
    {
        var calls = LifecycleCalls.None;
        foreach (var (name, call) in Table)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            if (method != null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component))
                calls |= call;
        }
        return calls;
    }
}
