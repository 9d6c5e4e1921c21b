/*
 * Checks the on-screen stick and jump button, driven by simulated pointer steps. Controls builds
 * both in one scene and turns touch controls on, since hidden ones ignore the pointer. The button
 * offers two views of a press: whether it is held now, and a stored press that ConsumePress hands
 * out once. The stick turns the pointer's offset from its centre into a direction, optionally with
 * a dead zone and smoothing.
 */
using System.Numerics;
using Platform.UI;

namespace Tests.UI;

public class TouchControlTests
{
    private static readonly Vector2 StickCentre = new(60, 200);
    private static readonly Vector2 JumpAt = new(420, 220);

    /// <summary>
    /// Smoothing is off by default so that a direction can be read right after a single pointer
    /// step.
    /// </summary>
    private static (UiScene Scene, TouchStick Stick, TouchButton Jump) Controls(float smoothing = 0f, float deadZone = 0f)
    {
        TouchStick stick = null!;
        TouchButton jump = null!;
        var scene = new UiScene(s =>
        {
            stick = s.AddAt("Stick", new TouchStick { Smoothing = smoothing, DeadZone = deadZone }, StickCentre, new Vector2(80, 80));
            jump = s.AddAt("Jump", new TouchButton(), JumpAt, new Vector2(40, 40));
        });
        scene.Ui.ShowTouchControls = true;
        return (scene, stick, jump);
    }

    [Fact]
    public void A_touch_button_reports_each_press_once_and_is_held_only_while_the_pointer_is_on_it()
    {
        var (scene, _, jump) = Controls();
        scene.PointerDown(JumpAt);
        Assert.True(jump.IsHeld);
        // Asking also clears the stored press, hence the false from the next call.
        Assert.True(jump.ConsumePress());
        Assert.False(jump.ConsumePress());

        scene.PointerHold(JumpAt + new Vector2(100, 0));
        Assert.False(jump.IsHeld);
        scene.PointerHold(JumpAt);
        Assert.True(jump.IsHeld);
        Assert.False(jump.ConsumePress()); // sliding back on is no new press

        scene.PointerUp(JumpAt);
        Assert.False(jump.IsHeld);
        scene.PointerDown(JumpAt);
        scene.PointerUp(JumpAt);
        Assert.True(jump.ConsumePress()); // a press made between two questions is kept
    }

    [Fact]
    public void Touch_button_calls_run_on_press_and_on_release()
    {
        Recorder player = null!;
        var (scene, _, jump) = Controls();
        player = scene.Engine.CreateEntity("Player").Add(new Recorder());
        jump.OnPress.Add(new UiCall { Target = player.Entity, Component = nameof(Recorder), Method = nameof(Recorder.Sword), Argument = "true" });
        jump.OnRelease.Add(new UiCall { Target = player.Entity, Component = nameof(Recorder), Method = nameof(Recorder.Sword), Argument = "false" });
        scene.PointerDown(JumpAt);
        // Let go 100 below the button, outside its rectangle: the release call still has to run,
        // or the player would keep the sword out. The text arguments arrive as a bool, which the
        // recorder prints as 'True' and 'False'.
        scene.PointerUp(JumpAt + new Vector2(0, 100));
        Assert.Equal(new[] { "sword True", "sword False" }, player.Calls);
    }

    [Fact]
    public void Hidden_touch_controls_take_no_pointer_and_report_nothing()
    {
        var (scene, stick, jump) = Controls();
        scene.PointerDown(JumpAt);
        scene.Ui.ShowTouchControls = false;
        // Read with no step in between: hiding takes effect at once and also covers the press that
        // was never asked for.
        Assert.False(jump.IsHeld);
        Assert.False(jump.ConsumePress());
        scene.PointerUp(JumpAt);

        scene.PointerDown(StickCentre + new Vector2(40, 0));
        Assert.Equal(Vector2.Zero, stick.Direction);
        scene.PointerUp(StickCentre);

        scene.Ui.ShowTouchControls = true;
        // The unasked press from before the hiding must be gone for good, not merely held back
        // while hidden.
        Assert.False(jump.ConsumePress());
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void Hiding_a_held_stick_lets_it_go()
    {
        var (scene, stick, _) = Controls();
        scene.PointerDown(StickCentre);
        scene.PointerHold(StickCentre + new Vector2(40, 0));
        Assert.Equal(1f, stick.Horizontal, 5);
        stick.Entity.SetActive(false);
        // The stick lets go during this hidden step. The pointer stays down when it is shown
        // again, but only a new press could take hold of it.
        scene.PointerHold(StickCentre + new Vector2(40, 0));
        stick.Entity.SetActive(true);
        scene.PointerHold(StickCentre + new Vector2(40, 0));
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    /// <summary>
    /// The stick is 80 wide, so 40 pixels from the centre is full tilt, and up the screen counts as
    /// positive. With a dead zone of 0.1, 22 pixels is 0.55, rescaled to (0.55 - 0.1) / 0.9 = 0.5,
    /// while 3 pixels is 0.075 and gives 0.
    /// </summary>
    [Theory]
    [InlineData(20, 0, 0, 0.5f, 0f)] // half way right
    [InlineData(0, -40, 0, 0f, 1f)] // up on the screen is up
    [InlineData(0, 80, 0, 0f, -1f)] // beyond the rim: clamped
    [InlineData(100, 100, 0, 0.7071f, -0.7071f)] // a diagonal beyond the rim stays on the unit circle
    [InlineData(3, 0, 0.1f, 0f, 0f)] // inside the dead zone
    [InlineData(22, 0, 0.1f, 0.5f, 0f)] // beyond the dead zone, rescaled so the rim is still 1
    public void The_stick_direction_follows_the_pointer_inside_the_unit_circle(float dx, float dy, float deadZone, float x, float y)
    {
        var (scene, stick, _) = Controls(deadZone: deadZone);
        scene.PointerDown(StickCentre);
        scene.PointerHold(StickCentre + new Vector2(dx, dy)); // the knob follows beyond the stick's rect
        Assert.Equal(x, stick.Horizontal, 3);
        Assert.Equal(y, stick.Vertical, 3);
        Assert.True(stick.Direction.Length() <= 1.0001f);
        Assert.True(stick.KnobOffset.Length() <= stick.TravelRadius + 0.001f);
    }

    [Fact]
    public void Smoothing_eases_toward_the_knob_in_unscaled_time_even_while_paused_and_back_to_zero_on_release()
    {
        var (scene, stick, _) = Controls(smoothing: 0.1f);
        scene.Engine.Time.TimeScale = 0f;
        scene.Game.Run(1, 0.1f); // one smoothing time per frame
        var right = StickCentre + new Vector2(40, 0);
        scene.PointerDown(StickCentre);
        Assert.Equal(0f, stick.Horizontal);
        scene.PointerHold(right);
        // Each frame closes the gap to the knob by the factor e^(-frame time / smoothing). With
        // both at 0.1 the gap is e^-1 after one frame, so the value is about 0.632, and after two
        // it is about 0.865. The raw direction jumps to 1 at once.
        float expected = 1f - MathF.Exp(-1f);
        Assert.Equal(expected, stick.Horizontal, 4);
        Assert.Equal(1f, stick.RawDirection.X, 4);

        scene.PointerHold(right);
        Assert.Equal(1f - MathF.Exp(-2f), stick.Horizontal, 4);
        for (int i = 0; i < 20; i++) scene.PointerHold(right);
        Assert.Equal(1f, stick.Horizontal, 3);

        scene.PointerUp(right);
        // The same easing runs toward zero, so the first frame after release leaves e^-1, about
        // 0.368, of the full tilt.
        Assert.Equal(MathF.Exp(-1f), stick.Horizontal, 3);
        for (int i = 0; i < 20; i++) scene.Update();
        Assert.Equal(0f, stick.Horizontal, 3);
    }

    [Fact]
    public void The_label_and_icon_on_a_touch_control_hide_with_it()
    {
        var (scene, _, jump) = Controls();
        var icon = scene.Add("Icon", new UiImage(), RectLayout.Fill, jump.Entity);
        scene.Update();
        Assert.Contains(icon, scene.Canvas.Elements);

        scene.Ui.ShowTouchControls = false;
        // The canvas's element list is refreshed by the update. The icon is an ordinary image and
        // drops out because its parent is the hidden jump button.
        scene.Update();
        Assert.DoesNotContain(icon, scene.Canvas.Elements);
        Assert.DoesNotContain(jump, scene.Canvas.Elements);
    }
}
