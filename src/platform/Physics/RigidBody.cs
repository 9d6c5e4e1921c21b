using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Platform.Entities;

namespace Platform.Physics;

/// <summary>
/// A body moved by the physics world; the colliders on its entity and on descendants without a body of their
/// own ride on it. After each step a dynamic or kinematic body writes its position and angle to its entity;
/// code that sets the entity's position moves the body before the next step.
/// <para>
/// Contacts need one dynamic body (as in Box2D): a dynamic body touches and reports against anything, but
/// static against static, static against kinematic and kinematic against kinematic neither collide nor report,
/// trigger areas included. Content that must hear static ground (a moving platform, a shot) carries a dynamic
/// body with <see cref="GravityScale"/> 0.
/// </para>
/// The settings may be set before the body is in the world; they apply when it enters.
/// </summary>
public sealed class RigidBody : Component
{
    private PhysicsWorld Physics => ((IPhysicsHost)World.Host).Physics;

    private BodyKind kind;
    private Vector2 velocity;
    private float angularVelocity;
    private float mass = 1f;
    private float gravityScale = 1f;
    private bool freezeRotation;
    private bool bullet;
    private float linearDamping;
    private Vector2? moveTarget;

    internal BodyLink? Link;
    /// <summary>Its library body while it is out of the world, for its return; it outlives a pooled copy's life.</summary>
    [NotCopied] internal BodyLink? Kept;
    internal bool IsRemoved;
    internal bool InStepHooks;
    internal bool InBullets;

    /// <summary>Dynamic, kinematic or static; may switch at run time (becoming static stops the body).</summary>
    public BodyKind Kind
    {
        get => kind;
        set
        {
            if (kind == value) return;
            kind = value;
            Link?.World.KindChanged(this);
        }
    }

    public Vector2 Velocity
    {
        get => Link != null ? Link.Body.LinearVelocity.ToNumerics() : velocity;
        set
        {
            velocity = value;
            if (Link == null) return;
            Link.Body.LinearVelocity = value.ToAether();
            Link.World.MayMove(Link);
        }
    }

    /// <summary>Turning speed in degrees per second, counter-clockwise; a body with its rotation frozen does not turn.</summary>
    public float AngularVelocity
    {
        get => Link != null ? Link.Body.AngularVelocity * AetherConvert.RadToDeg : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Link == null) return;
            Link.Body.AngularVelocity = TurnRate;
            Link.World.MayMove(Link);
        }
    }

    private float TurnRate => freezeRotation ? 0f : angularVelocity * AetherConvert.DegToRad;

    /// <summary>Total mass of a dynamic body, above 0 (default 1); the colliders' densities only spread it.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(Mass), value, "the mass must be above 0");
            mass = value;
            ApplyMass();
        }
    }

    /// <summary>How strongly the world's gravity pulls this body: 1 normal, 0 floats.</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            if (Link == null) return;
            Link.Body.IgnoreGravity = value != 1f;
            if (WantsStepHook) Link.World.NeedsStepHook(this);
        }
    }

    /// <summary>Keeps the body upright: contacts do not turn it.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (Link == null) return;
            Link.Body.FixedRotation = value;
            if (value) Link.Body.AngularVelocity = 0f;
            ApplyMass();
        }
    }

    /// <summary>
    /// A fast body such as a shot: continuous collision sweeps it from one step's position to the next, so it
    /// cannot pass through a thin collider in between (a trigger area it crosses is entered, and left the step
    /// after). Only bullets get it; it costs a pass over the contacts, and a little garbage for each contact of
    /// the bullet, in every step while a bullet is awake.
    /// </summary>
    public bool Bullet
    {
        get => bullet;
        set
        {
            if (bullet == value) return;
            bullet = value;
            if (Link == null) return;
            Link.Body.IsBullet = value;
            Link.Body.IgnoreCCD = !value;
            if (value) Link.World.AddBullet(this);
        }
    }

    /// <summary>Slows the body down over time, like air resistance; 0 keeps its speed.</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = value;
            if (Link != null) Link.Body.LinearDamping = value;
        }
    }

    /// <summary>The body's position (its entity's while it is not in the world). Setting it teleports: the body is drawn there at once.</summary>
    public Vector2 Position
    {
        get => Link != null ? Link.Body.Position.ToNumerics() : Entity.Position2D;
        set
        {
            if (Link == null)
            {
                Entity.Position2D = value;
                return;
            }
            Link.Teleport(value);
            World.DrawnPoses.Jumped(Entity);
        }
    }

    public bool IsInWorld => Link != null;

    public bool IsAwake => Link != null && Link.Body.Awake;

    public void WakeUp()
    {
        if (Link == null || Link.Body.BodyType == BodyType.Static) return;
        Link.Body.Awake = true;
        Link.World.MayMove(Link);
    }

    /// <summary>Changes the velocity at once by impulse / mass (dynamic bodies only).</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (Link != null)
        {
            Link.Body.ApplyLinearImpulse(impulse.ToAether());
            Link.World.MayMove(Link);
        }
        else if (kind == BodyKind.Dynamic) velocity += impulse / mass;
    }

    /// <summary>Pushes during the next step (dynamic bodies in the world only); forces clear after each step.</summary>
    public void AddForce(Vector2 force)
    {
        if (Link == null) return;
        Link.Body.ApplyForce(force.ToAether());
        Link.World.MayMove(Link);
    }

    /// <summary>
    /// A kinematic body travels to <paramref name="target"/> during the next step, pushing dynamic bodies on
    /// the way, and arrives there exactly; then its own <see cref="Velocity"/> applies again. Other kinds jump
    /// there at once, like setting <see cref="Position"/>.
    /// </summary>
    public void MovePosition(Vector2 target)
    {
        if (kind == BodyKind.Kinematic && Link != null)
        {
            moveTarget = target;
            Link.World.NeedsStepHook(this);
        }
        else Position = target;
    }

    protected internal override void OnEnabled() => Physics.RefreshBody(this);

    protected internal override void OnDisabled() => Physics.RefreshBody(this);

    protected internal override void OnDestroyed()
    {
        IsRemoved = true;
        Physics.RefreshBody(this);
    }

    protected internal override void OnCopied()
    {
        if (Kept?.Owner != this) Kept = null; // a fresh copy holds its template's
        Link = null;
        IsRemoved = false;
        InStepHooks = false;
        InBullets = false;
        moveTarget = null;
    }

    internal static BodyType TypeOf(BodyKind kind) => kind switch
    {
        BodyKind.Kinematic => BodyType.Kinematic,
        BodyKind.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    /// <summary>Gives a new library body this component's settings.</summary>
    internal void Configure(Body body)
    {
        body.FixedRotation = freezeRotation;
        body.IsBullet = bullet;
        body.IgnoreCCD = !bullet;
        body.LinearDamping = linearDamping;
        body.IgnoreGravity = gravityScale != 1f;
        body.LinearVelocity = velocity.ToAether();
        body.AngularVelocity = TurnRate;
    }

    internal void ApplyKind()
    {
        if (Link == null) return;
        var body = Link.Body;
        Link.World.ListNeighbours(Link);
        body.BodyType = TypeOf(kind);
        if (kind == BodyKind.Static) velocity = Vector2.Zero;
        ApplyMass();
        Link.WakeWithNeighbours();
    }

    /// <summary>The library sums the shapes' masses; scale them, and the inertia with them, to <see cref="Mass"/>.</summary>
    internal void ApplyMass()
    {
        if (Link == null || Link.Body.BodyType != BodyType.Dynamic) return;
        var body = Link.Body;
        float shapesMass = body.Mass, inertia = body.Inertia;
        body.Mass = mass;
        if (shapesMass > 0 && inertia > 0 && !freezeRotation) body.Inertia = inertia * mass / shapesMass;
    }

    /// <summary>Whether <see cref="BeforeStep"/> has work: gravity neither full nor none, or a kinematic move.</summary>
    internal bool WantsStepHook => (gravityScale != 1f && gravityScale != 0f) || moveTarget != null;

    /// <summary>Before a step: scaled gravity, and the velocity that carries a kinematic move to its target.</summary>
    internal void BeforeStep(float dt, Vector2 gravity)
    {
        var body = Link!.Body;
        if (gravityScale != 1f && gravityScale != 0f && body.Awake && body.BodyType == BodyType.Dynamic)
            body.ApplyForce((gravity * (gravityScale * body.Mass)).ToAether());
        if (moveTarget is { } target && dt > 0)
        {
            body.LinearVelocity = ((target - body.Position.ToNumerics()) / dt).ToAether();
            Link.World.MayMove(Link);
        }
    }

    internal void AfterStep()
    {
        if (moveTarget is not { } target) return;
        moveTarget = null;
        Link!.Body.LinearVelocity = velocity.ToAether();
        Link.Teleport(target);
    }

    /// <summary>Keeps the body's motion when it leaves the world, so it goes on when it comes back.</summary>
    internal void CaptureMotion()
    {
        if (Link == null) return;
        velocity = Link.Body.LinearVelocity.ToNumerics();
        angularVelocity = Link.Body.AngularVelocity * AetherConvert.RadToDeg;
    }
}
