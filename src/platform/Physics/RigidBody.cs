using System.Numerics;

namespace Platform;

/// <summary>A rigid body moved by the physics world.</summary>
public sealed class RigidBody : Component
{
    public BodyKind Kind { get; set; }
    public Vector2 Velocity { get; set; }
    public float Mass { get; set; } = 1;
    public float GravityScale { get; set; } = 1;
    public bool FreezeRotation { get; set; }

    public void AddImpulse(Vector2 impulse) { }
}
