/*
 * Covers the life of entities and components: creation, the phases of a frame, switching off and
 * on, destruction, timed calls, routines, spawning, damage, lookups and transforms. Most tests
 * build a TestGame, attach small components that record what happens to them, run frames or
 * seconds, and compare the record. Where several Recorders share one list, its order shows the
 * order of calls between entities. Error handling is checked through Log.Capture, which has to be
 * open before the failing call runs.
 */
using Platform;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Timing;
using Tests.Fixtures;

namespace Tests.Platform;

public class LifecycleTests
{
    /// <summary>
    /// Writes "id.phase" for each engine call it receives. Tests hand several recorders the same
    /// list to see how their calls interleave.
    /// </summary>
    internal sealed class Recorder : Component
    {
        public List<string> Calls = new();
        public string Id = "";
        protected internal override void OnCreated() => Calls.Add($"{Id}.created");
        protected internal override void OnEnabled() => Calls.Add($"{Id}.enabled");
        protected internal override void OnDisabled() => Calls.Add($"{Id}.disabled");
        protected internal override void OnFirstFrame() => Calls.Add($"{Id}.first");
        protected internal override void OnPhysicsStep() => Calls.Add($"{Id}.step");
        protected internal override void OnFrame() => Calls.Add($"{Id}.frame");
        protected internal override void OnDestroyed() => Calls.Add($"{Id}.destroyed");
        /// <summary>
        /// Called through its name by CallLater, so "timed" entries show when timed calls run
        /// within a frame.
        /// </summary>
        public void Ping() => Calls.Add($"{Id}.timed");
    }

    /// <summary>Creates an entity with a recorder when created itself, to check created calls are batched per scene.</summary>
    internal sealed class Spawner : EngineComponent
    {
        public List<string> Calls = new();
        protected internal override void OnCreated()
        {
            // Logged before the entity is made, so the spawner's entry comes first even if the new
            // component were created at once.
            Calls.Add("spawner.created");
            Engine.CreateEntity("spawned").Add(new Recorder { Calls = Calls, Id = "spawned" });
        }
    }

    private static Recorder Rec(Entity e, List<string> calls, string id) => e.Add(new Recorder { Calls = calls, Id = id });

    [Fact]
    public void Scene_creates_everything_before_any_first_frame_and_steps_precede_frames_and_timed_calls()
    {
        var calls = new List<string>();
        var game = new TestGame().Load("S", e =>
        {
            Rec(e.CreateEntity("a"), calls, "a");
            Rec(e.CreateEntity("b"), calls, "b");
        });
        // Loading alone gives these calls: created and enabled go together per component, and no
        // first-frame call comes before a frame is run.
        Assert.Equal(new[] { "a.created", "a.enabled", "b.created", "b.enabled" }, calls);
        calls.Clear();
        // With no delay the call is due in the very next frame, which shows its place after the
        // frame calls.
        game.Engine.FindByName("a")!.Get<Recorder>()!.CallLater(nameof(Recorder.Ping), 0f);
        game.Engine.RunFrame(0.02f);
        Assert.Equal(new[] { "a.first", "b.first", "a.step", "b.step", "a.frame", "b.frame", "a.timed" }, calls);
    }

    [Fact]
    public void A_frame_shorter_than_the_step_runs_no_physics_step_and_a_long_one_runs_several_up_to_the_cap()
    {
        var calls = new List<string>();
        var game = new TestGame(new EngineOptions { MaxPhysicsStepsPerFrame = 3 }).Load("S", e => Rec(e.CreateEntity("a"), calls, "a"));
        // Half a step of 0.02 s: no step is due, but the time is kept and counts towards the next
        // frame.
        game.Engine.RunFrame(0.01f);
        Assert.DoesNotContain("a.step", calls);
        calls.Clear();
        game.Engine.RunFrame(0.05f); // 0.06 s of game time: three steps are due
        Assert.Equal(3, calls.Count(c => c == "a.step"));
        calls.Clear();
        game.Engine.RunFrame(1f); // far behind: capped, and the backlog is dropped
        Assert.Equal(3, calls.Count(c => c == "a.step"));
        calls.Clear();
        // One second holds 50 steps, of which 3 ran. Had the other 47 been kept, this frame would
        // run 3 again; exactly one shows they were dropped.
        game.Engine.RunFrame(0.02f);
        Assert.Equal(1, calls.Count(c => c == "a.step"));
    }

    [Fact]
    public void Entities_made_during_a_created_call_join_the_same_batch()
    {
        var calls = new List<string>();
        new TestGame().Load("S", e => e.CreateEntity("spawner").Add(new Spawner { Calls = calls }));
        // No frame has been run, so the spawned entity was created and enabled within the load
        // itself.
        Assert.Equal(new[] { "spawner.created", "spawned.created", "spawned.enabled" }, calls);
    }

    [Fact]
    public void An_inactive_entity_is_created_when_first_activated_and_toggling_calls_enabled_and_disabled()
    {
        var calls = new List<string>();
        var game = new TestGame();
        var parent = game.Create("p");
        // Switched off before the child gets its recorder, so the child has never been active when
        // its component is added.
        parent.ActiveSelf = false;
        var child = game.Create("c", parent);
        Rec(child, calls, "c");
        game.Run(2);
        Assert.Empty(calls);
        parent.ActiveSelf = true;
        // The calls come at once from the assignment, before another frame runs; only the
        // first-frame call waits for one.
        Assert.Equal(new[] { "c.created", "c.enabled" }, calls);
        game.Run(1);
        Assert.Equal("c.first", calls[2]);
        parent.ActiveSelf = false;
        // Disabling is reported at once too, and the component hears nothing more while its parent
        // stays inactive.
        Assert.Equal("c.disabled", calls[^1]);
        calls.Clear();
        game.Run(2);
        Assert.Empty(calls);
    }

    /// <summary>Runs one change in its frame call: it comes before the components it meddles with.</summary>
    internal sealed class Meddler : Component
    {
        public Action? Change;

        protected internal override void OnFrame()
        {
            Change?.Invoke();
            // Cleared so that the change happens in one frame only, though the call comes in each.
            Change = null;
        }
    }

    internal sealed class Faulty : Component
    {
        protected internal override void OnPhysicsStep() => throw new InvalidOperationException("step broke");
        protected internal override void OnFrame() => throw new InvalidOperationException("frame broke");
    }

    /// <summary>
    /// The names pick the change in the switch below; "move under inactive" is the one its default
    /// arm handles.
    /// </summary>
    public static TheoryData<string> SwitchedOff => new() { "destroy", "destroy parent", "deactivate", "deactivate parent", "disable", "move under inactive" };

    [Theory, MemberData(nameof(SwitchedOff))]
    public void A_component_switched_off_earlier_in_the_frame_gets_no_frame_call_from_then_on(string how)
    {
        var calls = new List<string>();
        Meddler meddler = null!;
        Entity parent = null!, target = null!, shelf = null!;
        var game = new TestGame().Load("S", e =>
        {
            // Created before the target, so its frame call comes first and the change takes effect
            // while the target's call in that same frame is still ahead.
            meddler = e.CreateEntity("meddler").Add(new Meddler());
            parent = e.CreateEntity("parent");
            target = e.CreateEntity("target", parent);
            shelf = e.CreateEntity("shelf");
            // Serves as an inactive parent: moving the target under it switches the target off
            // without touching the target's own flag.
            shelf.ActiveSelf = false;
        });
        var rec = Rec(target, calls, "t");
        game.Run(1);
        // Shows that the recorder does get frame calls beforehand; without this the final check
        // could pass for the wrong reason.
        Assert.Contains("t.frame", calls);
        calls.Clear();

        meddler.Change = how switch
        {
            "destroy" => () => target.Destroy(),
            "destroy parent" => () => parent.Destroy(),
            "deactivate" => () => target.ActiveSelf = false,
            "deactivate parent" => () => parent.ActiveSelf = false,
            "disable" => () => rec.Enabled = false,
            _ => () => target.SetParent(shelf),
        };
        // The first of the three frames makes the change, so the check covers that frame as well
        // as the later ones.
        game.Run(3);
        Assert.DoesNotContain("t.frame", calls);
    }

    [Fact]
    public void A_component_switched_back_on_gets_its_frame_calls_again()
    {
        var calls = new List<string>();
        var game = new TestGame().Load("S", _ => { });
        var parent = game.Create("parent");
        var rec = Rec(game.Create("target", parent), calls, "t");
        game.Run(1);
        Assert.Contains("t.frame", calls);
        calls.Clear();
        // Two switches are off, the parent's and the component's own, and frame calls return only
        // when both are on again.
        parent.ActiveSelf = false;
        rec.Enabled = false;
        game.Run(2);
        Assert.DoesNotContain("t.frame", calls);
        parent.ActiveSelf = true;
        game.Run(1);
        Assert.DoesNotContain("t.frame", calls); // still disabled itself
        rec.Enabled = true;
        game.Run(2);
        // Exactly one call per frame: being switched off and on must not enter the component
        // twice.
        Assert.Equal(2, calls.Count(c => c == "t.frame"));
    }

    [Fact]
    public void A_failing_frame_or_step_call_is_logged_and_the_components_after_it_still_run()
    {
        var calls = new List<string>();
        var game = new TestGame().Load("S", e =>
        {
            Rec(e.CreateEntity("a"), calls, "a");
            e.CreateEntity("bad").Add(new Faulty());
            Rec(e.CreateEntity("b"), calls, "b");
        });
        // Gets the first-frame calls out of the way. The log is captured only afterwards, so
        // errors from this frame are not counted below.
        game.Run(1);
        calls.Clear();
        using var log = Log.Capture();
        game.Engine.RunFrame(0.02f);
        // The faulty component sits between a and b, so b's entries prove that the walk goes on
        // after an exception in both phases.
        Assert.Equal(new[] { "a.step", "b.step", "a.frame", "b.frame" }, calls);
        var errors = log.Errors.ToList();
        // One error for the step and one for the frame: a failure neither disables the component
        // for the next phase nor gets logged twice.
        Assert.Equal(2, errors.Count);
        Assert.Contains("Faulty on 'bad' failed in its physics step call", errors[0]);
        Assert.Contains("Faulty on 'bad' failed in its frame call", errors[1]);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_takes_children_timed_calls_and_routines()
    {
        var calls = new List<string>();
        var game = new TestGame();
        var parent = game.Create("p");
        var child = game.Create("c", parent);
        var rec = Rec(child, calls, "c");
        rec.CallLater(nameof(Recorder.Ping), 0.5f);
        // The routine never ends by itself, so a running count of 0 later can only come from the
        // destruction.
        rec.StartRoutine(Forever());
        game.Run(1);
        parent.Destroy();
        // Destroying the parent marks the child as pending at once, while the child itself lives
        // on until the end of the frame.
        Assert.True(child.IsDestroyPending);
        Assert.False(child.IsDestroyed);
        calls.Clear();
        game.Run(1);
        Assert.Equal(new[] { "c.destroyed" }, calls); // no frame call while waiting
        Assert.True(child.IsDestroyed && parent.IsDestroyed);
        Assert.False(rec.IsLive());
        // Nothing of the child may linger: its timed call was not yet due and its routine was
        // still waiting.
        Assert.Equal(0, game.Engine.TimedCalls.PendingCount);
        Assert.Equal(0, game.Engine.Routines.RunningCount);
        Assert.Empty(game.Engine.Entities);
    }

    private static System.Collections.IEnumerator Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void Delayed_destruction_keeps_the_earliest_due_time()
    {
        var game = new TestGame();
        var e = game.Create("e");
        // Due at 1 s. The request made at 0.5 s for 5 s later would move it to 5.5 and is ignored;
        // the one for 0.2 s later moves it to 0.7.
        e.Destroy(1f);
        game.RunFor(0.5f);
        e.Destroy(5f); // later request: ignored
        e.Destroy(0.2f); // earlier request: wins
        // Brings the time to about 0.65 s, just short of the due time; the next 0.1 s passes it.
        game.RunFor(0.15f);
        Assert.False(e.IsDestroyed);
        game.RunFor(0.1f);
        Assert.True(e.IsDestroyed);
    }

    [Fact]
    public void Time_scale_zero_freezes_frame_time_physics_timed_calls_and_routines_but_frames_still_run()
    {
        var calls = new List<string>();
        var game = new TestGame();
        var rec = Rec(game.Create("a"), calls, "a");
        int resumed = 0;
        rec.StartRoutine(Count(() => resumed++));
        rec.CallLater(nameof(Recorder.Ping), 0.1f);
        // Stays well below the 0.1 s delay, so the timed call is still pending when time stops.
        game.Run(1);
        game.Engine.Time.TimeScale = 0;
        calls.Clear();
        // Taken after the first frame, because the routine has already ticked by then.
        int before = resumed;
        float gameTime = game.Engine.Time.GameTime;
        game.RunFor(1f);
        Assert.Equal(0f, game.Engine.Time.FrameTime);
        Assert.Equal(gameTime, game.Engine.Time.GameTime);
        Assert.DoesNotContain("a.step", calls);
        Assert.DoesNotContain("a.timed", calls);
        Assert.Contains("a.frame", calls);
        Assert.Equal(before, resumed);
        // Unscaled time goes on while game time stands still: the frozen second comes on top of
        // the first frame.
        Assert.True(game.Engine.Time.UnscaledTime > 1f);
        game.Engine.Time.TimeScale = 1;
        // Longer than what is left of the 0.1 s delay, so the pending call comes through once time
        // runs again.
        game.RunFor(0.2f);
        Assert.Contains("a.timed", calls);
        Assert.True(resumed > before);
    }

    private static System.Collections.IEnumerator Count(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    internal sealed class Clockwork : Component
    {
        public int Ticks;
        public List<float> At = new();
        /// <summary>
        /// Keeps the game time of each tick, so a test can check when the calls came and not only
        /// how many there were.
        /// </summary>
        public void Tick() { Ticks++; At.Add(Time.GameTime); }
    }

    [Fact]
    public void Timed_calls_run_single_and_repeating_by_name_and_stop_with_their_component()
    {
        var game = new TestGame();
        var c = game.Create("c").Add(new Clockwork());
        c.CallRepeating(nameof(Clockwork.Tick), 0.5f, 0.25f);
        // Slightly over a second, so that the call due at 1.0 is not lost to rounding; the next
        // would be due at 1.25.
        game.RunFor(1.01f);
        Assert.Equal(3, c.Ticks); // 0.5, 0.75, 1.0
        // A call waits for the first frame at or after its due time, so it may be up to one frame
        // late but never early. The extra 0.0001 allows for float rounding.
        Assert.All(c.At.Zip(new[] { 0.5f, 0.75f, 1f }), p => Assert.InRange(p.First, p.Second, p.Second + TestGame.Frame + 1e-4f));
        c.CancelCalls(nameof(Clockwork.Tick));
        game.RunFor(1f);
        Assert.Equal(3, c.Ticks);

        // Still pending when the entity is destroyed, so the unchanged count shows it was dropped
        // with its component.
        c.CallLater(nameof(Clockwork.Tick), 0.1f);
        c.Entity.Destroy();
        game.RunFor(0.5f);
        Assert.Equal(3, c.Ticks);
    }

    internal sealed class WetFuse : Component
    {
        public void Fail() => throw new InvalidOperationException("the fuse is wet");
    }

    [Fact]
    public void A_timed_call_that_throws_logs_its_own_exception_and_the_calls_due_after_it_still_run()
    {
        using var log = Log.Capture();
        var game = new TestGame();
        // Scheduled before the Clockwork's call and due at the same time, so the failure comes
        // ahead of a call that must still run.
        game.Create("f").Add(new WetFuse()).CallLater(nameof(WetFuse.Fail), 0f);
        var c = game.Create("c").Add(new Clockwork());
        c.CallLater(nameof(Clockwork.Tick), 0f);
        game.Run(1);
        Assert.Equal(1, c.Ticks);
        var error = Assert.Single(log.Errors);
        // The exception itself has to follow "failed:" directly; a wrapper exception put around it
        // by the call would not match.
        Assert.Contains("WetFuse.Fail failed: System.InvalidOperationException: the fuse is wet", error);
    }

    [Fact]
    public void A_timed_call_to_a_missing_method_is_an_error_line_not_a_crash()
    {
        using var log = Log.Capture();
        var game = new TestGame();
        // No method has this name. The capture is already open, so the error is found whether it
        // is logged on scheduling or when the call is due.
        game.Create("c").Add(new Clockwork()).CallLater("Nope", 0f);
        game.Run(1);
        Assert.Contains(log.Errors, l => l.Contains("Nope"));
    }

    [Fact]
    public void Routines_wait_a_frame_or_seconds_of_game_time()
    {
        var game = new TestGame();
        var c = game.Create("c").Add(new Clockwork());
        var log = new List<(string, long)>();
        c.StartRoutine(Steps(log, game.Engine));
        // StartRoutine runs the routine up to its first yield before it returns, so the entry
        // carries frame count 0.
        Assert.Equal(("start", 0L), log[0]); // the first part runs at once
        game.Run(1);
        Assert.Equal(("after frame", 1L), log[1]);
        // The wait of 1 s began in frame 1, so 0.9 s is not enough and the further 0.2 s takes it
        // past the end.
        game.RunFor(0.9f);
        Assert.Equal(2, log.Count);
        game.RunFor(0.2f);
        Assert.Equal("after 1s", log[2].Item1);
    }

    private static System.Collections.IEnumerator Steps(List<(string, long)> log, Engine engine)
    {
        log.Add(("start", engine.Time.FrameCount));
        yield return null;
        log.Add(("after frame", engine.Time.FrameCount));
        yield return Wait.ForSeconds(1f);
        log.Add(("after 1s", engine.Time.FrameCount));
    }

    /// <summary>
    /// Offers an entity reference, a component reference and a list, the three places where a copy
    /// has to redirect references.
    /// </summary>
    internal sealed class Holder : Component
    {
        public Entity? Child;
        public Holder? Partner;
        public List<Entity> Items = new();
    }

    [Fact]
    public void Spawning_copies_the_tree_and_points_inner_references_at_the_copies()
    {
        var game = new TestGame();
        var template = new Entity("T") { Tag = "t" };
        var inner = new Entity("inner");
        template.AddChildRaw(inner);
        var outside = game.Create("outside");
        // One item lies inside the template's tree and one outside it, as the two are treated
        // differently in a copy.
        var holder = template.Add(new Holder { Child = inner, Items = { inner, outside } });
        // A reference to itself: the copy has to refer to the copy, not to the template's holder.
        holder.Partner = holder;

        var copy = game.Engine.Spawn(template, new System.Numerics.Vector3(3, 4, 0), new System.Numerics.Vector3(0, 0, 90));
        var h = copy.Get<Holder>()!;
        Assert.Equal(new System.Numerics.Vector3(3, 4, 0), copy.Position);
        Assert.Equal(90f, copy.Rotation.Z);
        Assert.Same(copy.Children[0], h.Child);
        Assert.Same(h, h.Partner);
        Assert.NotSame(holder.Items, h.Items);
        Assert.Same(copy.Children[0], h.Items[0]);
        // Entities outside the copied tree are kept as they are, not cloned.
        Assert.Same(outside, h.Items[1]);
        Assert.Null(template.Engine); // the template never runs
        // The template carries the same tag but belongs to no engine, so the search finds the
        // copy.
        Assert.Same(copy, game.Engine.FindWithTag("t"));
    }

    internal sealed class Hurt : Component, IDamageable
    {
        public int Total;
        public void Damage(int amount) => Total += amount;
    }

    [Fact]
    public void Damage_goes_to_the_struck_entity_and_its_ancestors_and_no_receiver_is_an_error_line()
    {
        var game = new TestGame();
        var root = game.Create("root");
        var mid = game.Create("mid", root);
        var leaf = game.Create("leaf", mid);
        var a = root.Add(new Hurt());
        var b = leaf.Add(new Hurt());
        // The middle entity has no receiver, which must not stop the way up. Leaf and root each
        // take the full 2; the amount is not shared out.
        leaf.SendDamage(2);
        Assert.Equal((2, 2), (a.Total, b.Total));

        using var log = Log.Capture();
        game.Create("rock").SendDamage(1);
        Assert.Contains(log.Errors, l => l.Contains("rock"));
    }

    [Fact]
    public void Component_lookups_cover_the_entity_its_ancestors_and_its_descendants()
    {
        var game = new TestGame();
        var root = game.Create("root");
        var mid = game.Create("mid", root);
        var leaf = game.Create("leaf", mid);
        var top = root.Add(new Hurt());
        var deep = leaf.Add(new Hurt());
        // The search starts at the entity itself and goes up: mid has none and gets the root's,
        // while leaf finds its own first.
        Assert.Same(top, mid.GetInAncestors<Hurt>());
        Assert.Same(deep, leaf.GetInAncestors<Hurt>());
        Assert.Same(top, root.GetInDescendants<Hurt>());
        Assert.Same(deep, mid.GetInDescendants<Hurt>());
        // Get looks at the entity alone, though both its parent and its child have the component.
        Assert.Null(mid.Get<Hurt>());
        leaf.ActiveSelf = false;
        // An inactive descendant is passed over unless the caller asks for it.
        Assert.Null(mid.GetInDescendants<Hurt>());
        Assert.Same(deep, mid.GetInDescendants<Hurt>(includeInactive: true));
    }

    [Fact]
    public void World_transform_follows_parents_and_set_parent_keeps_the_world_position()
    {
        var game = new TestGame();
        var parent = game.Create("p");
        parent.LocalPosition = new System.Numerics.Vector3(10, 0, 0);
        // Mirrors the children in x: the child's local 2 becomes 10 - 2 = 8 in the world, and its
        // y stays 1.
        parent.LocalScale = new System.Numerics.Vector3(-1, 1, 1);
        var child = game.Create("c", parent);
        child.LocalPosition = new System.Numerics.Vector3(2, 1, 0);
        Assert.Equal(new System.Numerics.Vector2(8, 1), child.Position2D); // mirrored by the parent
        child.SetParent(null);
        Assert.Equal(new System.Numerics.Vector2(8, 1), child.Position2D);
        child.SetParent(parent);
        Assert.Equal(new System.Numerics.Vector2(8, 1), child.Position2D);
        // Back under the mirrored parent, the local position is worked out anew from the world
        // one: (8 - 10) / -1 = 2, compared to four decimals.
        Assert.Equal(2f, child.LocalPosition.X, 4);
    }
}
