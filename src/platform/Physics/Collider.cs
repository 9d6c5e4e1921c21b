using System.Numerics;

namespace Platform;

/// <summary>A shape attached to the nearest rigid body up the entity chain.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public Vector2 Offset { get; set; }
}
