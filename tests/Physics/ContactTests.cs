/*
 * Runs small scenes step by step and compares the contact reports that components on both sides
 * receive. Most tests start from a ball resting inside a trigger zone with a ContactLog on each,
 * change something between runs, and check the logged strings in order. The rest build their own
 * scenes for collisions, body kinds, child colliders and sleeping bodies. Order matters
 * throughout: a log has to be attached before the step whose reports it should hold, and a change
 * shows up in the logs after a further run.
 */
using System.Numerics;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Physics;
using Tests.Fixtures;

namespace Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Frame length in seconds. The expected lists count one physics step for each frame of this
    /// length, so Run(3, Step) yields three stays.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>A floating dynamic ball placed inside a static trigger area, each side with a log.</summary>
    private static (TestGame Game, Entity Ball, Entity Zone, ContactLog BallLog, ContactLog ZoneLog) BallInZone()
    {
        Entity ball = null!, zone = null!;
        var game = new TestGame().Load("S", e =>
        {
            zone = Bodies.StaticBox(e, "zone", new Vector2(0, 0), new Vector2(4, 4), trigger: true);
            ball = Bodies.Entity(e, "ball", new Vector2(0, 0));
            ball.Add(new CircleCollider { Radius = 0.3f });
            ball.Add(new RigidBody { GravityScale = 0 });
        });
        // The logs are added after loading but before any step has run, so they still catch the
        // first enter. Components a test adds to the ball later come after its log.
        return (game, ball, zone, ball.Add(new ContactLog()), zone.Add(new ContactLog()));
    }

    [Fact]
    public void Trigger_reports_enter_once_then_stay_every_step_on_both_sides()
    {
        var (game, _, _, ballLog, zoneLog) = BallInZone();
        game.Run(3, Step);
        // The step that reports the enter also reports a stay, hence four entries from three
        // steps.
        Assert.Equal(new[] { "enter zone", "stay zone", "stay zone", "stay zone" }, ballLog.Events);
        Assert.Equal(new[] { "enter ball", "stay ball", "stay ball", "stay ball" }, zoneLog.Events);
    }

    [Fact]
    public void Trigger_reports_leave_when_the_ball_moves_out()
    {
        var (game, ball, _, ballLog, zoneLog) = BallInZone();
        game.Run(2, Step);
        // The zone ends at x = 2 and the ball's radius is 0.3, so x = 10 is well clear. Of the two
        // steps that follow, the first reports the leave and the second must add nothing.
        ball.Position2D = new Vector2(10, 0);
        game.Run(2, Step);
        Assert.Equal("leave zone", ballLog.Events[^1]);
        Assert.Equal(new[] { "enter ball", "stay ball", "stay ball", "leave ball" }, zoneLog.Events);
    }

    public enum Removal { DisableCollider, DeactivateEntity, DestroyEntity, DestroyCollider }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateEntity)]
    [InlineData(Removal.DestroyEntity)]
    [InlineData(Removal.DestroyCollider)]
    public void Taking_the_ball_away_reports_leave_to_the_zone_and_nothing_to_the_ball(Removal how)
    {
        var (game, ball, _, ballLog, zoneLog) = BallInZone();
        game.Run(1, Step);
        switch (how)
        {
            case Removal.DisableCollider: ball.Get<CircleCollider>()!.Enabled = false; break;
            case Removal.DeactivateEntity: ball.SetActive(false); break;
            case Removal.DestroyEntity: ball.Destroy(); break;
            case Removal.DestroyCollider: game.Engine.DestroyComponent(ball.Get<CircleCollider>()!); break;
        }
        // More frames than the leave needs, so that a repeated leave or a stray stay would show in
        // the lists.
        game.Run(3, Step);
        // a destroyed entity goes at the end of the frame: its collider is still there in that frame's step
        var expectedZone = how == Removal.DestroyEntity
            ? new[] { "enter ball", "stay ball", "stay ball", "leave ball" }
            : new[] { "enter ball", "stay ball", "leave ball" };
        Assert.Equal(expectedZone, zoneLog.Events);
        // the ball's own log hears the leave only while it is still enabled on an active entity
        var expectedBall = how is Removal.DisableCollider or Removal.DestroyCollider
            ? new[] { "enter zone", "stay zone", "leave zone" }
            : new[] { "enter zone", "stay zone" };
        Assert.Equal(expectedBall, ballLog.Events);
        Assert.Equal(0, game.Engine.Physics.ContactPairCount);
    }

    [Fact]
    public void Reenabling_a_collider_inside_the_zone_enters_again()
    {
        var (game, ball, _, _, zoneLog) = BallInZone();
        game.Run(1, Step);
        var collider = ball.Get<CircleCollider>()!;
        collider.Enabled = false;
        // The step between the two switches is what lets the leave be reported before the collider
        // returns.
        game.Run(1, Step);
        collider.Enabled = true;
        game.Run(1, Step);
        Assert.Equal(new[] { "enter ball", "stay ball", "leave ball", "enter ball", "stay ball" }, zoneLog.Events);
    }

    [Fact]
    public void Resizing_a_collider_that_stays_inside_does_not_leave_and_enter_again()
    {
        var (game, ball, _, _, zoneLog) = BallInZone();
        game.Run(1, Step);
        var collider = ball.Get<CircleCollider>()!;
        collider.Radius = 0.2f;
        // The circle now reaches at most 0.1 + 0.2 = 0.3 from the zone's centre, far inside its
        // half size of 2, so the overlap holds through both edits.
        collider.Offset = new Vector2(0, 0.1f);
        game.Run(2, Step);
        Assert.Equal(new[] { "enter ball", "stay ball", "stay ball", "stay ball" }, zoneLog.Events);
    }

    [Fact]
    public void Turning_a_solid_into_a_trigger_while_touching_reports_a_trigger_enter()
    {
        var (game, _, zone, _, zoneLog) = BallInZone();
        game.Run(1, Step);
        zone.Get<BoxCollider>()!.IsTrigger = false;
        // A single step as a solid, so the ball still overlaps the zone when it turns back into a
        // trigger. The change ends the trigger contact and begins a collision in that one step.
        // The log has no handler for a collision's end, so the list goes from the hit straight to
        // the new enter.
        game.Run(1, Step);
        zone.Get<BoxCollider>()!.IsTrigger = true;
        game.Run(1, Step);
        Assert.Equal(new[] { "enter ball", "stay ball", "leave ball", "hit ball", "enter ball", "stay ball" }, zoneLog.Events);
    }

    [Fact]
    public void A_landing_box_reports_one_collision_with_the_normal_toward_each_side_and_its_impact_speed()
    {
        ContactLog boxLog = null!, floorLog = null!;
        var game = new TestGame().Load("S", e =>
        {
            floorLog = Bodies.Floor(e, 10).Entity.Add(new ContactLog());
            boxLog = Bodies.Box(e, "box", new Vector2(5, 2)).Add(new ContactLog());
        });
        game.RunFor(2f, Step);
        // Two seconds cover the fall and the rest after it, so a contact reported again while the
        // box lies still would fail here.
        Assert.Equal(new[] { "hit floor" }, boxLog.Events);
        Assert.Equal(new[] { "hit box" }, floorLog.Events);
        Assert.Equal(0f, boxLog.Normal.X, 3);
        // Each side gets the normal that points toward itself: up for the box, down for the floor
        // below it.
        Assert.Equal(1f, boxLog.Normal.Y, 3);
        Assert.Equal(-1f, floorLog.Normal.Y, 3);
        // The speed must be the one before the impact is resolved, not the near zero after it. A
        // drop of 1.5 under a gravity of 9.81 would give sqrt(2 * 9.81 * 1.5), about 5.4, just
        // past the limit of 5.
        Assert.True(boxLog.RelativeVelocity.Y < -5f, $"impact velocity {boxLog.RelativeVelocity}");
        Assert.Equal(-boxLog.RelativeVelocity, floorLog.RelativeVelocity);
        Assert.InRange(boxLog.Point.Y, -0.25f, 0.05f);
        Assert.InRange(boxLog.Point.X, 4.4f, 5.6f);
        Assert.IsType<BoxCollider>(boxLog.Self);
    }

    public enum Mover { Dynamic, Kinematic, StaticBody, NoBody }

    [Theory]
    [InlineData(Mover.Dynamic, true)]
    [InlineData(Mover.Kinematic, false)]
    [InlineData(Mover.StaticBody, false)]
    [InlineData(Mover.NoBody, false)]
    public void A_static_trigger_hears_only_a_dynamic_body(Mover kind, bool heard)
    {
        ContactLog zoneLog = null!;
        var game = new TestGame().Load("S", e =>
        {
            zoneLog = Bodies.StaticBox(e, "zone", Vector2.Zero, new Vector2(4, 4), trigger: true).Add(new ContactLog());
            var mover = Bodies.Entity(e, "mover", Vector2.Zero);
            mover.Add(new BoxCollider());
            // NoBody leaves a bare collider, which is a different setup from StaticBody, where a
            // body exists but is of the static kind.
            if (kind != Mover.NoBody)
            {
                var body = mover.Add(new RigidBody { GravityScale = 0 });
                body.Kind = kind switch { Mover.Kinematic => BodyKind.Kinematic, Mover.StaticBody => BodyKind.Static, _ => BodyKind.Dynamic };
            }
        });
        game.Run(3, Step);
        Assert.Equal(heard, zoneLog.Events.Contains("enter mover"));
    }

    [Fact]
    public void Two_kinematic_bodies_report_nothing()
    {
        ContactLog log = null!;
        var game = new TestGame().Load("S", e =>
        {
            log = Bodies.Box(e, "a", Vector2.Zero, BodyKind.Kinematic, trigger: true).Add(new ContactLog());
            // The centres are 0.5 apart, so the boxes overlap and the silence comes from the body
            // kinds, not from distance.
            Bodies.Box(e, "b", new Vector2(0.5f, 0), BodyKind.Kinematic);
        });
        game.Run(3, Step);
        Assert.Empty(log.Events);
    }

    [Fact]
    public void A_child_trigger_reports_to_its_own_entity_and_to_the_entity_of_its_body()
    {
        ContactLog playerLog = null!, feetLog = null!;
        var game = new TestGame().Load("S", e =>
        {
            Bodies.StaticBox(e, "pad", new Vector2(0, -0.5f), new Vector2(2, 1), trigger: true);
            var player = Bodies.Entity(e, "player", new Vector2(0, 3));
            player.Add(new RigidBody { GravityScale = 0 });
            playerLog = player.Add(new ContactLog());
            var feet = Bodies.Entity(e, "feet", new Vector2(0, 0), parent: player);
            // With the player at y = 3 this puts the feet at world y = 0. Their box spans -0.1 to
            // 0.1 and the pad's top is at 0, so they overlap by 0.1. The player has no collider of
            // its own, so what its log hears comes through the body it owns.
            feet.LocalPosition = new Vector3(0, -3, 0);
            feet.Add(new BoxCollider { Size = new Vector2(0.5f, 0.2f), IsTrigger = true });
            feetLog = feet.Add(new ContactLog());
        });
        game.Run(1, Step);
        Assert.Equal(new[] { "enter pad", "stay pad" }, playerLog.Events);
        Assert.Equal(new[] { "enter pad", "stay pad" }, feetLog.Events);
    }

    internal sealed class Silent : Component, ITriggerAreaEntered
    {
        public int Calls;
        public void OnTriggerAreaEntered(Collider other) => Calls++;
    }

    [Fact]
    public void Disabled_components_get_no_reports_and_a_failing_one_does_not_stop_the_others()
    {
        var (game, ball, _, ballLog, _) = BallInZone();
        var silent = ball.Add(new Silent());
        silent.Enabled = false;
        var thrower = ball.Add(new Thrower());
        // Added behind the thrower, while ballLog stands before it. Equal logs on both show that
        // the exception cut nothing off for later hearers.
        var after = ball.Add(new ContactLog());
        // Capture has to be open before the run, as the thrower's error is logged during the step.
        using var capture = Log.Capture();
        game.Run(1, Step);
        Assert.Equal(0, silent.Calls);
        Assert.Equal(ballLog.Events, after.Events);
        Assert.Contains(capture.Errors, m => m.Contains(nameof(Thrower)));
    }

    /// <summary>Changes its entity's components from its enter report, once.</summary>
    internal sealed class Rearranger : Component, ITriggerAreaEntered
    {
        public Action? OnEnter;

        public void OnTriggerAreaEntered(Collider other)
        {
            OnEnter?.Invoke();
            OnEnter = null;
        }
    }

    [Fact]
    public void A_component_removed_by_an_earlier_hearer_of_the_same_report_does_not_hear_it()
    {
        var (game, ball, _, _, _) = BallInZone();
        var rearranger = ball.Add(new Rearranger());
        var later = ball.Add(new ContactLog());
        // The log comes after the rearranger among the ball's components, so it is removed while
        // the enter is still being handed round. Staying empty over two steps means it missed that
        // enter and the stays after it.
        rearranger.OnEnter = () => game.Engine.DestroyComponent(later);
        game.Run(2, Step);
        Assert.Empty(later.Events);
        Assert.DoesNotContain(later, ball.Components);
    }

    [Fact]
    public void A_component_added_by_a_report_hears_from_the_next_report_on()
    {
        var (game, ball, _, ballLog, _) = BallInZone();
        game.Engine.DestroyComponent(ballLog); // the rearranger is the one hearer
        var rearranger = ball.Add(new Rearranger());
        ContactLog? added = null;
        rearranger.OnEnter = () => added = ball.Add(new ContactLog());
        game.Run(2, Step);
        Assert.NotNull(added);
        // The new log misses the enter that created it but hears the stay of that same step, so
        // two steps give two stays.
        Assert.Equal(new[] { "stay zone", "stay zone" }, added!.Events);
    }

    internal sealed class Thrower : Component, ITriggerAreaEntered
    {
        public void OnTriggerAreaEntered(Collider other) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Destroys the other side from inside the report, while the contact is still being handled.
    /// </summary>
    internal sealed class CoinTaker : Component, ITriggerAreaEntered
    {
        public void OnTriggerAreaEntered(Collider other) => other.Entity.Destroy();
    }

    [Fact]
    public void A_side_destroyed_by_the_other_sides_report_hears_nothing_more()
    {
        var (game, ball, zone, _, zoneLog) = BallInZone();
        ball.Add(new CoinTaker());
        game.Run(3, Step);
        // Whether the zone's log heard the enter before its entity was destroyed is left open;
        // what must be absent is anything later.
        Assert.True(zone.IsDestroyed);
        Assert.DoesNotContain("stay ball", zoneLog.Events);
        Assert.DoesNotContain("leave ball", zoneLog.Events);
    }

    [Fact]
    public void A_scene_switch_forgets_contacts_with_the_old_scene()
    {
        var (game, ball, _, ballLog, _) = BallInZone();
        // Keeps the ball and its log alive through the switch while the zone goes with its scene.
        // Without this the missing leave would prove nothing.
        ball.SurviveSceneLoads();
        game.Run(1, Step);
        game.Engine.Scenes.Register("Empty", (_, _) => { });
        Assert.True(game.Engine.Scenes.LoadNow("Empty"));
        // Checked before another step runs, so the pairs must be dropped by the load itself and
        // not by the next step.
        Assert.Equal(0, game.Engine.Physics.ContactPairCount);
        game.Run(2, Step);
        Assert.DoesNotContain("leave zone", ballLog.Events);
    }

    public enum Arrival { MovedByCode, Enabled, Spawned }

    [Theory]
    [InlineData(Arrival.MovedByCode)]
    [InlineData(Arrival.Enabled)]
    [InlineData(Arrival.Spawned)]
    public void A_trigger_area_that_arrives_on_a_sleeping_body_is_entered(Arrival how)
    {
        Entity box = null!, spikes = null!;
        var game = new TestGame().Load("S", e =>
        {
            Bodies.Floor(e, 10);
            box = Bodies.Box(e, "box", new Vector2(5, 0.5f));
            spikes = Bodies.StaticBox(e, "spikes", new Vector2(0, 5), Vector2.One, trigger: true);
        });
        var log = box.Add(new ContactLog());
        game.RunFor(2f, Step);
        // The case depends on the box being asleep; an awake body would not show whether an
        // arriving trigger is noticed by a sleeping one.
        Assert.False(box.Get<RigidBody>()!.IsAwake);
        switch (how)
        {
            case Arrival.MovedByCode:
                spikes.Position2D = new Vector2(5, 0.5f);
                break;
            case Arrival.Enabled:
                // Moving it while it is off makes the enabling, not the move, the event that
                // brings the area onto the box.
                spikes.Get<BoxCollider>()!.Enabled = false;
                spikes.Position2D = new Vector2(5, 0.5f);
                spikes.Get<BoxCollider>()!.Enabled = true;
                break;
            case Arrival.Spawned:
                // The log records entity names, so the copy is given the expected one before the
                // next step. The source area stays at (0, 5), away from the box, and cannot cause
                // the enter.
                game.Engine.Spawn(spikes, new Vector3(5, 0.5f, 0)).Name = "spikes";
                break;
        }
        game.Run(2, Step);
        Assert.Contains("enter spikes", log.Events);
    }
}
