namespace Platform;

/// <summary>Physics layers by name and which pairs collide.</summary>
public sealed class PhysicsLayers
{
    public static PhysicsLayers Default { get; } = new();
}
