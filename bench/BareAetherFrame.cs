using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Bench;

/// <summary>
/// The work of <see cref="FrameBenchmark"/> done on Aether.Physics2D alone: the same floor, trigger area, crates
/// and thousand boxes with the same settings, stepped from the same fixed-step accumulator; a thousand objects
/// with a virtual per-frame call stand in for the every-frame components, and the trigger area's touching
/// contacts are counted after each step. The trigger area is a solid shape whose contacts are switched off before the solver, as
/// the engine makes it.
/// </summary>
internal sealed class BareAetherFrame
{
    private const float Step = 1f / 50f;

    private readonly World world;
    private readonly Body zone;
    private readonly Body[] boxes;
    private readonly FrameCounter[] counters;
    private double accumulator;

    public BareAetherFrame(bool keepAwake)
    {
        Settings.ContinuousPhysics = false;
        var gravity = Platform.Physics.PhysicsLayers.DefaultGravity;
        world = new World(new AVector2(gravity.X, gravity.Y));
        world.ContactManager.PreSolve = PassThroughZone;

        int width = FrameBenchmark.Extras + 40;
        var floor = world.CreateBody(AVector2.Zero, 0, BodyType.Static);
        Material(floor.CreateRectangle(width, 2, 1, new AVector2(-20 + width / 2f, -1)));

        zone = world.CreateBody(new AVector2(50, 2), 0, BodyType.Static);
        var area = zone.CreateRectangle(100, 4, 0, AVector2.Zero);
        Material(area);
        area.Tag = zone;

        for (int i = 0; i < 5; i++) AddBox(new AVector2(-15 + i * 2, 1 + i), 1);
        boxes = new Body[FrameBenchmark.Extras];
        counters = new FrameCounter[FrameBenchmark.Extras];
        for (int i = 0; i < boxes.Length; i++)
        {
            boxes[i] = AddBox(new AVector2(i, 1 + (i % 7) * 0.5f), 0.6f);
            counters[i] = new FrameCounter { KeepAwake = keepAwake ? boxes[i] : null };
        }
    }

    public int Stays { get; private set; }

    public void RunFrame(float frameTime)
    {
        accumulator += frameTime;
        while (accumulator >= Step - 1e-9)
        {
            accumulator -= Step;
            RunStep();
        }
        for (int i = 0; i < counters.Length; i++) counters[i].OnFrame();
    }

    /// <summary>One physics step and the count of what stays in the trigger area.</summary>
    public void RunStep()
    {
        world.Step(Step);
        for (var edge = zone.ContactList; edge != null; edge = edge.Next)
            if (edge.Contact.IsTouching) Stays++;
    }

    private Body AddBox(AVector2 at, float size)
    {
        var body = world.CreateBody(at, 0, BodyType.Dynamic);
        Material(body.CreateRectangle(size, size, 1, AVector2.Zero));
        body.Mass = 1;
        return body;
    }

    /// <summary>The engine's collider defaults.</summary>
    private static void Material(Fixture f)
    {
        f.Friction = 0.4f;
        f.Restitution = 0;
    }

    private static void PassThroughZone(Contact contact, ref nkast.Aether.Physics2D.Collision.Manifold oldManifold)
    {
        if (contact.IsTouching && (contact.FixtureA.Tag != null || contact.FixtureB.Tag != null)) contact.Enabled = false;
    }
}
