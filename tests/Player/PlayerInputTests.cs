using System.Numerics;
using Game.Player;
using Platform;
using Platform.Entities;
using Platform.Input;
using Platform.UI;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Player;

[Collection(GameSingletons.Name)]
public sealed class PlayerInputTests : IDisposable
{
    // frames of 0.01 s put a physics step in every second frame; frames of 0.04 s run two steps each
    private const float HalfStep = 0.01f;
    private const float TwoSteps = 0.04f;

    private static readonly Vector2 StickCentre = new(60, 200);
    private static readonly Vector2 JumpAt = new(420, 220);
    private const float StickTravel = 40f;

    private readonly PlayerRig rig;
    private readonly InputProbe probe;
    private TouchStick stick = null!;
    private TouchButton jump = null!;

    public PlayerInputTests()
    {
        rig = new PlayerRig(r => AddTouchControls(r.Engine), withManagers: true);
        probe = rig.Player.Add(new InputProbe());
        rig.Input.thumbstick = stick;
        rig.Input.jumpButton = jump;
    }

    public void Dispose() => rig.Dispose();

    private PlayerInput Input => rig.Input;

    private void Frames(int count, float dt) => rig.Game.Run(count, dt);

    private void ShowTouch(bool on = true)
    {
        rig.Engine.Input.ShowTouchControls = on;
        rig.Engine.Ui.ShowTouchControls = on;
    }

    /// <summary>Holds the pointer on the stick at (x, y) of its travel, y up.</summary>
    private void PushStick(float x, float y)
    {
        rig.Script.State.PointerHeld = true;
        rig.Script.State.PointerPosition = StickCentre + new Vector2(x, -y) * StickTravel;
    }

    private void AddTouchControls(Engine e)
    {
        var canvas = e.CreateEntity("Touch").Add(new Canvas { Navigable = false });
        stick = e.CreateEntity("Stick", canvas.Entity).Add(new TouchStick { Smoothing = 0f, DeadZone = 0f, Radius = StickTravel });
        // the rect reaches past the knob's travel, so a push to the rim still lands on the stick
        stick.Layout = RectLayout.Anchored(Vector2.Zero, StickCentre - new Vector2(2 * StickTravel), new Vector2(4 * StickTravel));
        jump = e.CreateEntity("Jump", canvas.Entity).Add(new TouchButton());
        jump.Layout = RectLayout.Anchored(Vector2.Zero, JumpAt - new Vector2(20), new Vector2(40));
    }

    [Fact]
    public void A_press_in_a_frame_without_a_step_is_seen_by_the_next_step_and_cleared_in_the_frame_after_it()
    {
        Frames(2, HalfStep); // start, and line the frames up so the next one has no step
        probe.Seen.Clear();
        rig.Hold(Key.Space);
        Frames(1, HalfStep);
        Assert.Empty(probe.Seen);
        Assert.True(Input.jumpPressed && Input.jumpHeld);

        rig.ReleaseAll();
        Frames(1, HalfStep);
        Assert.Equal(new[] { (0f, true, true, false, false) }, probe.Seen);
        Assert.False(Input.jumpPressed || Input.jumpHeld);
    }

    [Fact]
    public void Every_step_of_a_frame_reads_the_same_latch_and_the_frames_between_steps_add_up()
    {
        Frames(2, HalfStep);
        probe.Seen.Clear();
        rig.Script.State.GamepadConnected = true;
        rig.Script.State.SetAxis(GamepadAxis.LeftX, 0.6f); // 0.5 after the dead zone
        Frames(5, HalfStep);
        // the first step sees one frame of it, the later ones the frame after a step plus the next
        Assert.Equal(2, probe.Seen.Count);
        Assert.Equal(0.5f, probe.Seen[0].Horizontal, 4);
        Assert.Equal(1f, probe.Seen[1].Horizontal);

        rig.ReleaseAll();
        Frames(1, HalfStep);
        probe.Seen.Clear();
        rig.Hold(Key.S);
        Frames(1, TwoSteps);
        rig.ReleaseAll();
        Frames(1, TwoSteps);
        Assert.Equal(4, probe.Seen.Count);
        Assert.Equal(probe.Seen[0], probe.Seen[1]);
        Assert.Equal((0f, false, false, true, true), probe.Seen[2]);
        Assert.Equal(probe.Seen[2], probe.Seen[3]);
    }

    [Theory]
    [InlineData(0.7f, 0.6f, 1f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0f, -0.25f, -0.25f)]
    public void Pad_and_thumbstick_add_up_and_the_sum_is_clamped(float pad, float stickX, float expected)
    {
        ShowTouch();
        rig.Script.State.GamepadConnected = true;
        // the pad's dead zone of 0.2 is cut out and the rest rescaled, so give it what reads as `pad`
        rig.Script.State.SetAxis(GamepadAxis.LeftX, pad == 0 ? 0 : MathF.CopySign(0.2f + 0.8f * MathF.Abs(pad), pad));
        PushStick(stickX, 0f);
        Frames(2, 0.02f);
        Assert.Equal(expected, Input.horizontal, 4);
    }

    [Fact]
    public void Thumbstick_crouch_counts_at_exactly_the_threshold_and_presses_only_on_entering_the_zone()
    {
        ShowTouch();
        Frames(1, 0.02f);
        probe.Seen.Clear();
        PushStick(0f, -0.5f);
        Frames(6, 0.02f);
        // a step sees the frames before it: the first one ran before the push was sampled
        Assert.Equal(new[] { false, true, false, false, false, false }, probe.Seen.Select(s => s.CrouchPressed));
        Assert.All(probe.Seen.Skip(1), s => Assert.True(s.CrouchHeld));

        probe.Seen.Clear();
        PushStick(0f, -0.49f);
        Frames(2, 0.02f);
        PushStick(0f, -1f);
        Frames(2, 0.02f);
        Assert.Equal(new[] { false, false, false, true }, probe.Seen.Select(s => s.CrouchPressed));
    }

    [Fact]
    public void A_touch_jump_made_while_a_press_is_latched_stays_in_the_button_for_a_later_sampling()
    {
        ShowTouch();
        Frames(2, HalfStep);
        probe.Seen.Clear();
        rig.Hold(Key.Space);
        Frames(1, HalfStep); // no step: the keyboard press is latched
        rig.ReleaseAll();
        rig.Script.State.PointerHeld = true;
        rig.Script.State.PointerPosition = JumpAt;
        Frames(1, HalfStep); // step sees the key press; the frame clears and samples the touch press
        rig.Script.State.PointerHeld = false;
        Frames(2, HalfStep);
        Assert.Equal(new[] { true, true }, probe.Seen.Select(s => s.JumpPressed));
    }

    [Fact]
    public void Touch_controls_are_not_read_on_the_desktop_unless_asked_for()
    {
        ShowTouch(false);
        rig.Input.thumbstick = null;
        rig.Input.jumpButton = null;
        rig.Script.State.PointerHeld = true;
        rig.Script.State.PointerPosition = JumpAt;
        Frames(3, 0.02f);
        Assert.False(Input.jumpPressed);

        rig.Input.testTouchControlsInEditor = true; // read now, with nothing to read from
        Frames(3, 0.02f);
        Assert.False(Input.jumpPressed);
        Assert.Equal(0f, Input.horizontal);
    }

    [Fact]
    public void On_the_desktop_a_shown_touch_control_is_not_asked_until_the_test_switch_is_on()
    {
        rig.Engine.Ui.ShowTouchControls = true; // the button can take a press, but the program is not on a phone
        Frames(2, 0.02f);
        rig.Script.State.PointerHeld = true;
        rig.Script.State.PointerPosition = JumpAt;
        Frames(1, 0.02f);
        rig.Script.State.PointerHeld = false;
        Frames(3, 0.02f);
        Assert.DoesNotContain(probe.Seen, s => s.JumpPressed);

        rig.Input.testTouchControlsInEditor = true; // the press is still in the button
        Frames(1, 0.02f);
        Assert.True(Input.jumpPressed);
    }

    [Fact]
    public void After_the_game_is_over_the_latch_empties_at_the_first_frame_after_a_step_and_stays_neutral()
    {
        Frames(2, HalfStep);
        rig.Hold(Key.D);
        rig.Hold(Key.Space);
        Frames(1, HalfStep);
        rig.Manager.isGameOver = true;
        Frames(1, 0.001f); // no step: nothing is cleared, nothing new is taken
        Assert.Equal((1f, true), (Input.horizontal, Input.jumpPressed));

        Frames(4, HalfStep);
        Assert.Equal((0f, false, false), (Input.horizontal, Input.jumpPressed, Input.jumpHeld));
    }

    /// <summary>Reads the player's horizontal control each frame, as the animations do.</summary>
    internal sealed class ControlsReader : Component
    {
        public PlayerInput Input = null!;
        public float Seen;
        protected internal override void OnFrame() => Seen = Input.horizontal;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_controls_are_sampled_before_any_other_component_reads_them_in_the_frame(bool readerMadeFirst)
    {
        var script = new ScriptedInput();
        var game = new TestGame(new EngineOptions { InputBindings = RepoContent.Bindings() });
        game.Engine.Input.SetSource(script);
        var reader = new ControlsReader();
        game.Load("Controls", e =>
        {
            if (readerMadeFirst) e.CreateEntity("Reader").Add(reader);
            reader.Input = e.CreateEntity("Player").Add(new PlayerInput());
            if (!readerMadeFirst) e.CreateEntity("Reader").Add(reader);
        });
        game.Run(1, HalfStep);
        script.State.SetKey(Key.D, true);
        game.Run(1, HalfStep);
        Assert.Equal(1f, reader.Seen);
    }
}
