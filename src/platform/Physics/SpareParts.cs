using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Platform.Physics;

/// <summary>
/// The library parts of colliders and rigid bodies gone for good (destroyed, and not a pooled copy that comes
/// back): bodies with their links, box and circle fixtures, and the collider's store of kept shapes. A collider
/// or body made later takes them, made over as new, instead of new ones: a level loaded after another, and a
/// collider first switched on part way through a level, allocate nothing once the process is warm. They stay at
/// most as many as the largest scene had.
/// </summary>
internal sealed class SpareParts
{
    // room from the start for what a level gives back while it plays; an unload gives back more, outside any frame
    private const int Room = 64;

    private readonly Stack<BodyLink> links = new(Room);
    private readonly Stack<Fixture> boxes = new(Room);
    private readonly Stack<Fixture> circles = new(Room);
    private readonly Stack<KeptShapes> stores = new(Room);

    /// <summary>A link whose body is out of the world and belongs to nothing now.</summary>
    public void Give(BodyLink link) => links.Push(link);

    /// <summary>A fixture out of any body.</summary>
    public void Give(Fixture fixture)
    {
        fixture.Tag = null;
        (fixture.Shape is CircleShape ? circles : boxes).Push(fixture);
    }

    public void Give(KeptShapes store) => stores.Push(store);

    public BodyLink? TakeLink() => links.TryPop(out var link) ? link : null;

    /// <summary>
    /// A fixture for the shape, out of any body: a spare one of its kind with the shape written in as a new one
    /// would have it, or a new one. The caller sets its material, and its filter once it is on a body.
    /// </summary>
    public Fixture NewFixture(in BodyShape shape, float density)
    {
        if (!(shape.IsCircle ? circles : boxes).TryPop(out var f)) return new Fixture(ShapeFactory.Create(shape, density));
        ShapeFactory.Rewrite(f.Shape, shape, density);
        return f;
    }

    public KeptShapes? TakeStore() => stores.TryPop(out var store) ? store : null;
}
