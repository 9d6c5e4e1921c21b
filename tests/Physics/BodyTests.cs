/*
 * Runs small physics scenes and checks how entities, rigid bodies and colliders stay tied to each
 * other. A test builds its scene in the Load callback, keeps the entities in locals, advances by
 * fixed steps, then reads poses, velocities, body counts or spatial queries. The tie works both
 * ways: a step writes the body's pose to its entity, and an entity moved by code carries its body
 * or shapes along. A collider with no rigid body above it rides on an internal static body, which
 * BodyCount includes.
 */
using System.Numerics;
using Platform;
using Platform.Entities;
using Platform.Physics;
using Tests.Fixtures;

namespace Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Fifty steps make one second, so after Run(50, Step) a distance in units equals the speed in
    /// units a second.
    /// </summary>
    private const float Step = 0.02f;

    [Fact]
    public void Boxes_fall_and_come_to_rest_on_a_tile_floor_and_fall_asleep()
    {
        var boxes = new List<Entity>();
        var game = new TestGame().Load("S", e =>
        {
            Bodies.Floor(e, 20);
            // Centres lie at x = 2, 5, 8, 11 and 14, so the unit boxes never touch each other, and
            // each falls from a different height.
            for (int i = 0; i < 5; i++) boxes.Add(Bodies.Box(e, $"box{i}", new Vector2(2 + i * 3, 1 + i)));
        });
        game.RunFor(4f, Step);
        foreach (var box in boxes)
        {
            // The floor's top is at y = 0, so a unit box rests with its centre half a unit above
            // it.
            Assert.Equal(0.5f, box.Position.Y, 1);
            Assert.True(box.Get<RigidBody>()!.Velocity.Length() < 0.01f);
            Assert.False(box.Get<RigidBody>()!.IsAwake);
        }
        // The 20 by 2 cells of the floor count as one collider.
        Assert.Equal(1, game.Engine.Physics.Colliders.Count(c => c is TileCollider));
    }

    [Fact]
    public void A_body_writes_its_pose_to_its_entity_and_code_that_moves_the_entity_moves_the_body()
    {
        Entity box = null!;
        var game = new TestGame().Load("S", e => box = Bodies.Box(e, "box", new Vector2(0, 10)));
        game.Run(10, Step);
        Assert.True(box.Position.Y < 9.5f);
        var body = box.Get<RigidBody>()!;
        Assert.Equal(box.Position2D, body.Position);
        box.Position2D = new Vector2(30, 50);
        game.Run(1, Step);
        Assert.Equal(30f, body.Position.X, 3);
        // The body keeps its falling speed after the move, so this one step already takes it a
        // little below 50.
        Assert.InRange(body.Position.Y, 49f, 50f);
        Assert.True(body.Velocity.Y < -5f, "a move by code keeps the velocity");
    }

    [Fact]
    public void A_collider_without_a_body_follows_its_entity_and_wakes_a_box_resting_on_it()
    {
        Entity platform = null!, box = null!;
        var game = new TestGame().Load("S", e =>
        {
            // The platform's top lies at -0.5 + 0.5 = 0, exactly under the box's lower edge, so
            // the box starts at rest on it.
            platform = Bodies.StaticBox(e, "platform", new Vector2(0, -0.5f), new Vector2(2, 1));
            box = Bodies.Box(e, "box", new Vector2(0, 0.5f));
        });
        // Compared again at the end: moving a collider without a body must not leave an extra
        // internal body behind.
        int bodies = game.Engine.Physics.BodyCount;
        game.RunFor(2f, Step);
        var body = box.Get<RigidBody>()!;
        Assert.False(body.IsAwake);
        // The platform now spans x = 4 to 6, clear of the box at -0.5 to 0.5. A sleeping box is
        // not simulated, so unless the move wakes it, it would hang in the air.
        platform.Position2D = new Vector2(5, -0.5f);
        game.Run(1, Step);
        Assert.True(body.IsAwake);
        game.RunFor(1f, Step);
        Assert.True(box.Position.Y < -2f, $"the box fell to {box.Position.Y}");
        Assert.True(game.Engine.Physics.OverlapPoint(new Vector2(5, -0.5f), LayerMask.All) == platform.Get<BoxCollider>());
        Assert.Equal(bodies, game.Engine.Physics.BodyCount);
    }

    [Fact]
    public void A_body_switched_to_static_stops_and_stays_put_until_switched_back()
    {
        Entity box = null!;
        var game = new TestGame().Load("S", e => box = Bodies.Box(e, "box", new Vector2(0, 10)));
        game.Run(10, Step);
        var body = box.Get<RigidBody>()!;
        body.Kind = BodyKind.Static;
        // The speed gained while falling is dropped at the switch, so the later fall starts from
        // rest.
        Assert.Equal(Vector2.Zero, body.Velocity);
        var held = box.Position2D;
        game.Run(10, Step);
        Assert.Equal(held, box.Position2D);
        // a static body still follows code, as a hanging character snapped to a ledge does
        box.Position2D = held + new Vector2(1, 0);
        game.Run(1, Step);
        Assert.Equal(held + new Vector2(1, 0), body.Position);
        body.Kind = BodyKind.Dynamic;
        game.Run(10, Step);
        Assert.True(box.Position.Y < held.Y - 0.5f);
    }

    [Fact]
    public void Crouching_resizes_the_box_at_once_and_the_body_stays_at_rest()
    {
        Entity player = null!;
        ContactLog log = null!;
        // The player gets a layer of its own, index 1, so the rays below can ignore the floor.
        var playerLayers = new PhysicsLayers(new[] { "Default", "Player" });
        var game = new TestGame(new EngineOptions { Layers = playerLayers }).Load("S", e =>
        {
            Bodies.Floor(e, 10);
            player = Bodies.Entity(e, "player", new Vector2(5, 0), layer: 1);
            // The offset of half the height puts the entity's origin at the feet: the box spans y
            // = 0 to 2.
            player.Add(new BoxCollider { Size = new Vector2(1, 2), Offset = new Vector2(0, 1), Friction = 0 });
            player.Add(new RigidBody { FreezeRotation = true });
            log = player.Add(new ContactLog());
        });
        var physics = game.Engine.Physics;
        var players = playerLayers.Mask("Player");
        game.RunFor(1f, Step);
        var box = player.Get<BoxCollider>()!;
        Assert.Equal(2f, physics.RayCast(new Vector2(5, 3), -Vector2.UnitY, 5, players).Point.Y, 1);
        box.Size = new Vector2(1, 1);
        // Size and offset must change together. With the height at 1 and the offset still at 1,
        // the box would span 0.5 to 1.5 and the player would drop; at 0.5 it spans 0 to 1 and the
        // feet stay put.
        box.Offset = new Vector2(0, 0.5f);
        // No step has run since the resize, so queries must see the new shape straight away.
        Assert.Equal(1f, physics.RayCast(new Vector2(5, 3), -Vector2.UnitY, 5, players).Point.Y, 1);
        game.RunFor(0.5f, Step);
        Assert.Equal(0f, player.Position.Y, 1);
        box.Size = new Vector2(1, 2);
        box.Offset = new Vector2(0, 1);
        game.RunFor(0.5f, Step);
        Assert.Equal(0f, player.Position.Y, 1);
        Assert.Equal(2f, physics.RayCast(new Vector2(5, 3), -Vector2.UnitY, 5, players).Point.Y, 1);
        // One hit for the whole run shows that neither resize broke the floor contact and started
        // it again.
        Assert.Equal(new[] { "hit floor" }, log.Events);
    }

    [Fact]
    public void Shapes_follow_the_entity_scale_and_the_place_of_child_entities_on_the_body()
    {
        Entity mirrored = null!, child = null!;
        var game = new TestGame().Load("S", e =>
        {
            mirrored = Bodies.Entity(e, "mirrored", new Vector2(0, 0));
            mirrored.LocalScale = new Vector3(-1, 2, 1);
            mirrored.Add(new BoxCollider { Offset = new Vector2(2, 0), Size = new Vector2(1, 1) });
            mirrored.Add(new RigidBody { Kind = BodyKind.Kinematic });
            var holder = Bodies.Entity(e, "holder", new Vector2(10, 0));
            // A quarter turn carries the child's local (3, 0) to (0, 3), so its circle lies at
            // (10, 3) in the world.
            holder.LocalRotation = new Vector3(0, 0, 90);
            holder.Add(new RigidBody { Kind = BodyKind.Kinematic });
            child = Bodies.Entity(e, "child", Vector2.Zero, parent: holder);
            child.LocalPosition = new Vector3(3, 0, 0);
            child.Add(new CircleCollider { Radius = 0.5f });
        });
        var physics = game.Engine.Physics;
        // The scaled box reaches y = 1, so 0.9 is inside; unscaled it would end at 0.5 and the
        // query would miss.
        Assert.NotNull(physics.OverlapPoint(new Vector2(-2, 0.9f), LayerMask.All)); // mirrored to x = -2, twice as tall
        Assert.Null(physics.OverlapPoint(new Vector2(2, 0), LayerMask.All));
        Assert.Equal(child.Get<CircleCollider>(), physics.OverlapPoint(new Vector2(10, 3), LayerMask.All));
        // The child has no rigid body, so its collider takes the one on its parent.
        Assert.Equal(child.Get<CircleCollider>()!.Body, child.Parent!.Get<RigidBody>());
        // moving the child on its body moves the shape before the next step
        child.LocalPosition = new Vector3(-3, 0, 0);
        game.Run(1, Step);
        Assert.Equal(child.Get<CircleCollider>(), physics.OverlapPoint(new Vector2(10, -3), LayerMask.All));
    }

    [Fact]
    public void Settings_made_before_the_body_enters_the_world_apply_when_it_does()
    {
        // The template is built without an engine, so its settings wait on the component until a
        // spawned copy enters a world.
        var template = new Entity("shot");
        template.Add(new CircleCollider { Radius = 0.1f });
        template.Add(new RigidBody { GravityScale = 0, Velocity = new Vector2(10, 0), Mass = 2 });
        Entity shot = null!;
        var game = new TestGame().Load("S", e => shot = e.Spawn(template, new Vector3(0, 5, 0)));
        var body = shot.Get<RigidBody>()!;
        body.AddImpulse(new Vector2(0, 4)); // impulse / mass
        // 4 / 2 adds 2 upwards and leaves the sideways 10 alone. One second later the shot has
        // gone from (0, 5) to (10, 7).
        Assert.Equal(new Vector2(10, 2), body.Velocity);
        game.Run(50, Step);
        Assert.Equal(10f, shot.Position.X, 1);
        Assert.Equal(7f, shot.Position.Y, 1);
        Assert.False(template.Get<RigidBody>()!.IsInWorld);
    }

    [Fact]
    public void Half_gravity_falls_half_as_far()
    {
        Entity full = null!, half = null!;
        var game = new TestGame().Load("S", e =>
        {
            full = Bodies.Box(e, "full", new Vector2(0, 0));
            half = Bodies.Box(e, "half", new Vector2(5, 0));
            half.Get<RigidBody>()!.GravityScale = 0.5f;
        });
        game.Run(50, Step);
        // Both boxes start at y = 0, so their heights are the distances fallen and can be compared
        // directly.
        Assert.Equal(full.Position.Y / 2, half.Position.Y, 1);
    }

    [Fact]
    public void Colliders_leave_with_a_disabled_body_and_ride_a_static_body_once_it_is_destroyed()
    {
        Entity box = null!;
        var game = new TestGame().Load("S", e => box = Bodies.Box(e, "box", new Vector2(0, 0)));
        var physics = game.Engine.Physics;
        var body = box.Get<RigidBody>()!;
        var collider = box.Get<BoxCollider>()!;
        body.Enabled = false;
        // Disabling the body takes its collider out of the world too, instead of handing it to a
        // static body as destroying it does below.
        Assert.Empty(physics.Colliders);
        Assert.Null(physics.OverlapPoint(Vector2.Zero, LayerMask.All));
        body.Enabled = true;
        Assert.Equal(body, collider.Body);
        Assert.Same(collider, physics.OverlapPoint(Vector2.Zero, LayerMask.All));
        game.Engine.DestroyComponent(body);
        Assert.Null(collider.Body);
        Assert.True(collider.IsInWorld);
        game.Run(20, Step);
        Assert.Equal(Vector2.Zero, box.Position2D);
        // The one body left is the internal static one that now carries the collider, which is why
        // the box did not fall.
        Assert.Equal(1, physics.BodyCount);
        // a body added at run time takes its entity's colliders over
        var added = box.Add(new RigidBody());
        Assert.Same(added, collider.Body);
        // Still one: the new body replaces the internal static body instead of joining it.
        Assert.Equal(1, physics.BodyCount);
        game.Run(10, Step);
        Assert.True(box.Position.Y < -0.5f);
    }

    /// <summary>
    /// 90 degrees a second for 50 steps of 0.02 s gives 90 degrees; with frozen rotation the same
    /// angular velocity gives 0.
    /// </summary>
    [Theory]
    [InlineData(false, 90f)]
    [InlineData(true, 0f)]
    public void A_turning_body_turns_its_entity_in_degrees_unless_its_rotation_is_frozen(bool frozen, float expected)
    {
        Entity wheel = null!;
        var game = new TestGame().Load("S", e =>
        {
            wheel = Bodies.Entity(e, "wheel", Vector2.Zero);
            wheel.Add(new CircleCollider());
            wheel.Add(new RigidBody { GravityScale = 0, FreezeRotation = frozen, AngularVelocity = 90 });
        });
        game.Run(50, Step);
        Assert.Equal(expected, wheel.Angle, 0);
    }

    [Fact]
    public void A_kinematic_move_arrives_at_the_target_in_one_step_and_stops()
    {
        Entity lift = null!;
        var game = new TestGame().Load("S", e => lift = Bodies.Box(e, "lift", Vector2.Zero, BodyKind.Kinematic));
        var body = lift.Get<RigidBody>()!;
        body.MovePosition(new Vector2(0, 0.5f));
        game.Run(1, Step);
        Assert.Equal(new Vector2(0, 0.5f), lift.Position2D);
        // Further steps show that the move ends by itself: repeated at 0.5 a step, it would reach
        // y = 3.
        game.Run(5, Step);
        Assert.Equal(new Vector2(0, 0.5f), lift.Position2D);
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Fact]
    public void A_collider_moved_under_an_entity_with_a_body_rides_that_body()
    {
        Entity cart = null!, lamp = null!;
        var game = new TestGame().Load("S", e =>
        {
            cart = Bodies.Box(e, "cart", new Vector2(0, 0), BodyKind.Kinematic);
            lamp = Bodies.StaticBox(e, "lamp", new Vector2(0, 2), new Vector2(0.5f, 0.5f));
        });
        // One body is the cart's own, the other the internal static one under the lamp.
        Assert.Equal(2, game.Engine.Physics.BodyCount);
        lamp.SetParent(cart);
        Assert.Equal(cart.Get<RigidBody>(), lamp.Get<BoxCollider>()!.Body);
        // Under its new parent the lamp uses the cart's body, so its internal one must go.
        Assert.Equal(1, game.Engine.Physics.BodyCount);
        cart.Get<RigidBody>()!.Velocity = new Vector2(5, 0);
        game.Run(50, Step);
        Assert.Equal(5f, lamp.Position.X, 1);
        // The query checks the shape as well as the entity: the lamp keeps its height of 2 and has
        // moved 5 units with the cart.
        Assert.NotNull(game.Engine.Physics.OverlapPoint(new Vector2(5, 2), LayerMask.All));
    }
}
