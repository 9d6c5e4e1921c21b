using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// A solid contact that began this physics step, as one side sees it. The engine reuses one instance for
/// every report: read what you need during the call and keep no reference to it.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>This side's collider (a child collider when the report goes to its body's entity).</summary>
    public Collider Self { get; internal set; } = null!;

    /// <summary>Unit normal at the contact, pointing from the other collider toward this one (up for a box landing on the floor).</summary>
    public Vector2 Normal { get; internal set; }

    /// <summary>The contact point in world space (the middle of the contact points).</summary>
    public Vector2 Point { get; internal set; }

    /// <summary>This side's velocity minus the other's at the moment of impact.</summary>
    public Vector2 RelativeVelocity { get; internal set; }
}
