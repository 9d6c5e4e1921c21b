namespace Platform.Entities;

/// <summary>
/// Which lifecycle calls a component class overrides, so the engine only lists components that need a call, and
/// which calls of the layers above it hears (the slots of <see cref="HeardCallAttribute"/>, from bit 8 up).
/// </summary>
[Flags]
public enum LifecycleCalls : ushort
{
    None = 0,
    FirstFrame = 1 << 0,
    Frame = 1 << 1,
    PhysicsStep = 1 << 2,
}

internal static class LifecycleOverrides
{
    /// <summary>The bit of a slot of <see cref="HeardCallAttribute"/>.</summary>
    public static LifecycleCalls Heard(int slot) => (LifecycleCalls)(1 << (8 + slot));

    /// <summary>The bits of every slot set in <paramref name="slots"/> (bit n for slot n).</summary>
    public static LifecycleCalls HeardSlots(int slots) => (LifecycleCalls)((slots & ((1 << HeardCallAttribute.Slots) - 1)) << 8);
}
