/*
 * Tests InputSystem, which samples a source once a frame and answers questions about buttons,
 * axes, keys and the pointer by comparing that frame with the one before. ScriptedInput holds a
 * state that stays as it is until a test changes it, so a key set once remains held. Every test
 * changes the state first and then calls Frame, because the queries see nothing until the engine
 * has run a frame. xUnit creates the class anew for each test, so no held key leaks from one test
 * to another.
 */
using System.Numerics;
using Platform;
using Platform.Content;
using Platform.Diagnostics;
using Platform.Input;
using Tests.Fixtures;

namespace Tests.Input;

public class InputSystemTests
{
    /// <summary>
    /// The axis and the buttons mix keys, pad buttons and sticks, so the tests can check how
    /// several inputs for one action combine. The dead zone of 0.2 and the threshold of -0.5 are
    /// the numbers the theories below work with.
    /// </summary>
    private const string Bindings = """
        {
          "axes": {
            "Horizontal": {"negative": ["A", "Left"], "positive": ["D", "Right"], "gamepadAxis": "LeftX",
                           "negativeButtons": ["DPadLeft"], "positiveButtons": ["DPadRight"], "deadZone": 0.2}
          },
          "buttons": {
            "Jump": {"keys": ["Space", "W"], "gamepad": ["South"]},
            "Crouch": {"keys": ["S"], "axis": "LeftY", "axisBelow": -0.5}
          }
        }
        """;

    private readonly ScriptedInput script = new();
    private readonly Engine engine;

    public InputSystemTests()
    {
        engine = new Engine(new EngineOptions { InputBindings = InputBindingsReader.Parse(Bindings, "input.json") });
        engine.Input.SetSource(script);
    }

    private InputSystem Input => engine.Input;

    private void Frame() => engine.RunFrame(TestGame.Frame);

    [Fact]
    public void A_button_goes_down_in_one_frame_stays_held_and_comes_up_when_released()
    {
        script.State.SetKey(Key.Space);
        Frame();
        Assert.True(Input.GetButtonDown("Jump"));
        Assert.True(Input.GetButton("Jump"));
        Frame();
        Assert.False(Input.GetButtonDown("Jump"));
        Assert.True(Input.GetButton("Jump"));
        // another binding of the same button taking over keeps it held, not pressed again
        script.State.SetKey(Key.Space, false);
        // Space goes up and South goes down between the same two frames. Down and up are judged on
        // the button as a whole, so the change of binding shows as neither.
        script.State.SetButton(GamepadButton.South);
        Frame();
        Assert.True(Input.GetButton("Jump"));
        Assert.False(Input.GetButtonDown("Jump"));
        script.State.SetButton(GamepadButton.South, false);
        Frame();
        Assert.False(Input.GetButton("Jump"));
        Assert.True(Input.GetButtonUp("Jump"));
        Frame();
        Assert.False(Input.GetButtonUp("Jump"));
    }

    [Fact]
    public void A_key_press_is_seen_in_the_frame_it_went_down_only()
    {
        script.State.SetKey(Key.Escape);
        Frame();
        Assert.True(Input.WasKeyPressed(Key.Escape));
        Assert.True(Input.IsKeyDown(Key.Escape));
        Frame();
        Assert.False(Input.WasKeyPressed(Key.Escape));
        Assert.True(Input.IsKeyDown(Key.Escape));
        script.State.SetKey(Key.Escape, false);
        Frame();
        Assert.True(Input.WasKeyReleased(Key.Escape));
        Assert.False(Input.IsKeyDown(Key.Escape));
    }

    /// <summary>
    /// Past the dead zone the stick is rescaled to reach the full range: (0.6 - 0.2) / (1 - 0.2) =
    /// 0.5. Opposite keys cancel to 0, so with A and D held the stick's 0.5 is the larger; with A
    /// alone, -1 beats it by size, whatever the sign.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], 0f, 0f)]
    [InlineData(new[] { Key.D }, 0f, 1f)]
    [InlineData(new[] { Key.Left }, 0f, -1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new Key[0], 0.2f, 0f)]       // at the edge of the dead zone
    [InlineData(new Key[0], 0.6f, 0.5f)]     // rescaled past the dead zone
    [InlineData(new Key[0], -1f, -1f)]
    [InlineData(new[] { Key.A }, 0.6f, -1f)] // the key is pushed further than the stick
    [InlineData(new[] { Key.A, Key.D }, 0.6f, 0.5f)]
    public void The_axis_takes_keys_and_the_stick_past_its_dead_zone_and_the_larger_wins(Key[] keys, float stick, float expected)
    {
        foreach (var k in keys) script.State.SetKey(k);
        script.State.SetAxis(GamepadAxis.LeftX, stick);
        Frame();
        Assert.Equal(expected, Input.GetAxis("Horizontal"), 5);
        // The lookup by number must agree with the lookup by name.
        Assert.Equal(expected, Input.GetAxis(Input.AxisId("Horizontal")), 5);
    }

    [Fact]
    public void The_dpad_drives_the_axis_like_keys()
    {
        script.State.SetButton(GamepadButton.DPadLeft);
        Frame();
        Assert.Equal(-1f, Input.GetAxis("Horizontal"));
    }

    /// <summary>
    /// The threshold itself counts as held: -0.5 is in, -0.49 is out. As this is the first frame
    /// with the stick moved, the button also reads as gone down whenever it is held.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, true)]
    [InlineData(-0.9f, true)]
    [InlineData(-0.49f, false)]
    [InlineData(0.8f, false)]
    public void A_button_bound_to_a_stick_is_held_at_or_beyond_its_threshold(float y, bool held)
    {
        script.State.SetAxis(GamepadAxis.LeftY, y);
        Frame();
        Assert.Equal(held, Input.GetButton("Crouch"));
        Assert.Equal(held, Input.GetButtonDown("Crouch"));
    }

    [Fact]
    public void Unknown_names_read_as_nothing_and_are_logged_once()
    {
        using var log = Log.Capture();
        script.State.SetKey(Key.Space);
        for (int i = 0; i < 3; i++)
        {
            // Three frames ask for each wrong name again, and 'Jmup' through two different
            // methods. Two errors in all means one for each name, not one for each call or frame.
            Frame();
            Assert.Equal(0f, Input.GetAxis("Horizonal"));
            Assert.False(Input.GetButton("Jmup"));
            Assert.False(Input.GetButtonDown("Jmup"));
        }
        // An unknown name has the number -1, and asking for it adds no third error.
        Assert.Equal(-1, Input.AxisId("Horizonal"));
        Assert.Equal(2, log.Errors.Count());
        Assert.Contains(log.Errors, e => e.Contains("'Horizonal'"));
        Assert.Contains(log.Errors, e => e.Contains("'Jmup'"));
    }

    [Fact]
    public void The_pointer_reports_going_down_and_up()
    {
        script.State.PointerPosition = new Vector2(40, 200);
        script.State.PointerHeld = true;
        Frame();
        // The last three values are held, went down and went up; the next frame keeps the first
        // and drops the second.
        Assert.Equal(new PointerState(new Vector2(40, 200), true, true, false), Input.Pointer);
        Frame();
        Assert.False(Input.Pointer.WentDown);
        script.State.PointerHeld = false;
        Frame();
        Assert.True(Input.Pointer.WentUp);
    }

    [Fact]
    public void Without_a_source_every_frame_is_empty()
    {
        script.State.SetKey(Key.D);
        Frame();
        // D is still held in the script at this point. With no source the next frame has to be
        // empty, not a repeat of the last one read.
        Input.SetSource(null);
        Frame();
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.False(Input.IsKeyDown(Key.D));
    }

    [Fact]
    public void Touch_controls_show_when_asked_for_or_on_mobile()
    {
        Assert.False(Input.ShowTouchControls);
        Input.IsMobile = true;
        Assert.True(Input.ShowTouchControls);
        // Mobile is switched off again first, so that the last check rests on the explicit request
        // alone.
        Input.IsMobile = false;
        Input.ShowTouchControls = true;
        Assert.True(Input.ShowTouchControls);
    }

    [Fact]
    public void Sampling_and_queries_allocate_nothing_per_frame()
    {
        // The numbers are looked up beforehand, so that the measured part has queries both by
        // number and by name.
        int jump = Input.ButtonId("Jump"), horizontal = Input.AxisId("Horizontal");
        void Sample(long frame)
        {
            script.State.SetKey(Key.D, frame % 2 == 0);
            script.State.SetAxis(GamepadAxis.LeftY, frame % 3 == 0 ? -1f : 0f);
            // Samples directly and does not run a whole engine frame, so allocations elsewhere in
            // the engine are not counted.
            Input.BeginFrame(frame);
            // A single bar evaluates both sides; with a double bar the first true answer would
            // skip the remaining queries.
            _ = Input.GetButtonDown(jump) | Input.GetButton("Crouch") | Input.WasKeyPressed(Key.Escape);
            _ = Input.GetAxis(horizontal) + Input.GetAxis("Horizontal") + Input.Pointer.Position.X;
        }
        // Kept outside the measured delegate, so the frame numbers go on rising if it is run more
        // than once.
        long frame = 0;
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            for (int i = 0; i < 1000; i++) Sample(frame++);
        }));
    }

    [Fact]
    public void The_key_and_button_enums_fit_the_frame_bit_sets()
    {
        // The limits are the bits available in a frame's sets. Adding keys or buttons beyond them
        // needs wider sets first.
        Assert.InRange(InputNames.KeyCount, 1, 128);
        Assert.InRange(InputNames.ButtonCount, 1, 32);
        var frame = new InputFrame();
        // GetValues sorts by value, so this is the highest key. C# masks shift counts, so a number
        // too large for its word would wrap round and set another key's bit.
        frame.SetKey(Enum.GetValues<Key>()[^1]);
        Assert.False(frame.IsKeyDown(Key.A));
    }
}
