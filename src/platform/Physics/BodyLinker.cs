using nkast.Aether.Physics2D.Dynamics;
using Platform.Collections;
using Platform.Diagnostics;
using Platform.Entities;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Platform.Physics;

/// <summary>
/// Puts the colliders and rigid bodies of a physics world into the library's world: each collider on the body it
/// belongs on (its rigid body's, or a static one of its own), its shapes built, kept while it is away and given
/// back when it returns, and a body's parts kept for a pooled copy's next life or handed to the spares.
/// Everything here runs outside the library's step.
/// </summary>
internal sealed class BodyLinker
{
    private readonly PhysicsWorld physics;
    private readonly World world;
    private readonly List<BodyLink> links = new();
    private readonly List<Collider> colliders = new();
    private readonly ValueList<BodyShape> shapes = new();
    private readonly SpareParts spares = new();
    private readonly List<Collider> subtree = new();
    private readonly FixtureRegroup regroup;
    private int lastColliderId;

    public BodyLinker(PhysicsWorld physics, World world)
    {
        this.physics = physics;
        this.world = world;
        regroup = new FixtureRegroup(spares);
    }

    /// <summary>The colliders in the world now.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    public bool HasLinks => links.Count > 0;

    /// <summary>The nearest rigid body on the entity or up its chain, or null.</summary>
    public static RigidBody? FindHome(Entity entity)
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
    public void RefreshCollider(Collider c)
    {
        var target = WantedLink(c);
        if (target != c.Link)
        {
            Unlink(c);
            if (target != null) Link(c, target);
        }
        if (c.IsRemoved && c.Kept != null && !ComesBack(c.Entity)) Release(c.Kept);
    }

    /// <summary>Creates or removes the rigid body's library body to match its state; its colliders follow.</summary>
    public void RefreshBody(RigidBody rb)
    {
        if (!rb.IsRemoved && rb.IsActiveAndEnabled)
        {
            EnsureLink(rb);
        }
        else if (rb.Link is { } link)
        {
            rb.CaptureMotion();
            physics.ListNeighbours(link);
            // the body and its colliders' shapes are kept apart, each for its own return
            foreach (var c in link.Colliders)
            {
                KeepShapes(c);
                c.Link = null;
                RemoveFromList(c);
            }
            link.Colliders.Clear();
            DropLink(link);
            DrawnPoses.Untrack(rb.Entity);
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

    /// <summary>
    /// Gives the collider the shapes of its current settings and placement: rewritten in place when their number
    /// and kinds stay, else new ones in place of the old.
    /// </summary>
    public void Rebuild(Collider c)
    {
        if (c.Link is not { } link) return;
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
            if (shapes.Count < fixtures.Count) physics.ListNeighbours(link);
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
            physics.Touched(link);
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
        rb.Entity.World?.DrawnPoses.Track(rb.Entity);
        rb.Configure(link.Body);
        rb.ApplyMass();
        if (rb.WantsStepHook) physics.NeedsStepHook(rb);
        if (rb.Bullet) physics.AddBullet(rb);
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
        else link = new BodyLink(physics, world.CreateBody(position, angle, type), entity, owner);
        var body = link.Body;
        body.IgnoreCCD = true; // only bullets (RigidBody.Configure) take part in continuous collision
        link.Index = links.Count;
        body.Tag = link;
        links.Add(link);
        physics.MayMove(link);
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
        physics.MayMove(link);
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
        physics.ListNeighbours(link);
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

    public void RefreshSubtree(Entity e)
    {
        subtree.Clear();
        e.GetAllInDescendants(subtree, includeInactive: true);
        foreach (var c in subtree) RefreshCollider(c);
        subtree.Clear();
    }

    private void BuildFixtures(Collider c, BodyLink link)
    {
        physics.Touched(link);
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
            Attach(f, c, link, category, collidesWith);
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
        physics.Touched(link);
        c.BuiltPlacement = placement;
        c.BuiltAsTrigger = c.IsTrigger;
        c.BuiltLayer = c.Entity.Layer;
        Filter(c, out var category, out var collidesWith);
        foreach (var f in kept.Fixtures) Attach(f, c, link, category, collidesWith);
        kept.Drop();
        return true;
    }

    /// <summary>Puts a fixture of the collider on the body with the collider's surface and filter.</summary>
    private static void Attach(Fixture f, Collider c, BodyLink link, Category category, Category collidesWith)
    {
        f.Friction = c.Friction;
        f.Restitution = c.Bounciness;
        link.Body.Add(f);
        f.CollisionCategories = category;
        f.CollidesWith = collidesWith;
        c.Fixtures.Add(f);
    }

    private void RemoveFixtures(Collider c)
    {
        physics.ListNeighbours(c.Link!);
        var body = c.Link!.Body;
        foreach (var f in c.Fixtures)
        {
            body.Remove(f);
            spares.Give(f);
        }
        c.Fixtures.Clear();
    }

    public void Refilter(Collider c)
    {
        physics.ListNeighbours(c.Link!);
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
        collidesWith = (Category)physics.Layers.CollisionMask(layer);
    }
}
