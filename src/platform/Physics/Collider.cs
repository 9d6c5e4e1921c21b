using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Platform.Collections;
using Platform.Entities;

namespace Platform.Physics;

/// <summary>
/// A shape on the body of its own entity or of the nearest ancestor with a <see cref="RigidBody"/>; with none up
/// the chain it rides on an internal static body that follows its entity when code moves it. The shape sits
/// where its entity sits relative to the body's entity, with the entity scale (a box on an entity scaled
/// (-1, 1) is mirrored; sizes scale by the absolute scale). A collider collides and reports only while it is
/// enabled on an active entity. Its physics layer and tag are those of its entity. Changing the shape, the
/// offset or the trigger flag at run time rebuilds it; moving or rescaling its entity does too, before the next step.
/// A rebuild that keeps the number and kinds of shapes (a walker turning about, a box resized) rewrites them in
/// place, so their contacts go on unless the shapes really part.
/// </summary>
public abstract class Collider : Component
{
    private PhysicsWorld Physics => ((IPhysicsHost)World.Host).Physics;

    private bool isTrigger;
    private Vector2 offset;
    private float friction = 0.4f;
    private float bounciness;
    private float density = 1f;

    internal BodyLink? Link;
    /// <summary>Its library shapes in the world; room for the one of a box or a circle from the start.</summary>
    internal readonly List<Fixture> Fixtures = new(1);
    internal bool IsRemoved;
    /// <summary>Its library shapes while it is out of the world, for its return; they outlive a pooled copy's life.</summary>
    [NotCopied] internal KeptShapes? Kept;
    /// <summary>Identifies the collider in contact pairs; given when it first enters the world.</summary>
    internal int Id;
    internal int ListIndex = -1;
    /// <summary>Marks colliders already listed by the current overlap query (a tile collider has many shapes).</summary>
    internal int QueryStamp;
    internal Matrix3x2 BuiltPlacement;
    internal int BuiltLayer;
    internal bool BuiltAsTrigger;

    /// <summary>A trigger area reports overlaps (entered, stayed, left) and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger != value) { isTrigger = value; ShapeChanged(); } }
    }

    /// <summary>Centre of the shape in the entity's local space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set { if (offset != value) { offset = value; ShapeChanged(); } }
    }

    /// <summary>Sliding friction, 0 and up; two surfaces use the square root of the product (0 on either side slides freely).</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = value;
            foreach (var f in Fixtures) f.Friction = value;
            Link?.RemixContactMaterials();
        }
    }

    /// <summary>Restitution: 0 stops dead, 1 bounces back at full speed; two surfaces use the larger value.</summary>
    public float Bounciness
    {
        get => bounciness;
        set
        {
            bounciness = value;
            foreach (var f in Fixtures) f.Restitution = value;
            Link?.RemixContactMaterials();
        }
    }

    /// <summary>How a body's <see cref="RigidBody.Mass"/> spreads over its solid colliders (centre of mass and turning inertia); trigger areas weigh nothing.</summary>
    public float Density
    {
        get => density;
        set { if (density != value) { density = value; ShapeChanged(); } }
    }

    /// <summary>The rigid body this collider belongs to (its entity's or the nearest ancestor's); null when it rides on an internal static body.</summary>
    public RigidBody? Body => Link != null ? Link.Owner : BodyLinker.FindHome(Entity);

    /// <summary>The entity of the body the collider rides on: the rigid body's entity, or its own.</summary>
    public Entity AttachedEntity => Link?.Entity ?? Body?.Entity ?? Entity;

    /// <summary>Whether the collider is in the world now (enabled, active, and its body too).</summary>
    public bool IsInWorld => Link != null;

    /// <summary>
    /// The one size its shapes are made from besides the common settings (a box's size, a circle's radius), so
    /// that kept shapes can be told to fit; null when more goes into them (tiles), which are never kept.
    /// </summary>
    internal abstract Vector2? ShapeSize { get; }

    public string Tag => Entity.Tag;

    public int Layer => Entity.Layer;

    public bool CompareTag(string tag) => Entity.Tag == tag;

    /// <summary>Adds this collider's shapes, placed in body space by <paramref name="placement"/>.</summary>
    internal abstract void AddShapes(in Matrix3x2 placement, ValueList<BodyShape> into);

    /// <summary>Subclasses call this when their shape changed.</summary>
    private protected void ShapeChanged() => Link?.World.Rebuild(this);

    /// <summary>
    /// A body that came into the world first brought this collider with it; one switched off before its own created
    /// call (by another component's) gets no disabled call, so it leaves the world here.
    /// </summary>
    protected internal override void OnCreated()
    {
        if (!Enabled) Physics.RefreshCollider(this);
    }

    protected internal override void OnEnabled() => Physics.RefreshCollider(this);

    protected internal override void OnDisabled() => Physics.RefreshCollider(this);

    protected internal override void OnDestroyed()
    {
        IsRemoved = true;
        Physics.RefreshCollider(this);
    }

    protected internal override void OnCopied()
    {
        if (Kept?.Owner != this) Kept = null; // a fresh copy holds its template's
        Link = null;
        Fixtures.Clear();
        IsRemoved = false;
        Id = 0;
        ListIndex = -1;
        QueryStamp = 0;
    }
}
