using System.Numerics;
using Platform.Entities;
using Platform.Physics;
using Tests.Fixtures;

namespace Tests.Physics;

/// <summary>
/// An entity with colliders turning about by its x scale, as a walker does at each end of its path: the shapes
/// mirror in place, allocate nothing once warm, and keep their contacts unless they really stop touching.
/// </summary>
public class ColliderFlipTests
{
    private const float Step = 0.02f;
    private static readonly Vector3 Ahead = Vector3.One;
    private static readonly Vector3 Back = new(-1, 1, 1);

    public enum Flipper
    {
        /// <summary>A kinematic walker: a solid box off its centre and a trigger area on a child entity.</summary>
        KinematicWalker,
        /// <summary>A weightless dynamic body with a circle off its centre.</summary>
        DynamicCircle,
        /// <summary>A solid box with no rigid body: it rides on an internal static body.</summary>
        LoneBox,
        /// <summary>Ground of tiles with a block merged into it.</summary>
        TileGround,
    }

    /// <summary>A flipping entity of the given kind at the origin, a floating ball touching it, and a trigger area around both.</summary>
    private static (TestGame Game, Entity Flipping) Scene(Flipper kind)
    {
        Entity flipping = null!;
        var game = new TestGame().Load("S", e =>
        {
            Bodies.StaticBox(e, "zone", Vector2.Zero, new Vector2(12, 12), trigger: true);
            var ball = Bodies.Entity(e, "ball", new Vector2(0, 0.9f));
            ball.Add(new CircleCollider { Radius = 0.3f });
            ball.Add(new RigidBody { GravityScale = 0 });
            flipping = Bodies.Entity(e, "flipping", Vector2.Zero);
            switch (kind)
            {
                case Flipper.KinematicWalker:
                    flipping.Add(new BoxCollider { Offset = new Vector2(0.5f, 0), Size = new Vector2(1, 1.5f) });
                    flipping.Add(new RigidBody { Kind = BodyKind.Kinematic });
                    var area = Bodies.Entity(e, "area", Vector2.Zero, parent: flipping);
                    area.LocalPosition = new Vector3(0.25f, 1, 0);
                    area.Add(new BoxCollider { Size = new Vector2(2, 1), IsTrigger = true });
                    break;
                case Flipper.DynamicCircle:
                    flipping.Add(new CircleCollider { Offset = new Vector2(0.4f, 0), Radius = 0.5f });
                    flipping.Add(new RigidBody { GravityScale = 0, FreezeRotation = true });
                    break;
                case Flipper.LoneBox:
                    flipping.Add(new BoxCollider { Offset = new Vector2(0.5f, 0), Size = new Vector2(2, 1.5f) });
                    break;
                case Flipper.TileGround:
                    var tiles = flipping.Add(new TileCollider());
                    tiles.SetCells(new[] { true, true, false, true }, 2, 2, new Vector2(-1, -1));
                    var block = Bodies.StaticBox(e, "block", new Vector2(1.5f, 0.5f), Vector2.One);
                    tiles.Absorb(block.Get<BoxCollider>()!);
                    break;
            }
        });
        return (game, flipping);
    }

    [Theory]
    [InlineData(Flipper.KinematicWalker)]
    [InlineData(Flipper.DynamicCircle)]
    [InlineData(Flipper.LoneBox)]
    [InlineData(Flipper.TileGround)]
    public void Turning_about_allocates_nothing_once_warm(Flipper kind)
    {
        var (game, flipping) = Scene(kind);
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 400; i++)
            {
                flipping.LocalScale = i % 2 == 0 ? Back : Ahead;
                game.Run(1, Step);
            }
        }));
    }

    /// <summary>The reports of the ball's log other than stays.</summary>
    private static string[] Changes(ContactLog log) => log.Events.Where(e => !e.StartsWith("stay")).ToArray();

    public static TheoryData<float, string[]> TriggerCases => new()
    {
        // the mirrored area still holds the ball
        { 0.5f, new[] { "enter walker" } },
        // mirrored, the area lies wholly on the other side and comes back with the next turn
        { 2f, new[] { "enter walker", "leave walker", "enter walker", "leave walker", "enter walker" } },
    };

    [Theory]
    [MemberData(nameof(TriggerCases))]
    public void A_trigger_area_turning_about_is_left_only_when_it_really_stops_overlapping(float offset, string[] expected)
    {
        Entity walker = null!, ball = null!;
        var game = new TestGame().Load("S", e =>
        {
            walker = Bodies.Entity(e, "walker", Vector2.Zero);
            walker.Add(new BoxCollider { Offset = new Vector2(offset, 0), Size = new Vector2(3, 1), IsTrigger = true });
            walker.Add(new RigidBody { Kind = BodyKind.Kinematic });
            ball = Bodies.Entity(e, "ball", new Vector2(offset, 0));
            ball.Add(new CircleCollider { Radius = 0.2f });
            ball.Add(new RigidBody { GravityScale = 0 });
        });
        var ballLog = ball.Add(new ContactLog());
        var walkerLog = walker.Add(new ContactLog());
        // the ball falls asleep inside before the walker turns
        game.Run(60, Step);
        for (int turn = 0; turn < 4; turn++)
        {
            walker.LocalScale = turn % 2 == 0 ? Back : Ahead;
            game.Run(5, Step);
        }
        Assert.Equal(expected, Changes(ballLog));
        Assert.Equal(expected.Select(e => e.Replace("walker", "ball")), Changes(walkerLog));
        Assert.Equal("stay walker", ballLog.Events[^1]);
    }

    /// <summary>A static body's shapes are not moved by the library's step: only the rewrite can tell its broad phase.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_box_off_its_entity_mirrors_its_offset_for_queries_and_contacts(bool onKinematicBody)
    {
        Entity walker = null!, ball = null!;
        var game = new TestGame().Load("S", e =>
        {
            Bodies.Floor(e, 20);
            walker = Bodies.Entity(e, "walker", new Vector2(10, 1));
            walker.Add(new BoxCollider { Offset = new Vector2(3, 0), Size = new Vector2(1, 2) });
            if (onKinematicBody) walker.Add(new RigidBody { Kind = BodyKind.Kinematic });
            // dropped onto the spot the mirrored box will cover
            ball = Bodies.Entity(e, "ball", new Vector2(7, 4));
            ball.Add(new CircleCollider { Radius = 0.3f });
            ball.Add(new RigidBody());
        });
        var physics = game.Engine.Physics;
        var box = walker.Get<BoxCollider>()!;
        game.Run(1, Step);
        Assert.Same(box, physics.OverlapPoint(new Vector2(13, 1), LayerMask.All));
        Assert.Null(physics.OverlapPoint(new Vector2(7, 1), LayerMask.All));

        walker.LocalScale = Back;
        game.Run(1, Step);
        Assert.Null(physics.OverlapPoint(new Vector2(13, 1), LayerMask.All));
        Assert.Same(box, physics.OverlapPoint(new Vector2(7, 1), LayerMask.All));
        var hit = physics.RayCast(new Vector2(6.6f, 5), -Vector2.UnitY, 5, LayerMask.All);
        Assert.Same(box, hit.Collider);
        Assert.Equal(2f, hit.Point.Y, 3);
        game.RunFor(1f, Step);
        Assert.Equal(2.3f, ball.Position.Y, 1); // landed on the mirrored box, not on the floor

        walker.LocalScale = Ahead;
        game.Run(1, Step);
        Assert.Same(box, physics.OverlapPoint(new Vector2(13, 1), LayerMask.All));
        Assert.Null(physics.OverlapPoint(new Vector2(7, 1), LayerMask.All));
        game.RunFor(1f, Step);
        Assert.Equal(0.3f, ball.Position.Y, 1); // the box went from under it: it fell to the floor
    }

    [Fact]
    public void A_dynamic_body_turning_about_mirrors_its_centre_of_mass()
    {
        Entity cart = null!;
        var game = new TestGame().Load("S", e =>
        {
            cart = Bodies.Entity(e, "cart", new Vector2(0, 5));
            cart.Add(new BoxCollider { Offset = new Vector2(2, 0), Size = Vector2.One });
            cart.Add(new CircleCollider { Offset = new Vector2(-1, 0), Radius = 0.5f });
            cart.Add(new RigidBody { GravityScale = 0, Mass = 3 });
        });
        var body = cart.Get<RigidBody>()!;
        game.Run(1, Step);
        float centre = body.Link!.Body.LocalCenter.X;
        Assert.True(centre > 0.5f, $"the box outweighs the circle: centre at {centre}");
        cart.LocalScale = Back;
        game.Run(1, Step);
        Assert.Equal(-centre, body.Link!.Body.LocalCenter.X, 4);
        Assert.Equal(3f, body.Link.Body.Mass, 4);
    }
}
