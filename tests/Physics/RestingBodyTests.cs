/*
 * Checks that physics leaves sleeping bodies alone, yet reacts when code or another body disturbs
 * them. Most tests let a scene settle for two seconds, make one change, step again and compare the
 * body, its collider and its entity. LinksPickedUp shows how many changed entities the latest step
 * had to look at. Position flows both ways: a change to an entity moves its body before the step,
 * and a body that the step moved carries its entity along. The last two tests check that such
 * frames allocate no memory.
 */
using System.Numerics;
using Platform;
using Platform.Entities;
using Platform.Physics;
using Tests.Fixtures;

namespace Tests.Physics;

/// <summary>What rests costs nothing: only bodies whose entities code changed are looked at before a step.</summary>
public class RestingBodyTests
{
    private const float Step = 0.02f;

    /// <summary>Ten boxes asleep on a floor, a lamp (a collider with no body) hanging from a bare holder entity.</summary>
    private static (TestGame Game, List<Entity> Boxes, Entity Holder, Entity Lamp) Room()
    {
        var boxes = new List<Entity>();
        Entity holder = null!, lamp = null!;
        var layers = new PhysicsLayers(new[] { "Default", "Props" });
        var game = new TestGame(new EngineOptions { Layers = layers }).Load("S", e =>
        {
            Bodies.Floor(e, 30);
            // The boxes stand at x = 1, 3, 5 and so on to 19, half a unit above the floor's top so
            // that they rest at once.
            for (int i = 0; i < 10; i++) boxes.Add(Bodies.Box(e, $"box{i}", new Vector2(1 + i * 2, 0.5f)));
            holder = Bodies.Entity(e, "holder", new Vector2(25, 5));
            // The lamp's place comes from its parent: the holder at (25, 5) and the local offset
            // (0, -1) put it at (25, 4).
            lamp = Bodies.Entity(e, "lamp", Vector2.Zero, parent: holder);
            lamp.LocalPosition = new Vector3(0, -1, 0);
            lamp.Add(new BoxCollider { Size = new Vector2(0.5f, 0.5f) });
        });
        game.RunFor(2f, Step);
        // Sleep is a precondition of the tests that use this room: an awake box would blur what a
        // later change caused.
        Assert.All(boxes, b => Assert.False(b.Get<RigidBody>()!.IsAwake));
        return (game, boxes, holder, lamp);
    }

    [Fact]
    public void A_step_looks_at_no_resting_body()
    {
        var (game, _, _, _) = Room();
        game.Run(5, Step);
        Assert.Equal(0, game.Engine.Physics.LinksPickedUp);
    }

    public enum Change { Move, Turn, Scale, Layer, MoveParent }

    [Theory]
    [InlineData(Change.Move)]
    [InlineData(Change.Turn)]
    [InlineData(Change.Scale)]
    [InlineData(Change.Layer)]
    [InlineData(Change.MoveParent)]
    public void A_changed_entity_is_looked_at_once_and_its_body_or_shape_follows(Change change)
    {
        // Index 3 is the box at x = 7, away from both ends of the row.
        var (game, boxes, holder, lamp) = Room();
        var physics = game.Engine.Physics;
        var box = boxes[3];
        var props = physics.Layers.Mask("Props");
        switch (change)
        {
            case Change.Move: box.Position2D = new Vector2(7, 3); break;
            case Change.Turn: box.LocalRotation = new Vector3(0, 0, 45); break;
            case Change.Scale: box.LocalScale = new Vector3(3, 1, 1); break;
            case Change.Layer: box.Layer = 1; break;
            // The holder has no body or collider of its own, so the one link picked up is the
            // lamp's, reached through its parent.
            case Change.MoveParent: holder.Position2D = new Vector2(15, 8); break;
        }
        game.Run(1, Step);
        // One change must give a count of exactly one, whatever part of the placement or layer was
        // changed.
        Assert.Equal(1, physics.LinksPickedUp);
        switch (change)
        {
            case Change.Move:
                Assert.Equal(7f, box.Get<RigidBody>()!.Position.X, 3);
                Assert.True(box.Get<RigidBody>()!.IsAwake);
                break;
            case Change.Turn:
                // a turned unit box reaches further along its diagonal
                Assert.Same(box.Get<BoxCollider>(), physics.OverlapPoint(box.Position2D + new Vector2(0, 0.65f), LayerMask.All));
                break;
            case Change.Scale:
                // At three times the width the box reaches 1.5 to the side, so 1.3 is inside;
                // before the change it ended at 0.5.
                Assert.Same(box.Get<BoxCollider>(), physics.OverlapPoint(box.Position2D + new Vector2(1.3f, 0), LayerMask.All));
                break;
            case Change.Layer:
                Assert.Same(box.Get<BoxCollider>(), physics.OverlapPoint(box.Position2D, props));
                break;
            case Change.MoveParent:
                // The holder at (15, 8) puts the lamp at (15, 7), and its old place at (25, 4)
                // must be empty.
                Assert.Same(lamp.Get<BoxCollider>(), physics.OverlapPoint(new Vector2(15, 7), LayerMask.All));
                Assert.Null(physics.OverlapPoint(new Vector2(25, 4), LayerMask.All));
                break;
        }
        game.Run(1, Step);
        // The count drops back to zero even for the box that is now falling: movement written from
        // body to entity is not taken for a change by code.
        Assert.Equal(0, physics.LinksPickedUp);
    }

    [Fact]
    public void An_entity_moved_while_inactive_comes_back_where_it_was_put()
    {
        var (game, boxes, holder, lamp) = Room();
        var physics = game.Engine.Physics;
        var box = boxes[2];
        box.SetActive(false);
        holder.SetActive(false);
        // A step passes with both entities inactive, before and again after the move, so the move
        // cannot be picked up as an ordinary change to an active one.
        game.Run(1, Step);
        box.Position2D = new Vector2(9, 6);
        holder.Position2D = new Vector2(3, 9);
        game.Run(1, Step);
        box.SetActive(true);
        holder.SetActive(true);
        // These lookups come before the next step, so switching an entity on must itself place its
        // collider. The holder at (3, 9) puts the lamp at (3, 8).
        Assert.Same(box.Get<BoxCollider>(), physics.OverlapPoint(new Vector2(9, 6), LayerMask.All));
        Assert.Same(lamp.Get<BoxCollider>(), physics.OverlapPoint(new Vector2(3, 8), LayerMask.All));
        game.Run(1, Step);
        Assert.Equal(9f, box.Get<RigidBody>()!.Position.X, 3);
        // One step of gravity has already lowered it below 6, so the body is awake as well as in
        // the right place.
        Assert.True(box.Position.Y < 6f, "it falls from where it was put");
    }

    [Fact]
    public void Moving_a_parent_moves_the_colliders_of_its_children_on_their_own_bodies_and_on_its_body()
    {
        Entity cart = null!, wheel = null!, flag = null!;
        var game = new TestGame().Load("S", e =>
        {
            cart = Bodies.Box(e, "cart", new Vector2(0, 5), BodyKind.Kinematic);
            wheel = Bodies.Entity(e, "wheel", Vector2.Zero, parent: cart);
            wheel.LocalPosition = new Vector3(1, -1, 0);
            // The wheel has no body of its own and hangs on the cart's, while the pole below gets
            // its own body and carries the flag. The two paths must both follow the cart.
            wheel.Add(new CircleCollider { Radius = 0.25f });
            var pole = Bodies.Entity(e, "pole", Vector2.Zero, parent: cart);
            pole.LocalPosition = new Vector3(0, 2, 0);
            pole.Add(new RigidBody { Kind = BodyKind.Kinematic });
            flag = Bodies.Entity(e, "flag", Vector2.Zero, parent: pole);
            flag.LocalPosition = new Vector3(0, 1, 0);
            flag.Add(new BoxCollider { Size = new Vector2(0.5f, 0.5f) });
        });
        var physics = game.Engine.Physics;
        game.Run(2, Step);
        cart.Position2D = new Vector2(10, 5);
        // Mirroring turns the wheel's offset from +1 to -1, so it lands at x = 10 - 1 = 9. The
        // pole and flag have no sideways offset and land at x = 10, at heights 7 and 8.
        cart.LocalScale = new Vector3(-1, 1, 1);
        game.Run(1, Step);
        Assert.Same(wheel.Get<CircleCollider>(), physics.OverlapPoint(new Vector2(9, 4), LayerMask.All));
        Assert.Same(flag.Get<BoxCollider>(), physics.OverlapPoint(new Vector2(10, 8), LayerMask.All));
        Assert.Equal(new Vector2(10, 7), flag.Parent!.Get<RigidBody>()!.Position);
        // The starting places of the wheel and the flag must be empty, or a stale shape was left
        // behind.
        Assert.Null(physics.OverlapPoint(new Vector2(1, 4), LayerMask.All));
        Assert.Null(physics.OverlapPoint(new Vector2(0, 8), LayerMask.All));
    }

    [Fact]
    public void A_body_that_falls_asleep_leaves_its_entity_exactly_where_the_body_is()
    {
        var (game, boxes, _, _) = Room();
        // The comparison has no tolerance: since a sleeping body is not looked at again, any gap
        // left when it fell asleep would stay.
        foreach (var box in boxes) Assert.Equal(box.Get<RigidBody>()!.Position, box.Position2D);
    }

    [Fact]
    public void A_box_knocked_by_a_falling_one_wakes_and_its_entity_follows()
    {
        var (game, boxes, _, _) = Room();
        var struck = boxes[5];
        // The first box serves as the template for the new one. Its centre is 0.6 to the right of
        // the struck box, and turned by 30 degrees it reaches about 0.68 sideways, so the two
        // overlap on the way down.
        var faller = game.Engine.Spawn(boxes[0], new Vector3(struck.Position2D.X + 0.6f, 4, 0));
        faller.LocalRotation = new Vector3(0, 0, 30);
        game.RunFor(1.5f, Step);
        var body = struck.Get<RigidBody>()!;
        Assert.NotEqual(new Vector2(11, 0.5f), body.Position);
        // The struck box was asleep and code never touched it, so its entity can follow only if
        // the contact woke the body.
        Assert.Equal(body.Position, struck.Position2D);
    }

    /// <summary>
    /// The ways to take support away: the whole entity, its body or its collider goes, or the
    /// collider stays but moves aside.
    /// </summary>
    public enum Support { DestroyPlatform, DisablePlatformCollider, DestroyCrate, DisableCrateBody, DestroyCrateCollider, ShiftCrateCollider }

    [Theory]
    [InlineData(Support.DestroyPlatform)]
    [InlineData(Support.DisablePlatformCollider)]
    [InlineData(Support.DestroyCrate)]
    [InlineData(Support.DisableCrateBody)]
    [InlineData(Support.DestroyCrateCollider)]
    [InlineData(Support.ShiftCrateCollider)]
    public void A_sleeping_box_falls_when_what_it_rests_on_is_taken_away(Support what)
    {
        Entity platform = null!, crate = null!, box = null!;
        var game = new TestGame().Load("S", e =>
        {
            // The platform's top is at y = 0 and the crate's at y = 1, which gives the two
            // starting heights of the box, 0.5 and 1.5. The ground's top is far below at y = -10,
            // leaving room to fall past -2.
            platform = Bodies.StaticBox(e, "platform", new Vector2(0, -0.5f), new Vector2(2, 1));
            Bodies.StaticBox(e, "ground", new Vector2(10, -10.5f), new Vector2(40, 1));
            crate = Bodies.Box(e, "crate", new Vector2(5, 0.5f), BodyKind.Static);
            box = Bodies.Box(e, "box", what is Support.DestroyPlatform or Support.DisablePlatformCollider ? new Vector2(0, 0.5f) : new Vector2(5, 1.5f));
        });
        game.RunFor(2f, Step);
        // The box must be asleep first, or its fall would not show that losing the support wakes
        // it.
        Assert.False(box.Get<RigidBody>()!.IsAwake);
        switch (what)
        {
            case Support.DestroyPlatform: platform.Destroy(); break;
            case Support.DisablePlatformCollider: platform.Get<BoxCollider>()!.Enabled = false; break;
            case Support.DestroyCrate: crate.Destroy(); break;
            case Support.DisableCrateBody: crate.Get<RigidBody>()!.Enabled = false; break;
            case Support.DestroyCrateCollider: game.Engine.DestroyComponent(crate.Get<BoxCollider>()!); break;
            // An offset of 3 moves the crate's shape to x from 7.5 to 8.5, clear of the box
            // between 4.5 and 5.5, though the crate entity stays put.
            case Support.ShiftCrateCollider: crate.Get<BoxCollider>()!.Offset = new Vector2(3, 0); break;
        }
        game.RunFor(1f, Step);
        Assert.True(box.Position.Y < -2f, $"the box is still at {box.Position.Y}");
    }

    public enum Arrival { MovedByCode, Enabled, Spawned, Grown }

    [Theory]
    [InlineData(Arrival.MovedByCode)]
    [InlineData(Arrival.Enabled)]
    [InlineData(Arrival.Spawned)]
    [InlineData(Arrival.Grown)]
    public void A_static_shape_arriving_inside_a_sleeping_box_pushes_it_and_the_entity_follows(Arrival how)
    {
        Entity box = null!, block = null!;
        var game = new TestGame().Load("S", e =>
        {
            Bodies.Floor(e, 10);
            box = Bodies.Box(e, "box", new Vector2(5, 0.5f));
            block = Bodies.StaticBox(e, "block", new Vector2(0, 8), new Vector2(1, 0.6f));
        });
        game.RunFor(2f, Step);
        var body = box.Get<RigidBody>()!;
        Assert.False(body.IsAwake);
        // Here the block spans x from 5.1 to 6.1 and the box ends at 5.5, so they overlap by 0.4
        // and the solver has to push the box out.
        var inside = new Vector2(5.6f, 0.3f);
        switch (how)
        {
            case Arrival.MovedByCode:
                block.Position2D = inside;
                break;
            case Arrival.Enabled:
                // The move happens while the collider is off, so it enters the world already
                // inside the box.
                block.Get<BoxCollider>()!.Enabled = false;
                block.Position2D = inside;
                block.Get<BoxCollider>()!.Enabled = true;
                break;
            case Arrival.Spawned:
                game.Engine.Spawn(block, new Vector3(inside, 0));
                break;
            case Arrival.Grown:
                // The block first stops at x = 8.6, clear of the box, and a step takes in that
                // move. Growing to a width of 7 then brings its left edge to 8.6 - 3.5 = 5.1, the
                // same overlap as in the other cases.
                block.Position2D = inside + new Vector2(3, 0);
                game.Run(1, Step);
                block.Get<BoxCollider>()!.Size = new Vector2(7, 0.6f);
                break;
        }
        game.RunFor(1f, Step);
        Assert.NotEqual(new Vector2(5, 0.5f), body.Position);
        // The entity must match the pushed body exactly, though code moved just the block.
        Assert.Equal(body.Position, box.Position2D);
    }

    [Fact]
    public void A_frame_with_resting_bodies_and_a_body_moving_through_a_trigger_area_allocates_nothing()
    {
        Entity slider = null!;
        StayCounter stays = null!;
        var game = new TestGame().Load("S", e =>
        {
            Bodies.Floor(e, 60);
            for (int i = 0; i < 40; i++) Bodies.Box(e, $"box{i}", new Vector2(1 + i * 1.2f, 0.5f));
            // The zone spans x from 0 to 60 and y from 0 to 2, so it holds all 40 boxes and the
            // slider.
            stays = Bodies.StaticBox(e, "zone", new Vector2(30, 1), new Vector2(60, 2), trigger: true).Add(new StayCounter());
            slider = Bodies.Entity(e, "slider", new Vector2(5, 1.5f));
            slider.Add(new CircleCollider { Radius = 0.25f });
            // Without gravity the slider stays at y = 1.5; its lowest point, 1.25, clears the box
            // tops at 1, so it wakes none of them.
            slider.Add(new RigidBody { GravityScale = 0 });
        });
        game.RunFor(2f, Step);
        var body = slider.Get<RigidBody>()!;
        // At 0.1 units a second the slider moves slowly enough to stay in the zone, but it keeps
        // one body awake during the measured steps.
        body.Velocity = new Vector2(0.1f, 0);
        game.Run(10, Step);
        int staysBefore = stays.Count;
        Assert.Equal(0, SteadyAllocation.Of(() => game.Run(100, Step)));
        Assert.True(body.IsAwake);
        // Forty boxes and the slider give 41 calls a step, sleeping bodies included. The check is
        // a lower bound, so it still holds if the measured action runs more than once.
        Assert.True(stays.Count - staysBefore >= 100 * 41, "every box and the slider stay in the zone every step");
    }

    [Fact]
    public void A_body_moved_by_code_every_frame_inside_two_trigger_areas_allocates_nothing()
    {
        Entity standIn = null!;
        StayCounter stays = null!;
        var game = new TestGame().Load("S", e =>
        {
            stays = Bodies.StaticBox(e, "wide", new Vector2(0, 0), new Vector2(20, 4), trigger: true).Add(new StayCounter());
            Bodies.StaticBox(e, "narrow", new Vector2(0, 0), new Vector2(10, 2), trigger: true);
            standIn = Bodies.Entity(e, "standIn", new Vector2(-4, 0));
            standIn.Add(new CircleCollider { Radius = 0.3f });
            standIn.Add(new RigidBody { GravityScale = 0 });
        });
        float x = -4;
        void Frames(int count, float step)
        {
            for (int i = 0; i < count; i++)
            {
                x += step;
                // The position is set before the step, so each step starts with a change by code
                // to take in.
                standIn.Position2D = new Vector2(x, 0);
                game.Run(1, Step);
            }
        }
        // These frames bring the body from x = -4 to -3. The measured pass goes on to -1.5 and
        // back, well inside the narrow area, which spans -5 to 5.
        Frames(100, 0.01f);
        int staysInPass = 0;
        // there and back, so every pass stays inside both areas and does the same work
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            int before = stays.Count;
            Frames(150, 0.01f);
            Frames(150, -0.01f);
            staysInPass = stays.Count - before;
        }));
        // A pass has 150 + 150 frames with one visitor, so exactly 300 calls show that moving by
        // code neither drops nor doubles a stay. The variable holds the count of the latest pass.
        Assert.Equal(300, staysInPass);
    }

    internal sealed class StayCounter : Component, ITriggerAreaStayed
    {
        public int Count;
        /// <summary>
        /// One call comes for each collider inside at each step. Adding to an int allocates
        /// nothing, so the counter does not disturb the measurement.
        /// </summary>
        public void OnTriggerAreaStayed(Collider other) => Count++;
    }
}
