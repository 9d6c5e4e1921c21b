using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Platform.Physics;

/// <summary>
/// The library shapes of a collider that left the world, kept for when it comes back as it was (a pooled copy's
/// next life, a collider switched off and on): making them anew costs one to two kilobytes of garbage each time.
/// They fit only while everything they were made from is unchanged. A collider with no rigid body keeps its
/// internal static body here too.
/// </summary>
internal sealed class KeptShapes
{
    private Matrix3x2 placement;
    private Vector2 offset;
    private Vector2 size;
    private bool trigger;
    private float density;
    private bool held;

    public KeptShapes(Collider owner) => Owner = owner;

    public Collider Owner { get; private set; }

    /// <summary>A spare store taken by another collider: nothing held, no body.</summary>
    public void Renew(Collider owner)
    {
        Owner = owner;
        Drop();
        LoneBody = null;
    }

    /// <summary>Out of any body, in the order the collider made them: a box's or a circle's one.</summary>
    public List<Fixture> Fixtures { get; } = new(1);

    /// <summary>The collider's own static body, out of the world; null when it rode on a rigid body.</summary>
    public BodyLink? LoneBody;

    /// <summary>Takes the collider's fixtures, already out of their body, as made from its settings now and <paramref name="builtPlacement"/>.</summary>
    public void Keep(Collider c, Vector2 shapeSize, in Matrix3x2 builtPlacement)
    {
        Fixtures.Clear();
        Fixtures.AddRange(c.Fixtures);
        placement = builtPlacement;
        offset = c.Offset;
        size = shapeSize;
        trigger = c.IsTrigger;
        density = c.Density;
        held = true;
    }

    /// <summary>The shapes no longer fit the collider (it changed), or it makes more than can be checked.</summary>
    public void Drop()
    {
        Fixtures.Clear();
        held = false;
    }

    public bool Fit(Collider c, in Matrix3x2 now) =>
        held && c.ShapeSize is { } s && s == size && now == placement && c.Offset == offset && c.IsTrigger == trigger && c.Density == density;
}
