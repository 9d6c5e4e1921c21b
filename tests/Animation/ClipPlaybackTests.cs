/*
 * Plays short clips through AnimationRig and checks what shows after a known number of frames: the
 * sprite's sheet index, recorded event calls, track values, logged messages and allocated bytes. A
 * test builds a rig from JSON, advances it with Run(frames, dt), then reads the rig's renderer,
 * recorder or machine. Clip time is the sum of the steps times the speeds, so expected values can
 * be worked out by hand at 10 clip frames per second. A build callback adds children or components
 * before the state machine is added, which lets tracks and events find them.
 */
using Platform;
using Platform.Animation;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;
using Tests.Fixtures;

namespace Tests.Animation;

public class ClipPlaybackTests
{
    /// <summary>One state playing a clip of frames 0-3 at 10 frames per second (0.4 s a pass), and a float "speed".</summary>
    private static AnimationRig OneClip(string clipFields, Action<Entity>? build = null) =>
        new("{'parameters': {'speed': 'float'}, 'clips': {'main': {'sheet': 'art/hero.sheet.json', 'frames': [0, 1, 2, 3], 'frameRate': 10" + clipFields + "}}, " +
            "'states': {'main': {'clip': 'main'}}}", build);

    /// <summary>
    /// Two steps of 0.05 s make one clip frame. Seven steps are 0.35 s, so frame 3; eight are 0.4
    /// s, where a looping clip is back at 0 and the other holds 3; eleven are 0.55 s, 0.15 s into
    /// the second pass, so frame 1. Zero steps shows that loading alone already puts frame 0 on the
    /// renderer.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0)]
    [InlineData(true, 1, 0)]
    [InlineData(true, 2, 1)]
    [InlineData(true, 7, 3)]
    [InlineData(true, 8, 0)]
    [InlineData(true, 11, 1)]
    [InlineData(false, 7, 3)]
    [InlineData(false, 8, 3)]
    [InlineData(false, 40, 3)]
    public void Frames_step_at_the_frame_rate_and_loop_or_hold_the_last(bool loop, int frames, int expected)
    {
        // The extra fields are pasted straight after the frame rate, so the text passed to OneClip
        // has to begin with a comma.
        using var rig = OneClip(", 'loop': " + (loop ? "true" : "false"));
        rig.Run(frames, 0.05f);
        Assert.Equal(expected, rig.Frame);
    }

    [Fact]
    public void The_state_speed_and_the_machine_speed_multiply()
    {
        using var rig = new AnimationRig("{'clips': {'main': {'sheet': 'art/hero.sheet.json', 'frames': [0, 1, 2, 3, 4, 5, 6, 7], 'frameRate': 10}}, " +
                                         "'states': {'main': {'clip': 'main', 'speed': 2}}}");
        rig.Machine.Speed = 1.5f;
        // Two steps are 0.1 s of game time; 2 x 1.5 turns them into 0.3 s of clip time, which is
        // frame 3. The state's speed alone would give frame 2, the machine's alone frame 1.
        rig.Run(2, 0.05f);
        Assert.Equal(3, rig.Frame);
    }

    [Fact]
    public void Events_fire_once_when_playback_passes_their_frame_and_again_on_each_loop()
    {
        // Land is listed before Step although its frame is later, so the expected order comes from
        // playback time (Step at 0.1 s, Land at 0.3 s) and not from the order in the file.
        using var rig = OneClip(", 'events': [{'frame': 3, 'method': 'Land'}, {'frame': 1, 'method': 'Step'}]");
        // This is the recorder's own list, not a snapshot, so the later asserts see calls added by
        // the runs between them.
        var calls = rig.Recorder.Calls;
        rig.Run(3, 0.03f); // 0.09 s
        Assert.Empty(calls);
        rig.Run(1, 0.03f); // 0.12 s
        Assert.Equal(new[] { "Step" }, calls);
        rig.Run(7, 0.03f); // 0.33 s
        Assert.Equal(new[] { "Step", "Land" }, calls);
        rig.Run(6, 0.03f); // 0.51 s: the second pass has reached frame 1
        Assert.Equal(new[] { "Step", "Land", "Step" }, calls);
    }

    [Fact]
    public void A_long_frame_fires_every_event_it_skips_over_in_order_across_loops()
    {
        using var rig = OneClip(", 'events': [{'frame': 1, 'method': 'Step'}, {'frame': 3, 'method': 'Land'}]");
        // One step of 0.35 s jumps over both 0.1 s and 0.3 s, so both events are due within a
        // single frame.
        rig.Run(1, 0.35f);
        Assert.Equal(new[] { "Step", "Land" }, rig.Recorder.Calls);
        // Emptied so that the next assert covers the second step by itself.
        rig.Recorder.Calls.Clear();
        rig.Run(1, 1.0f); // 0.35 -> 1.35: Step at 0.5, 0.9, 1.3; Land at 0.7, 1.1
        Assert.Equal(new[] { "Step", "Land", "Step", "Land", "Step" }, rig.Recorder.Calls);
    }

    [Fact]
    public void An_event_on_frame_zero_fires_on_entering_and_at_each_new_pass()
    {
        using var rig = OneClip(", 'events': [{'frame': 0, 'method': 'Step'}]");
        // The event is due at time 0, so it has fired once by the end of the first step, and the
        // steps to 0.2 s and 0.3 s add nothing. The second call comes from the wrap at 0.4 s.
        rig.Run(1, 0.1f);
        Assert.Single(rig.Recorder.Calls);
        rig.Run(3, 0.1f); // 0.4 s: the second pass begins
        Assert.Equal(2, rig.Recorder.Calls.Count);
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_events_once_including_one_on_its_end()
    {
        // Frame 4 is one past the last sprite index, 3, and stands for the clip's end at 0.4 s.
        // The run lasts 2 s, five times the clip's length, so an event that repeated after the end
        // would show up as extra calls.
        using var rig = OneClip(", 'loop': false, 'events': [{'frame': 2, 'method': 'Step'}, {'frame': 4, 'method': 'Land'}]");
        rig.Run(20, 0.1f);
        Assert.Equal(new[] { "Step", "Land" }, rig.Recorder.Calls);
    }

    [Fact]
    public void A_spawned_copy_starts_over_and_calls_its_own_components()
    {
        using var rig = OneClip(", 'events': [{'frame': 1, 'method': 'Step'}]");
        rig.Run(3, 0.1f);
        // The original has already called Step at 0.1 s; dropping that call leaves its recorder
        // empty for the comparison below.
        rig.Recorder.Calls.Clear();
        var copy = rig.Game.Engine.Spawn(rig.Hero);
        var machine = copy.Get<AnimationStateMachine>()!;
        // Read before any further frame runs: the original stands at 0.3 s, or 0.75 of its clip,
        // and the copy must not have taken that over.
        Assert.Equal(0f, machine.NormalizedTime);
        Assert.Equal(0, copy.Get<SpriteRenderer>()!.Sprite!.Index);
        rig.Run(2, 0.12f); // the original plays on from 0.3 s past frame 1 of its second pass; the copy from 0 past its first
        // Two steps add 0.24 s, taking the original to 0.54 s and the copy to 0.24 s. Each passes
        // frame 1 once, so a copy still bound to the original's recorder would leave two calls
        // here and none in its own.
        Assert.Equal(new[] { "Step" }, rig.Recorder.Calls);
        Assert.Equal(new[] { "Step" }, copy.Get<EventRecorder>()!.Calls);
    }

    [Fact]
    public void Events_and_tracks_that_name_missing_methods_or_children_are_logged_at_creation_and_the_rest_plays()
    {
        // Capture has to start before the rig is built, because the errors are logged while the
        // machine is being created.
        using var log = Log.Capture();
        using var rig = OneClip(", 'events': [{'frame': 2, 'method': 'Jump'}, {'frame': 1, 'method': 'Step'}], " +
                                "'tracks': [{'type': 'active', 'target': 'Cape', 'keys': [{'frame': 0, 'value': true}]}]");
        var errors = log.Errors.ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains(AnimationRig.AssetPath) && e.Contains("clip 'main'") && e.Contains("frame 2") && e.Contains("'Jump'"));
        Assert.Contains(errors, e => e.Contains(AnimationRig.AssetPath) && e.Contains("track 0") && e.Contains("'Cape'"));
        rig.Run(4, 0.1f);
        Assert.Equal(new[] { "Step" }, rig.Recorder.Calls);
        // Playback has gone past frame 2, where 'Jump' was due, and the count is still two: the
        // missing method is not reported again when its time comes.
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void Tracks_blend_alpha_and_switch_a_collider_and_a_child_at_their_keys()
    {
        Entity blade = null!, cape = null!;
        using var rig = OneClip(", 'loop': false, 'tracks': [" +
                                "{'type': 'alpha', 'keys': [{'time': 0, 'value': 0}, {'frame': 4, 'value': 1}]}, " +
                                "{'type': 'collider', 'target': 'Blade', 'keys': [{'time': 0, 'value': true}, {'frame': 2, 'value': false}]}, " +
                                "{'type': 'active', 'target': 'Blade/Cape', 'keys': [{'time': 0, 'value': false}, {'time': 0.3, 'value': true}]}]",
            hero =>
            {
                hero.Get<SpriteRenderer>()!.Color = Color.Red;
                blade = hero.Engine!.CreateEntity("Blade", hero);
                // The collider starts disabled and Cape starts active, the opposite of their keys
                // at time 0. The first asserts, made before any Run, therefore show that loading
                // applies those keys.
                blade.Add(new BoxCollider()).Enabled = false;
                cape = hero.Engine!.CreateEntity("Cape", blade);
            });
        var collider = blade.Get<BoxCollider>()!;
        Assert.True(collider.Enabled);
        Assert.False(cape.ActiveSelf);
        rig.Run(1, 0.1f);
        // Alpha runs from 0 to 1 over 0.4 s, so 0.1 s gives 0.25, and the red set in the callback
        // is kept.
        Assert.Equal(Color.Red.WithAlpha(0.25f), rig.Renderer.Color);
        Assert.True(collider.Enabled);
        rig.Run(1, 0.15f); // 0.25 s
        // 0.25 / 0.4 = 0.625. The collider's key at frame 2 (0.2 s) has passed, while Cape's at
        // 0.3 s has not: on/off tracks hold a value until the next key instead of blending.
        Assert.Equal(0.625f, rig.Renderer.Color.A, 4);
        Assert.False(collider.Enabled);
        Assert.False(cape.ActiveSelf);
        rig.Run(1, 0.1f); // 0.35 s
        Assert.True(cape.ActiveSelf);
        // This goes to 0.85 s, well past the end, where a clip that does not loop keeps its last
        // alpha.
        rig.Run(5, 0.1f);
        Assert.Equal(1f, rig.Renderer.Color.A);
    }

    [Fact]
    public void An_offset_track_moves_a_child_from_where_it_stood()
    {
        Entity blade = null!;
        using var rig = OneClip(", 'tracks': [{'type': 'offset', 'target': 'Blade', 'keys': [{'frame': 0, 'value': [0, 0]}, {'frame': 2, 'value': [2, -1]}]}]",
            hero =>
            {
                blade = hero.Engine!.CreateEntity("Blade", hero);
                // Set before the machine is added, so this is the position the offsets are added
                // to. At 0.1 s the track is halfway to (2, -1), and (1, 0) + (1, -0.5) gives (2,
                // -0.5).
                blade.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
            });
        rig.Run(1, 0.1f);
        Assert.Equal(new System.Numerics.Vector3(2, -0.5f, 0), blade.LocalPosition);
    }

    [Fact]
    public void Parameters_set_by_identifier_match_those_set_by_name_and_unknown_names_warn_once()
    {
        using var log = Log.Capture();
        using var rig = new AnimationRig(AnimationRig.StatesAbc("'speed': 'float', 'grounded': {'type': 'bool', 'default': true}", ""));
        var m = rig.Machine;
        int speed = AnimationStateMachine.ParameterId("speed");
        Assert.Equal(speed, AnimationStateMachine.ParameterId("speed"));
        Assert.NotEqual(speed, AnimationStateMachine.ParameterId("grounded"));
        Assert.True(m.GetBool("grounded"));
        m.SetFloat(speed, 0.75f);
        Assert.Equal(0.75f, m.GetFloat("speed"));

        // Each bad call is made twice, with an unknown name and then with a name of another type.
        // Four calls must leave two warnings, one for each name, and must not change the float.
        m.SetBool("nope", true);
        m.SetBool("nope", true);
        m.SetBool("speed", true); // a float, not a bool
        m.SetBool("speed", true);
        // Reading an unknown name gives false, and the count below shows that it adds no warning
        // of its own.
        Assert.False(m.GetBool("nope"));
        Assert.Equal(0.75f, m.GetFloat("speed"));
        var warnings = log.Warnings.ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'nope'") && w.Contains(AnimationRig.AssetPath));
        Assert.Contains(warnings, w => w.Contains("'speed'") && w.Contains("Float"));
    }

    [Fact]
    public void A_steady_animated_frame_allocates_nothing()
    {
        using var rig = OneClip(", 'events': [{'frame': 1, 'method': 'Count'}], 'tracks': [{'type': 'alpha', 'keys': [{'time': 0, 'value': 0}, {'time': 0.4, 'value': 1}]}]",
            hero => hero.Add(new ParameterDriver()));
        // Two seconds of warm-up let first-use allocations happen before the measured frames.
        rig.Run(120, 1f / 60);
        Assert.Equal(0, SteadyAllocation.Of(() => rig.Run(600, 1f / 60)));
        // Guards against a run that allocates nothing because nothing happens: 600 frames are
        // about 10 s, or some 25 passes of the 0.4 s clip with one event each.
        Assert.True(rig.Hero.Get<ParameterDriver>()!.Events > 20);
    }

    /// <summary>Sets a parameter by identifier every frame, as game code does, and counts an event.</summary>
    internal sealed class ParameterDriver : Component
    {
        /// <summary>
        /// Looked up once for the class, so the call in each frame passes a number and needs no
        /// name.
        /// </summary>
        private static readonly int Speed = AnimationStateMachine.ParameterId("speed");
        private AnimationStateMachine machine = null!;
        public int Events;

        /// <summary>
        /// Fetched here because the rig runs its build callback, which adds this component, before
        /// it adds the machine.
        /// </summary>
        protected internal override void OnFirstFrame() => machine = Get<AnimationStateMachine>()!;
        protected internal override void OnFrame() => machine.SetFloat(Speed, Time.GameTime);
        public void Count() => Events++;
    }
}
