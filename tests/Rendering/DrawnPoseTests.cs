/*
 * Loads small scenes into a TestGame, runs them by whole frames and compares the pose the
 * simulation holds with the one DrawnPoses gives for the screen. Slider builds the steadily moving
 * box that many scenes share, Drawn reads the screen position, and Script puts one action into a
 * chosen step or frame call. Jump and Ride carry the theory cases as delegates: a Jump queues its
 * change after the scene has run for a while and reports later what to watch, while a Ride builds
 * its pair during the load. Carry and Glide move entities as game code would, one in the physics
 * steps and the other in the frame calls.
 */
using System.Numerics;
using Platform;
using Platform.Entities;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;
using Tests.Fixtures;
using Tests.Physics;

namespace Tests.Rendering;

/// <summary>
/// What physics moves is drawn between its last two steps; what jumps is drawn where it lands at once; what code
/// moves every frame is drawn where it is; a rider keeps its place on its carrier; and a paused game holds still
/// on screen.
/// </summary>
public class DrawnPoseTests
{
    private static readonly Vector2 Speed = new(6f, 0f);

    /// <summary>Runs actions in the next physics step or frame call after they are set, once.</summary>
    public sealed class Script : Component
    {
        public Action? InStep;
        public Action? InFrame;

        /// <summary>
        /// The slot is emptied before the action runs, and an empty slot gives null, which the
        /// conditional call skips.
        /// </summary>
        protected internal override void OnPhysicsStep() => Take(ref InStep)?.Invoke();

        protected internal override void OnFrame() => Take(ref InFrame)?.Invoke();

        /// <summary>
        /// Clearing first lets an action fill its own slot again while it runs. The pooled-copy
        /// case depends on this: its first frame action destroys a copy and queues the spawn for
        /// the next frame call, and clearing after the call would wipe that second action.
        /// </summary>
        private static Action? Take(ref Action? action)
        {
            var taken = action;
            action = null;
            return taken;
        }
    }

    /// <summary>A weightless box sliding right at <see cref="Speed"/>.</summary>
    private static Entity Slider(Engine engine, string name, Vector2 at)
    {
        // With gravity off and a constant velocity, x grows by 6 units a second and y keeps its
        // starting value, so tests can predict where the box is.
        var e = Bodies.Box(engine, name, at);
        var body = e.Get<RigidBody>()!;
        body.GravityScale = 0f;
        body.Velocity = Speed;
        return e;
    }

    /// <summary>
    /// The position shown after the latest frame, which lags behind Position2D while part of a step
    /// is held over.
    /// </summary>
    private static Vector2 Drawn(TestGame game, Entity e) => game.Engine.DrawnPoses.DrawnPosition(e);

    /// <summary>Runs frames of 1/60 s until one of them has run a physics step.</summary>
    private static void RunUntilStepped(TestGame game)
    {
        // A single frame may pass without a step, so a fixed number of frames would not do. The
        // game's clock must be running, as the loop has no other way out.
        int steps = game.Engine.Physics.StepCount;
        while (game.Engine.Physics.StepCount == steps) game.Run(1);
    }

    /// <summary>
    /// The fractions cover both ends and the middle: 0 must draw the earlier of the two poses, and
    /// 0.999 almost the later one.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(0.999f)]
    public void A_body_is_drawn_between_its_last_two_steps_at_the_fraction_of_a_step_held_over(float fraction)
    {
        Entity box = null!, arm = null!;
        var game = new TestGame().Load("S", e =>
        {
            box = Slider(e, "box", new Vector2(2, 3));
            box.Get<RigidBody>()!.AngularVelocity = 90f;
            arm = e.CreateEntity("arm", box);
            arm.LocalPosition = new Vector3(1, 0, 0);
        });
        float step = game.Engine.Time.PhysicsStep;
        // Frames of exactly one step leave no time held over, so the next frame starts from a
        // fraction of zero.
        game.Run(3, step);
        var (fromPosition, fromAngle) = (box.Position2D, box.Angle);
        // For a fraction of 0.5 this is one frame of 1.5 steps: one step runs and half a step
        // stays held over.
        game.Run(1, step * (1 + fraction));
        var (toPosition, toAngle) = (box.Position2D, box.Angle);

        Assert.Equal(fraction, game.Engine.Time.StepFraction, 3);
        // Had the box stood still, both end poses would be equal and any fraction would pass the
        // checks below.
        Assert.True(toAngle > fromAngle && toPosition.X > fromPosition.X, "the step moved and turned the box");
        var drawn = game.Engine.DrawnPoses.DrawnMatrix(box);
        var expected = Vector2.Lerp(fromPosition, toPosition, fraction);
        Assert.Equal(expected.X, drawn.Translation.X, 4);
        Assert.Equal(expected.Y, drawn.Translation.Y, 4);
        // The angle is read back from the first row of the matrix. Atan2 covers -180 to 180
        // degrees, which is enough for a box that has turned at 90 degrees a second for only four
        // steps.
        Assert.Equal(fromAngle + (toAngle - fromAngle) * fraction, MathF.Atan2(drawn.M12, drawn.M11) * 180f / MathF.PI, 2);
        // what hangs on it is drawn on its drawn pose, turned with it
        var armDrawn = Drawn(game, arm);
        // The arm sits at (1, 0) in the box's space, so the box's drawn matrix, not its simulated
        // one, must carry that point to where the arm is drawn.
        var armExpected = Vector2.Transform(new Vector2(1, 0), drawn);
        Assert.Equal(armExpected.X, armDrawn.X, 4);
        Assert.Equal(armExpected.Y, armDrawn.Y, 4);
    }

    /// <summary>A slider and what happens to it; the case gives the entity to watch and where it jumped to.</summary>
    public sealed record Jump(string Name, Func<Engine, Entity, Script, Func<(Entity Watched, Vector2 At)>> Start)
    {
        /// <summary>
        /// Shows the case in test output by its name alone; a record's default text would list the
        /// delegate too.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The slider is near x = 2 after its 20 frames of warm-up, so a pose blended between the old
    /// place and this one would fall visibly short on both axes.
    /// </summary>
    private static readonly Vector2 Far = new(40f, 5f);

    /// <summary>
    /// Each case queues its change and returns a function that is called once the change has run.
    /// The delay matters because a spawned copy or a reloaded entity does not exist yet when the
    /// case starts, and the variables holding it are still null.
    /// </summary>
    public static TheoryData<Jump> Jumps => new()
    {
        new Jump("its body teleported in a frame call", (_, slider, script) =>
        {
            script.InFrame = () => slider.Get<RigidBody>()!.Position = Far;
            return () => (slider, Far);
        }),
        new Jump("its body teleported in a physics step", (_, slider, script) =>
        {
            script.InStep = () => slider.Get<RigidBody>()!.Position = Far;
            return () => (slider, Far);
        }),
        new Jump("its entity moved in a frame call", (_, slider, script) =>
        {
            // Writes the entity's position instead of the body's, so the jump has to be noticed
            // without the body being told directly.
            script.InFrame = () => slider.Position2D = Far;
            return () => (slider, Far);
        }),
        new Jump("given a parent in a physics step", (engine, slider, script) =>
        {
            var carrier = engine.CreateEntity("carrier");
            carrier.Position2D = Far;
            Vector2 at = default;
            script.InStep = () =>
            {
                // Without keepWorld the slider does not stay where it was, and its new place
                // depends on how far it had slid. That is why the landing point is read back right
                // here, before the body slides on.
                slider.SetParent(carrier, keepWorld: false);
                at = slider.Position2D;
            };
            return () => (slider, at);
        }),
        new Jump("spawned in a frame call", (engine, slider, script) =>
        {
            Entity copy = null!;
            script.InFrame = () => copy = engine.Spawn(slider, new Vector3(Far, 0));
            return () => (copy, Far);
        }),
        new Jump("spawned in a physics step", (engine, slider, script) =>
        {
            Entity copy = null!;
            script.InStep = () => copy = engine.Spawn(slider, new Vector3(Far, 0));
            // The rest of the step or frame may move the copy after the spawn, so its present
            // position is taken as the landing point instead of Far.
            return () => (copy, copy.Position2D);
        }),
        new Jump("a pooled copy used again", (engine, slider, script) =>
        {
            slider.PoolCopies = true;
            // This first copy lives at a place of its own, so that its reuse at Far is a jump with
            // an old pose behind it.
            var first = engine.Spawn(slider, new Vector3(0, 5, 0));
            Entity again = null!;
            script.InFrame = () =>
            {
                first.Destroy();
                // Spawning waits for the next frame call, which leaves the destroyed copy a frame
                // in which to return to the pool.
                script.InFrame = () => again = engine.Spawn(slider, new Vector3(Far, 0));
            };
            return () =>
            {
                // Proves that the pool handed back the same entity; with a new one this would only
                // repeat the plain spawn case.
                Assert.Same(first, again);
                return (again, Far);
            };
        }),
        new Jump("its level loaded again, as when the player dies", (engine, _, script) =>
        {
            script.InFrame = () => engine.Scenes.Load("S");
            // The slider passed in belongs to the scene being replaced, so the new one is looked
            // up by name. It is expected at the origin, where the scene's builder puts it.
            return () => (engine.FindByName("slider")!, Vector2.Zero);
        }),
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void What_jumps_is_drawn_where_it_lands_and_moves_on_from_there(Jump jump)
    {
        Entity slider = null!;
        Script script = null!;
        var game = new TestGame().Load("S", e =>
        {
            slider = Slider(e, "slider", Vector2.Zero);
            script = e.CreateEntity("script").Add(new Script());
        });
        // Gives the slider earlier steps, and so an old pose from which a wrong blend could start.
        game.Run(20);
        Func<(Entity, Vector2)> landed = null!;
        // Nothing has changed yet when Start returns. The loop below runs frames until both slots
        // are empty, which may take several: a step action waits for a step, and the pooled case
        // fills its slot twice.
        landed = jump.Start(game.Engine, slider, script);
        while (script.InStep != null || script.InFrame != null) game.Run(1);

        var (watched, at) = landed();
        // Compared exactly, since the landing frame allows no blending at all.
        Assert.Equal(watched.Position2D, Drawn(game, watched));
        RunUntilStepped(game);
        var drawn = Drawn(game, watched);
        // One step later the drawn place must lie between the landing point and the present
        // position. After a jump to Far, a blend with the old pose near x = 2 would come out below
        // 40; the 1e-4 only absorbs rounding.
        Assert.InRange(drawn.X, at.X - 1e-4f, watched.Position2D.X + 1e-4f);
        Assert.Equal(watched.Position2D.Y, drawn.Y, 4);
    }

    [Fact]
    public void What_code_moves_every_frame_is_drawn_where_it_is_and_what_a_kinematic_move_carries_is_drawn_between_steps()
    {
        Entity platform = null!, lift = null!;
        Script script = null!;
        var game = new TestGame().Load("S", e =>
        {
            // the platform's body also rises by itself: the steps move it, and code moves it along every frame
            platform = Bodies.Box(e, "platform", Vector2.Zero, BodyKind.Kinematic);
            platform.Get<RigidBody>()!.Velocity = new Vector2(0, 1);
            lift = Bodies.Box(e, "lift", new Vector2(10, 0), BodyKind.Kinematic);
            script = e.CreateEntity("script").Add(new Script());
        });
        int between = 0;
        for (int frame = 0; frame < 30; frame++)
        {
            var platformAt = platform.Position2D;
            script.InFrame = () => platform.Position2D = platformAt + new Vector2(0.1f, 0);
            // The action may find no step in this frame. Assigning the slot anew each frame then
            // replaces the unused action, so moves do not pile up.
            script.InStep = () => lift.Get<RigidBody>()!.MovePosition(lift.Position2D + new Vector2(0.2f, 0));
            var liftFrom = lift.Position2D;
            game.Run(1);
            Assert.Equal(platform.Position2D, Drawn(game, platform));
            // A frame without a step leaves the lift's position unchanged and is not counted.
            // Otherwise the lift counts when it is drawn more than 0.001 short of where the step
            // put it.
            if (lift.Position2D != liftFrom && Drawn(game, lift).X < lift.Position2D.X - 1e-3f) between++;
        }
        // Only a lower bound is asked for, because the number of frames that end between steps
        // depends on how step and frame lengths relate.
        Assert.True(between > 10, $"the lift was drawn behind its last step in {between} frames of 30");
    }

    /// <summary>Moves its entity each physics step by as far as the carrier has gone since the step before, as feet on a platform do.</summary>
    public sealed class Carry : Component
    {
        public Entity Carrier = null!;
        /// <summary>
        /// Null until the first step, which only records the carrier's place. Starting from zero
        /// instead would throw the rider off by the carrier's whole position.
        /// </summary>
        private Vector2? last;

        protected internal override void OnPhysicsStep()
        {
            var at = Carrier.Position2D;
            if (last is { } before) Entity.Position2D += at - before;
            last = at;
            // Reported in every step, including the first, where the rider has not moved yet.
            World.DrawnPoses.Carried(Entity, Carrier);
        }
    }

    /// <summary>Moves its entity along by <see cref="Speed"/> in every frame call, as code moves a platform.</summary>
    public sealed class Glide : Component
    {
        /// <summary>
        /// Scaled by frame time, so a frame of 1/60 s moves the entity 6 / 60 = 0.1 units.
        /// </summary>
        protected internal override void OnFrame() => Entity.Position2D += Speed * Time.FrameTime;
    }

    /// <summary>A carrier and its rider; the case builds both.</summary>
    public sealed record Ride(string Name, Func<Engine, (Entity Rider, Entity Carrier)> Build)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The rider starts 3 units above the carrier and does not fall, so the gap between them
    /// changes only if the carrying or the drawing gets it wrong.
    /// </summary>
    private static Entity CarriedBox(Engine engine, Entity carrier)
    {
        var rider = Bodies.Box(engine, "rider", carrier.Position2D + new Vector2(0, 3));
        rider.Get<RigidBody>()!.GravityScale = 0f;
        rider.Add(new Carry { Carrier = carrier });
        return rider;
    }

    public static TheoryData<Ride> Rides => new()
    {
        new Ride("a child of a carrier the steps move", engine =>
        {
            var carrier = Slider(engine, "carrier", Vector2.Zero);
            // Being a child is enough here: the rider has neither a body nor a Carry component.
            var rider = engine.CreateEntity("rider", carrier);
            rider.LocalPosition = new Vector3(0, 3, 0);
            return (rider, carrier);
        }),
        new Ride("carried in the steps by a carrier the steps move", engine =>
        {
            var carrier = Slider(engine, "carrier", Vector2.Zero);
            return (CarriedBox(engine, carrier), carrier);
        }),
        new Ride("carried in the steps by a carrier code moves every frame", engine =>
        {
            var carrier = Bodies.Box(engine, "carrier", Vector2.Zero, BodyKind.Kinematic);
            // The carrier moves in frame calls and the rider in steps, so in a frame without a
            // step the carrier gains 0.1 units and the rider none. The simulated gap wavers, yet
            // the drawn one must not.
            carrier.Add(new Glide());
            return (CarriedBox(engine, carrier), carrier);
        }),
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void A_rider_is_drawn_keeping_its_place_on_its_carrier(Ride ride)
    {
        Entity rider = null!, carrier = null!;
        var game = new TestGame().Load("S", e => (rider, carrier) = ride.Build(e));
        // Lets Carry take its first reading and both entities get moving before the gap is
        // measured.
        game.Run(10);
        var gap = Drawn(game, rider) - Drawn(game, carrier);
        float carrierFrom = Drawn(game, carrier).X;
        for (int i = 0; i < 40; i++)
        {
            game.Run(1);
            var now = Drawn(game, rider) - Drawn(game, carrier);
            Assert.True(Vector2.Distance(gap, now) < 1e-3f, $"frame {i}: drawn {now} from the carrier, {gap} before");
        }
        // Expects 6 * 40 / 60 = 4 units of travel, so a pair that keeps its gap by standing still
        // fails.
        Assert.Equal(Speed.X * 40 * TestGame.Frame, Drawn(game, carrier).X - carrierFrom, 2);
    }

    [Fact]
    public void A_paused_game_holds_still_on_screen_and_goes_on_from_there()
    {
        Entity slider = null!;
        Camera camera = null!;
        var game = new TestGame().Load("S", e =>
        {
            // The slider travels from 0 to roughly x = 4, well inside these bounds.
            e.ActiveScene.Bounds = new Rect(-50, -50, 200, 100);
            slider = Slider(e, "slider", Vector2.Zero);
            camera = e.CreateEntity("camera").Add(new Camera { Follow = slider });
        });
        game.Run(40);
        var drawn = Drawn(game, slider);
        var view = camera.DrawnPosition;
        // The pause has to begin between steps. If both positions were equal here, a pause that
        // snapped the picture to the simulated pose would go unnoticed.
        Assert.NotEqual(slider.Position2D, drawn);

        game.Engine.Time.TimeScale = 0f;
        for (int i = 0; i < 20; i++)
        {
            game.Run(1);
            // Exact equality over 20 frames rules out even a slow creep.
            Assert.Equal(drawn, Drawn(game, slider));
            Assert.Equal(view, camera.DrawnPosition);
        }

        game.Engine.Time.TimeScale = 1f;
        game.Run(1);
        float moved = Drawn(game, slider).X - drawn.X;
        // The first frame after the pause must show one frame of travel, 6 / 60 = 0.1 units. Time
        // lost or made up for during the pause would change that distance.
        Assert.Equal(Speed.X * TestGame.Frame, moved, 3);
    }
}
