using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Platform;

/// <summary>
/// Has the physics library make, pair and take away a few bodies once, on a worker, in a world of its own, as
/// the first engine starts. Its broad phase and its lists of corners are generic code over its own structs that
/// the runtime compiles at first use, which would otherwise fall on the first level load's thread as its first
/// body goes in. Nothing steps: a step works through the library's shared scratch state, which a level's world
/// may be using.
/// </summary>
internal static class LibraryWarmUp
{
    private static int started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 0) Task.Run(Run);
    }

    private static void Run()
    {
        var world = new World(new nkast.Aether.Physics2D.Common.Vector2(0, -10));
        var ground = world.CreateBody(default, 0, BodyType.Static);
        ground.Add(new Fixture(ShapeFactory.Create(ShapeFactory.Box(new Vector2(-4, -1), new Vector2(4, 0), Matrix3x2.Identity), 0)));
        var mover = world.CreateBody(default, 0, BodyType.Dynamic);
        mover.Add(new Fixture(ShapeFactory.Create(ShapeFactory.Box(new Vector2(-1, -0.5f), new Vector2(1, 1), Matrix3x2.Identity), 1)));
        mover.Add(new Fixture(ShapeFactory.Create(ShapeFactory.Circle(new Vector2(0, 0.5f), 0.5f, Matrix3x2.Identity), 1)));
        // a body put in where shapes are already: the broad phase pairs it with the ground
        var late = new Body { BodyType = BodyType.Dynamic };
        late.Add(new Fixture(ShapeFactory.Create(ShapeFactory.Box(new Vector2(-2, -0.5f), new Vector2(-1, 0.5f), Matrix3x2.Identity), 1)));
        world.Add(late);
        late.Remove(late.FixtureList[0]);
        world.Remove(late);
        world.Remove(mover);
    }
}
