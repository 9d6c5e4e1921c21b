/*
 * Answers ray casts and point and box overlap tests for one physics world. Each query writes its
 * filter and geometry into fields, then hands the library a callback that reads them and leaves
 * its result in other fields or the caller's list. Because queries share those fields, one must
 * finish before the next starts on the same instance.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Platform.Physics;

/// <summary>Ray casts and overlap tests. The library callbacks are made once and the query state lives in fields, so a query allocates nothing.</summary>
internal sealed class PhysicsQueries
{
    private readonly World world;
    private readonly RayCastReportFixtureDelegate rayCallback;
    private readonly QueryReportFixtureDelegate pointCallback;
    private readonly QueryReportFixtureDelegate boxCallback;

    private LayerMask mask;
    private bool hitTriggers;
    private Fixture? hitFixture;
    private AVector2 hitPoint, hitNormal;
    private float hitFraction;
    private AVector2 point;
    private List<Collider>? found;
    /// <summary>
    /// Goes up by one per box query, so marks left on colliders by earlier queries stop matching
    /// without being cleared.
    /// </summary>
    private int stamp;
    private Vector2 boxMin, boxMax;

    public PhysicsQueries(World world)
    {
        this.world = world;
        rayCallback = OnRayFixture;
        pointCallback = OnPointFixture;
        boxCallback = OnBoxFixture;
    }

    public bool RayCast(Vector2 origin, Vector2 direction, float distance, LayerMask layers, bool triggers, out RayHit hit)
    {
        hit = default;
        // Written as a negation so that a NaN distance is refused too; a direction shorter than
        // about 1e-6 has no usable normal.
        if (!(distance > 0) || direction.LengthSquared() < 1e-12f) return false;
        var end = origin + Vector2.Normalize(direction) * distance;
        mask = layers;
        hitTriggers = triggers;
        hitFixture = null;
        world.RayCast(rayCallback, origin.ToAether(), end.ToAether());
        if (hitFixture == null) return false;
        // The fraction is of the whole ray: 0.25 on a cast of 8 units gives a hit distance of 2.
        hit = new RayHit(hitPoint.ToNumerics(), hitNormal.ToNumerics(), hitFraction * distance, hitFraction, (Collider)hitFixture.Tag);
        hitFixture = null;
        return true;
    }

    public Collider? OverlapPoint(Vector2 at, LayerMask layers, bool triggers)
    {
        mask = layers;
        hitTriggers = triggers;
        hitFixture = null;
        point = at.ToAether();
        // This tiny box only gathers candidates; TestPoint in the callback decides.
        var box = new AABB(point - new AVector2(0.001f), point + new AVector2(0.001f));
        world.QueryAABB(pointCallback, ref box);
        var c = (Collider?)hitFixture?.Tag;
        hitFixture = null;
        return c;
    }

    public int OverlapBox(Vector2 centre, Vector2 size, LayerMask layers, bool triggers, List<Collider> into)
    {
        // A negative size works as its positive twin: (-2, 4) gives half extents (1, 2).
        var half = Vector2.Abs(size) / 2;
        boxMin = centre - half;
        boxMax = centre + half;
        var box = new AABB(boxMin.ToAether(), boxMax.ToAether());
        mask = layers;
        hitTriggers = triggers;
        found = into;
        stamp++;
        int before = into.Count;
        world.QueryAABB(boxCallback, ref box);
        found = null;
        return into.Count - before;
    }

    /// <summary>
    /// Needs a Collider in every fixture's Tag. The layer tested is the one last built, which can
    /// lag behind the entity's until the next step picks the change up.
    /// </summary>
    private bool Accepts(Fixture f)
    {
        var c = (Collider)f.Tag;
        return (hitTriggers || !c.IsTrigger) && mask.Contains(c.BuiltLayer);
    }

    /// <summary>Returning the fraction clips the ray, so each later report is nearer and the last one is the nearest.</summary>
    private float OnRayFixture(Fixture fixture, AVector2 at, AVector2 normal, float fraction)
    {
        // -1 makes the library skip this fixture and leave the ray's length as it was.
        if (!Accepts(fixture)) return -1f;
        hitFixture = fixture;
        hitPoint = at;
        hitNormal = normal;
        hitFraction = fraction;
        return fraction;
    }

    private bool OnPointFixture(Fixture fixture)
    {
        // True carries the search on; false below ends it at the first match.
        if (!Accepts(fixture) || !fixture.TestPoint(ref point)) return true;
        hitFixture = fixture;
        return false;
    }

    private bool OnBoxFixture(Fixture fixture)
    {
        var c = (Collider)fixture.Tag;
        if (c.QueryStamp == stamp || !Accepts(fixture)) return true;
        fixture.Body.GetTransform(out var xf);
        if (!BoxOverlap.Test(boxMin, boxMax, fixture.Shape, xf)) return true;
        // Marked only after a real overlap, so a collider whose first shape misses can still be
        // found by another.
        c.QueryStamp = stamp;
        found!.Add(c);
        return true;
    }
}
