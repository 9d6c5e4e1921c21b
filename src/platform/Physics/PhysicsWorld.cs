using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Platform;

/// <summary>
/// The 2D physics world of one engine, on Aether.Physics2D. Units: one tile is one world unit, y points up.
/// Each physics step: code moves are picked up (entities moved by code move their bodies, changed collider
/// placements and layers are rebuilt; entities nobody changed are not looked at), the library steps, awake
/// bodies write their poses to their entities,
/// and then the contacts of the step are reported (see <see cref="Component"/>). Bodies are created, changed
/// and removed only outside the library's step.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly World world;
    private readonly ContactTracker contacts = new();
    private readonly PhysicsQueries queries;
    private readonly List<BodyLink> links = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Component> deferred = new();
    private readonly ValueList<BodyShape> shapes = new();
    private readonly SpareParts spares = new();
    private readonly FixtureRegroup regroup;
    private readonly List<Collider> subtree = new();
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
    private int lastColliderId;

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
        regroup = new FixtureRegroup(spares);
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
    public IReadOnlyList<Collider> Colliders => colliders;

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
        foreach (var c in colliders)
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
                else if (c.Entity.Layer != c.BuiltLayer) Refilter(c);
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
    internal void EntityChanged(Entity e)
    {
        if (links.Count > 0) MarkTree(e);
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

    /// <summary>The nearest rigid body on the entity or up its chain, or null.</summary>
    internal static RigidBody? FindHome(Entity entity)
    {
        for (var e = entity; e != null; e = e.Parent)
        {
            var components = e.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody rb && !rb.IsRemoved && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    /// <summary>Puts the collider on the body it belongs on now, or takes it out of the world.</summary>
    internal void RefreshCollider(Collider c)
    {
        if (Defer(c)) return;
        var target = WantedLink(c);
        if (target != c.Link)
        {
            Unlink(c);
            if (target != null) Link(c, target);
        }
        if (c.IsRemoved && c.Kept != null && !ComesBack(c.Entity)) Release(c.Kept);
    }

    /// <summary>Creates or removes the rigid body's library body to match its state; its colliders follow.</summary>
    internal void RefreshBody(RigidBody rb)
    {
        if (Defer(rb)) return;
        if (!rb.IsRemoved && rb.IsActiveAndEnabled)
        {
            EnsureLink(rb);
        }
        else if (rb.Link is { } link)
        {
            rb.CaptureMotion();
            ListNeighbours(link);
            // the body and its colliders' shapes are kept apart, each for its own return
            foreach (var c in link.Colliders)
            {
                KeepShapes(c);
                c.Link = null;
                RemoveFromList(c);
            }
            link.Colliders.Clear();
            DropLink(link);
            rb.Kept = link;
        }
        if (rb.IsRemoved && rb.Kept is { } gone && !ComesBack(rb.Entity))
        {
            rb.Kept = null;
            spares.Give(gone);
        }
        RefreshSubtree(rb.Entity);
    }

    /// <summary>Whether the entity is part of a pooled copy, whose colliders and bodies take up their parts again in its next life.</summary>
    private static bool ComesBack(Entity e)
    {
        while (e.Parent != null) e = e.Parent;
        return e.PooledFrom is { IsDestroyed: false };
    }

    /// <summary>The parts a collider gone for good kept (its shapes out of the world, its own static body) go to the spares.</summary>
    private void Release(KeptShapes kept)
    {
        foreach (var f in kept.Fixtures) spares.Give(f);
        if (kept.LoneBody is { } body) spares.Give(body);
        kept.Drop();
        kept.LoneBody = null;
        kept.Owner.Kept = null;
        spares.Give(kept);
    }

    internal void ParentChanged(Entity e)
    {
        RefreshSubtree(e);
        EntityChanged(e);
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
        if (c.Link is not { } link || Defer(c)) return;
        if (!Reshape(c, link))
        {
            RemoveFixtures(c);
            BuildFixtures(c, link);
        }
        link.Owner?.ApplyMass();
        link.WakeWithNeighbours();
    }

    /// <summary>
    /// Rewrites the collider's library shapes in place, allocating nothing, so that contacts go on (and end in the
    /// next step only if the shapes no longer touch); boxes may also change in number (<see cref="FixtureRegroup"/>). A changed trigger flag is no reshaping: that contact ends
    /// and a new one begins.
    /// </summary>
    private bool Reshape(Collider c, BodyLink link)
    {
        if (c.IsTrigger != c.BuiltAsTrigger) return false;
        var placement = ShapeFactory.Placement(c.Entity, link.Entity);
        if (MathF.Abs(placement.GetDeterminant()) < 1e-8f) return false;
        c.AddShapes(placement, shapes);
        var fixtures = c.Fixtures;
        float density = c.IsTrigger ? 0f : c.Density;
        bool fits;
        if (fixtures.Count > 0 && FixtureRegroup.AllBoxes(fixtures, shapes))
        {
            // fixtures whose box did not change keep their contacts untouched; a ground's count of boxes may change
            if (shapes.Count < fixtures.Count) ListNeighbours(link);
            var category = Category.None;
            var collidesWith = Category.None;
            if (shapes.Count > fixtures.Count) Filter(c, out category, out collidesWith);
            regroup.Apply(c, link.Body, shapes, density, category, collidesWith);
            fits = true;
        }
        else
        {
            fits = shapes.Count == fixtures.Count;
            for (int i = 0; fits && i < shapes.Count; i++) fits = ShapeFactory.Fits(fixtures[i].Shape, shapes[i]);
            if (fits)
                for (int i = 0; i < shapes.Count; i++) ShapeFactory.Rewrite(fixtures[i].Shape, shapes[i], density);
        }
        if (fits)
        {
            c.BuiltPlacement = placement;
            var body = link.Body;
            if (body.BodyType == BodyType.Dynamic) body.ResetMassData();
            // moving the body where it is puts the changed shapes in the library's broad phase and pairs them
            body.SetTransform(body.Position, body.Rotation);
            Touched(link);
            if (c.Entity.Layer != c.BuiltLayer) Refilter(c);
        }
        shapes.Clear();
        return fits;
    }

    private BodyLink? WantedLink(Collider c)
    {
        if (c.IsRemoved || !c.IsActiveAndEnabled) return null;
        var home = FindHome(c.Entity);
        if (home == null) return c.Link is { Owner: null } own ? own : ReturnLoneBody(c) ?? AddLink(c.Entity, null, BodyType.Static);
        return home.IsActiveAndEnabled ? EnsureLink(home) : null;
    }

    private BodyLink EnsureLink(RigidBody rb)
    {
        if (rb.Link != null) return rb.Link;
        BodyLink link;
        if (rb.Kept is { } kept)
        {
            rb.Kept = null;
            kept.Body.BodyType = RigidBody.TypeOf(rb.Kind);
            link = Return(kept);
        }
        else link = AddLink(rb.Entity, rb, RigidBody.TypeOf(rb.Kind));
        rb.Link = link;
        rb.Configure(link.Body);
        rb.ApplyMass();
        if (rb.WantsStepHook) NeedsStepHook(rb);
        if (rb.Bullet) AddBullet(rb);
        return link;
    }

    private BodyLink AddLink(Entity entity, RigidBody? owner, BodyType type)
    {
        var position = entity.Position2D.ToAether();
        float angle = entity.Angle * AetherConvert.DegToRad;
        var link = spares.TakeLink();
        if (link != null)
        {
            MakeOver(link.Body, position, angle, type);
            link.Renew(entity, owner);
        }
        else link = new BodyLink(this, world.CreateBody(position, angle, type), entity, owner);
        var body = link.Body;
        body.IgnoreCCD = true; // only bullets (RigidBody.Configure) take part in continuous collision
        link.Index = links.Count;
        body.Tag = link;
        links.Add(link);
        MayMove(link);
        return link;
    }

    /// <summary>A spare body back in the world as a new one is made: everything a rigid body sets, as it is on a new body.</summary>
    private void MakeOver(Body body, AVector2 position, float angle, BodyType type)
    {
        body.ResetDynamics();
        body.FixedRotation = false;
        body.IsBullet = false;
        body.IgnoreGravity = false;
        body.LinearDamping = 0f;
        body.AngularDamping = 0f;
        body.SleepingAllowed = true;
        body.Enabled = true;
        world.Add(body);
        // it has no shapes yet: nothing to pair, as for a new body
        body.SetTransformIgnoreContacts(ref position, angle);
        body.BodyType = type;
        body.Awake = true;
    }

    /// <summary>A body kept out of the world comes back, still and awake, where its entity is.</summary>
    private BodyLink Return(BodyLink link)
    {
        world.Add(link.Body);
        link.Body.ResetDynamics();
        link.Body.Awake = true;
        link.Return();
        link.Index = links.Count;
        links.Add(link);
        MayMove(link);
        return link;
    }

    private BodyLink? ReturnLoneBody(Collider c)
    {
        if (c.Kept?.LoneBody is not { } link) return null;
        c.Kept.LoneBody = null;
        return Return(link);
    }

    private void DropLink(BodyLink link)
    {
        world.Remove(link.Body);
        var last = links[^1];
        links[link.Index] = last;
        last.Index = link.Index;
        links.RemoveAt(links.Count - 1);
        link.Index = -1;
        if (link.Owner != null) link.Owner.Link = null;
    }

    private void Link(Collider c, BodyLink link)
    {
        if (c.Id == 0) c.Id = ++lastColliderId;
        if (c.Kept == null)
        {
            // made as it first enters, mostly while its level loads
            c.Kept = spares.TakeStore() ?? new KeptShapes(c);
            c.Kept.Renew(c);
        }
        c.Link = link;
        link.Colliders.Add(c);
        c.ListIndex = colliders.Count;
        colliders.Add(c);
        if (!ReturnShapes(c, link)) BuildFixtures(c, link);
        link.Owner?.ApplyMass();
        link.WakeWithNeighbours();
    }

    private void Unlink(Collider c)
    {
        if (c.Link is not { } link) return;
        ListNeighbours(link);
        KeepShapes(c);
        link.Colliders.Remove(c);
        RemoveFromList(c);
        c.Link = null;
        if (link.Owner == null)
        {
            DropLink(link);
            c.Kept!.LoneBody = link; // released with the rest of its parts when the collider is gone for good
            return;
        }
        link.Owner.ApplyMass();
        link.WakeWithNeighbours();
    }

    private void RemoveFromList(Collider c)
    {
        var last = colliders[^1];
        colliders[c.ListIndex] = last;
        last.ListIndex = c.ListIndex;
        colliders.RemoveAt(colliders.Count - 1);
        c.ListIndex = -1;
    }

    private void RefreshSubtree(Entity e)
    {
        subtree.Clear();
        e.GetAllInDescendants(subtree, includeInactive: true);
        foreach (var c in subtree) RefreshCollider(c);
        subtree.Clear();
    }

    private void BuildFixtures(Collider c, BodyLink link)
    {
        Touched(link);
        var placement = ShapeFactory.Placement(c.Entity, link.Entity);
        c.BuiltPlacement = placement;
        c.BuiltLayer = c.Entity.Layer;
        c.BuiltAsTrigger = c.IsTrigger;
        if (MathF.Abs(placement.GetDeterminant()) < 1e-8f) return; // scaled down to nothing
        Filter(c, out var category, out var collidesWith);
        c.AddShapes(placement, shapes);
        float density = c.IsTrigger ? 0f : c.Density;
        foreach (var shape in shapes)
        {
            var f = spares.NewFixture(shape, density);
            f.Tag = c;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            link.Body.Add(f);
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
            c.Fixtures.Add(f);
        }
        shapes.Clear();
    }

    /// <summary>
    /// Takes the collider's shapes out of its body and keeps them for its return, when they can be told to fit
    /// then; shapes that cannot be kept (a tile layer's), or of a collider gone for good, go to the spares.
    /// </summary>
    private void KeepShapes(Collider c)
    {
        var body = c.Link!.Body;
        foreach (var f in c.Fixtures) body.Remove(f);
        var kept = c.Kept!;
        if (c.ShapeSize is { } size && (!c.IsRemoved || ComesBack(c.Entity))) kept.Keep(c, size, c.BuiltPlacement);
        else
        {
            kept.Drop();
            foreach (var f in c.Fixtures) spares.Give(f);
        }
        c.Fixtures.Clear();
    }

    /// <summary>Puts the collider's kept shapes on the body when they still fit it; false when new ones must be made.</summary>
    private bool ReturnShapes(Collider c, BodyLink link)
    {
        var placement = ShapeFactory.Placement(c.Entity, link.Entity);
        if (c.Kept is not { } kept) return false;
        if (!kept.Fit(c, placement))
        {
            // made for what the collider was: spares for the new ones it makes now
            foreach (var f in kept.Fixtures) spares.Give(f);
            kept.Drop();
            return false;
        }
        Touched(link);
        c.BuiltPlacement = placement;
        c.BuiltAsTrigger = c.IsTrigger;
        c.BuiltLayer = c.Entity.Layer;
        Filter(c, out var category, out var collidesWith);
        foreach (var f in kept.Fixtures)
        {
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            link.Body.Add(f);
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
            c.Fixtures.Add(f);
        }
        kept.Drop();
        return true;
    }

    private void RemoveFixtures(Collider c)
    {
        ListNeighbours(c.Link!);
        var body = c.Link!.Body;
        foreach (var f in c.Fixtures)
        {
            body.Remove(f);
            spares.Give(f);
        }
        c.Fixtures.Clear();
    }

    private void Refilter(Collider c)
    {
        ListNeighbours(c.Link!);
        c.BuiltLayer = c.Entity.Layer;
        Filter(c, out var category, out var collidesWith);
        foreach (var f in c.Fixtures)
        {
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
        }
    }

    private void Filter(Collider c, out Category category, out Category collidesWith)
    {
        int layer = c.BuiltLayer;
        if (layer is < 0 or >= PhysicsLayers.MaxLayers)
        {
            Log.Error($"'{c.Entity.Name}' is on physics layer {layer}, outside 0 to {PhysicsLayers.MaxLayers - 1}; it collides as Default");
            layer = 0;
        }
        category = (Category)(1 << layer);
        collidesWith = (Category)Layers.CollisionMask(layer);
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
