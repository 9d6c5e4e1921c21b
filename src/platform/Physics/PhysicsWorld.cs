using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Platform.Entities;
using Vector2 = System.Numerics.Vector2;

namespace Platform.Physics;

/// <summary>
/// The 2D physics world of one engine, on Aether.Physics2D. Units: one tile is one world unit, y points up.
/// Each physics step: code moves are picked up (entities moved by code move their bodies, changed collider
/// placements and layers are rebuilt; entities nobody changed are not looked at), the library steps, awake
/// bodies write their poses to their entities,
/// and then the contacts of the step are reported (see <see cref="ITriggerAreaEntered"/> and its siblings). Bodies are created, changed
/// and removed only outside the library's step.
/// </summary>
public sealed class PhysicsWorld : IEntityWatcher
{
    private readonly World world;
    private readonly ContactTracker contacts = new();
    private readonly PhysicsQueries queries;
    private readonly List<Component> deferred = new();
    private readonly BodyLinker linker;
    private readonly List<BodyLink> moved = new();
    private readonly List<BodyLink> awake = new();
    private readonly List<RigidBody> stepHooks = new();
    private readonly List<RigidBody> bullets = new();
    private bool hasAwakeBullets;

    /// <summary>
    /// The library's switch for continuous collision is one for the whole process: it is on while any world
    /// has an awake bullet. Every other body ignores it (see <see cref="RigidBody.Bullet"/>), so a world
    /// without bullets steps the same either way; it only skips the pass's cost while the switch is off.
    /// </summary>
    private static readonly object ContinuousGate = new();
    private static int worldsWithBullets;

    internal PhysicsWorld(PhysicsLayers layers)
    {
        Layers = layers;
        world = new World(layers.Gravity.ToAether());
        // the continuous pass sizes its island at 64 bodies; sized now, it never allocates in a step
        world.Island.Reset(64, 32, 0, world.ContactManager);
        lock (ContinuousGate) Settings.ContinuousPhysics = worldsWithBullets > 0;
        world.ContactManager.BeginContact = contacts.OnBegin;
        world.ContactManager.EndContact = contacts.OnEnd;
        world.ContactManager.PreSolve = contacts.OnPreSolve;
        queries = new PhysicsQueries(world);
        linker = new BodyLinker(this, world);
    }

    public PhysicsLayers Layers { get; }

    public Vector2 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToAether();
    }

    /// <summary>Physics steps run so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>The colliders in the world now, for the debug overlay.</summary>
    public IReadOnlyList<Collider> Colliders => linker.Colliders;

    /// <summary>Library bodies in the world: one per rigid body, plus one per collider with no rigid body up its chain.</summary>
    public int BodyCount => world.BodyList.Count;

    internal int ContactPairCount => contacts.PairCount;

    /// <summary>Bodies whose entities code changed before the last step (the others were not looked at).</summary>
    internal int LinksPickedUp { get; private set; }

    /// <summary>The link writing its body's pose to its entity just now; that change is no move by code.</summary>
    internal BodyLink? Writing;

    // ---------------------------------------------------------------- queries

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length) for
    /// <paramref name="distance"/> units and gives the nearest collider on a layer of <paramref name="mask"/>.
    /// Trigger areas are passed through unless <paramref name="hitTriggers"/>. A collider that contains the
    /// origin is not hit: the ray starts inside it and only sees what lies beyond. Allocates nothing.
    /// </summary>
    public bool RayCast(Vector2 origin, Vector2 direction, float distance, LayerMask mask, out RayHit hit, bool hitTriggers = false) =>
        queries.RayCast(origin, direction, distance, mask, hitTriggers, out hit);

    /// <summary>The same ray cast, giving the hit record (a miss has no collider).</summary>
    public RayHit RayCast(Vector2 origin, Vector2 direction, float distance, LayerMask mask, bool hitTriggers = false)
    {
        queries.RayCast(origin, direction, distance, mask, hitTriggers, out var hit);
        return hit;
    }

    /// <summary>A collider on a layer of the mask that contains the point, or null; trigger areas only with <paramref name="hitTriggers"/>.</summary>
    public Collider? OverlapPoint(Vector2 point, LayerMask mask, bool hitTriggers = false) => queries.OverlapPoint(point, mask, hitTriggers);

    /// <summary>
    /// Adds to <paramref name="into"/> each collider on a layer of the mask that overlaps the axis-aligned box
    /// (once, however many of its shapes overlap); returns how many it added. Trigger areas only with <paramref name="hitTriggers"/>.
    /// </summary>
    public int OverlapBox(Vector2 centre, Vector2 size, LayerMask mask, List<Collider> into, bool hitTriggers = false) =>
        queries.OverlapBox(centre, size, mask, hitTriggers, into);

    /// <summary>Adds every shape in the world, in world space, to <paramref name="into"/> (for the debug overlay).</summary>
    public void CollectShapes(List<ColliderShape> into)
    {
        foreach (var c in linker.Colliders)
        {
            foreach (var f in c.Fixtures)
            {
                f.Body.GetTransform(out var xf);
                if (f.Shape is CircleShape circle)
                {
                    var centre = Transform.Multiply(circle.Position, ref xf).ToNumerics();
                    into.Add(new ColliderShape(c, true, centre, circle.Radius, centre, centre, centre, centre));
                }
                else if (f.Shape is PolygonShape { Vertices.Count: 4 } box)
                {
                    var v = box.Vertices;
                    var a = Transform.Multiply(v[0], ref xf).ToNumerics();
                    var b = Transform.Multiply(v[1], ref xf).ToNumerics();
                    var cc = Transform.Multiply(v[2], ref xf).ToNumerics();
                    var d = Transform.Multiply(v[3], ref xf).ToNumerics();
                    into.Add(new ColliderShape(c, false, (a + cc) / 2, 0f, a, b, cc, d));
                }
            }
        }
    }

    // ---------------------------------------------------------------- stepping

    internal void Step(float dt)
    {
        PickUpCodeChanges(dt);
        VoteForContinuousCollision();
        world.Step(dt);
        CarryAwakeBodies();
        for (int i = 0; i < stepHooks.Count; i++) stepHooks[i].AfterStep();
        ApplyDeferred();
        StepCount++;
        contacts.Report();
    }

    /// <summary>Only links whose entity tree changed since the last step are looked at: what rests costs nothing.</summary>
    private void PickUpCodeChanges(float dt)
    {
        LinksPickedUp = moved.Count;
        for (int i = 0; i < moved.Count; i++)
        {
            var link = moved[i];
            link.Moved = false;
            if (link.Index < 0) continue; // left the world since
            link.FollowEntity();
            Touched(link);
            var onLink = link.Colliders;
            for (int j = 0; j < onLink.Count; j++)
            {
                var c = onLink[j];
                if (ShapeFactory.Placement(c.Entity, link.Entity) != c.BuiltPlacement) Rebuild(c);
                else if (c.Entity.Layer != c.BuiltLayer) linker.Refilter(c);
            }
        }
        moved.Clear();
        var gravity = Gravity;
        for (int i = stepHooks.Count - 1; i >= 0; i--)
        {
            var rb = stepHooks[i];
            if (rb.Link != null && rb.WantsStepHook)
            {
                rb.BeforeStep(dt, gravity);
                continue;
            }
            rb.InStepHooks = false;
            stepHooks[i] = stepHooks[^1];
            stepHooks.RemoveAt(stepHooks.Count - 1);
        }
    }

    /// <summary>
    /// Only bodies that may have moved write their poses to their entities: those awake before the step, and
    /// those woken since. A body wakes through code (<see cref="MayMove"/>), through a contact with an awake
    /// body, or when shapes that code moved or added (<see cref="Touched"/>) or takes away
    /// (<see cref="ListNeighbours"/>) meet it; so the contacts of the listed bodies are looked through. A body
    /// that fell asleep in the step is carried once more.
    /// </summary>
    private void CarryAwakeBodies()
    {
        // the list grows while it is read: what a woken body touches may have woken too
        for (int i = 0; i < awake.Count; i++)
        {
            for (var edge = awake[i].Body.ContactList; edge != null; edge = edge.Next)
                if (edge.Other.Awake && edge.Other.Tag is BodyLink other) MayMove(other);
        }
        int kept = 0;
        for (int i = 0; i < awake.Count; i++)
        {
            var link = awake[i];
            if (link.Index >= 0) link.CarryEntity();
            if (link.Index >= 0 && link.Body.Awake && link.Body.BodyType != BodyType.Static) awake[kept++] = link;
            else link.InAwakeList = false;
        }
        awake.RemoveRange(kept, awake.Count - kept);
    }

    /// <summary>
    /// The library wakes the bodies touching shapes that go (taken out, refiltered, or their body changing
    /// kind): those may move in the next step too.
    /// </summary>
    internal void ListNeighbours(BodyLink link)
    {
        for (var edge = link.Body.ContactList; edge != null; edge = edge.Next)
            if (edge.Other.Tag is BodyLink other) MayMove(other);
    }

    /// <summary>Code woke or pushed the body: it writes its pose to its entity after the next step.</summary>
    internal void MayMove(BodyLink link)
    {
        if (link.Body.BodyType != BodyType.Static) List(link);
    }

    /// <summary>
    /// Code moved the body or gave it new shapes: the library wakes the sleeping bodies they newly touch (a
    /// static body too), so after the step its contacts are looked through like an awake body's.
    /// </summary>
    internal void Touched(BodyLink link) => List(link);

    private void List(BodyLink link)
    {
        if (link.InAwakeList || link.Index < 0) return;
        link.InAwakeList = true;
        awake.Add(link);
    }

    /// <summary>
    /// An entity's transform, layer or parent changed: the bodies of its tree, and the bodies its colliders ride
    /// on, look at it before the next step. A body writing its own pose to its entity is not marked.
    /// </summary>
    void IEntityWatcher.EntityChanged(Entity e) => MarkChanged(e);

    private void MarkChanged(Entity e)
    {
        if (linker.HasLinks) MarkTree(e);
    }

    private void MarkTree(Entity e)
    {
        var components = e.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var link = components[i] switch
            {
                Collider c => c.Link,
                RigidBody rb => rb.Link,
                _ => null,
            };
            if (link != null && link != Writing && !link.Moved)
            {
                link.Moved = true;
                moved.Add(link);
            }
        }
        var children = e.Children;
        for (int i = 0; i < children.Count; i++) MarkTree(children[i]);
    }

    internal void AddBullet(RigidBody rb)
    {
        if (rb.InBullets || rb.Link == null) return;
        rb.InBullets = true;
        bullets.Add(rb);
    }

    private void VoteForContinuousCollision()
    {
        bool awake = false;
        for (int i = bullets.Count - 1; i >= 0; i--)
        {
            var rb = bullets[i];
            if (rb.Link != null && rb.Bullet)
            {
                awake |= rb.Link.Body.Awake;
                continue;
            }
            rb.InBullets = false;
            bullets[i] = bullets[^1];
            bullets.RemoveAt(bullets.Count - 1);
        }
        if (awake == hasAwakeBullets) return;
        hasAwakeBullets = awake;
        lock (ContinuousGate)
        {
            worldsWithBullets += awake ? 1 : -1;
            Settings.ContinuousPhysics = worldsWithBullets > 0;
        }
    }

    /// <summary>A body with scaled gravity or a pending kinematic move gets its calls around each step.</summary>
    internal void NeedsStepHook(RigidBody rb)
    {
        if (rb.InStepHooks || rb.Link == null) return;
        rb.InStepHooks = true;
        stepHooks.Add(rb);
    }

    /// <summary>A scene switch (after the old scene's entities are gone): contact state with them goes, unreported.</summary>
    internal void SceneChanged() => contacts.DropDestroyed();

    // ---------------------------------------------------------------- bodies and colliders

    /// <summary>Puts the collider on the body it belongs on now, or takes it out of the world.</summary>
    internal void RefreshCollider(Collider c)
    {
        if (!Defer(c)) linker.RefreshCollider(c);
    }

    /// <summary>Creates or removes the rigid body's library body to match its state; its colliders follow.</summary>
    internal void RefreshBody(RigidBody rb)
    {
        if (!Defer(rb)) linker.RefreshBody(rb);
    }

    internal void KindChanged(RigidBody rb)
    {
        if (!Defer(rb)) rb.ApplyKind();
    }

    /// <summary>
    /// Gives the collider the shapes of its current settings and placement: rewritten in place when their number
    /// and kinds stay, else new ones in place of the old.
    /// </summary>
    internal void Rebuild(Collider c)
    {
        if (!Defer(c)) linker.Rebuild(c);
    }

    void IEntityWatcher.ParentChanged(Entity e)
    {
        linker.RefreshSubtree(e);
        MarkChanged(e);
    }

    /// <summary>Inside the library's step the world is locked: the change waits until the step is over.</summary>
    private bool Defer(Component c)
    {
        if (!world.IsLocked) return false;
        if (!deferred.Contains(c)) deferred.Add(c);
        return true;
    }

    private void ApplyDeferred()
    {
        for (int i = 0; i < deferred.Count; i++)
        {
            switch (deferred[i])
            {
                case RigidBody rb:
                    RefreshBody(rb);
                    rb.ApplyKind();
                    break;
                case Collider c:
                    RefreshCollider(c);
                    Rebuild(c);
                    break;
            }
        }
        deferred.Clear();
    }
}
