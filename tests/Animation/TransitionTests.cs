/*
 * Checks when the state machine leaves one state for another. Each test puts its transitions into
 * the shared states "a", "b" and "c", sets parameters on the machine, runs frames and reads the
 * current state. Parameters are set between runs, and the next Run acts on them, so a single frame
 * is enough to see a transition taken or refused.
 */
namespace Tests.Animation;

public class TransitionTests
{
    private const string Parameters = "'on': 'bool', 'n': 'int', 'x': 'float', 'go': 'trigger', 'gate': 'bool'";
    /// <summary>
    /// Half a clip frame at 10 frames per second, so eight steps play the 0.4 s clip of "a" once.
    /// </summary>
    private const float Dt = 0.05f;

    private static AnimationRig Rig(string transitions) => new(AnimationRig.StatesAbc(Parameters, transitions));

    /// <summary>
    /// An empty set text leaves the defaults: false, 0 and an unset trigger. That is why "on is
    /// false" and "x &lt; 0.5" pass with nothing set. A bool condition without a value asks for
    /// true, and the comparisons are strict: n=2 fails "&gt; 2" and x=0.5 fails "&gt; 0.5".
    /// </summary>
    [Theory]
    [InlineData("{'param': 'on'}", "on=true", "b")]
    [InlineData("{'param': 'on'}", "", "a")]
    [InlineData("{'param': 'on', 'value': false}", "", "b")]
    [InlineData("{'param': 'on', 'op': '!=', 'value': true}", "on=true", "a")]
    [InlineData("{'param': 'n', 'op': '==', 'value': 2}", "n=2", "b")]
    [InlineData("{'param': 'n', 'op': '>', 'value': 2}", "n=2", "a")]
    [InlineData("{'param': 'n', 'op': '>', 'value': 2}", "n=3", "b")]
    [InlineData("{'param': 'n', 'op': '<', 'value': 0}", "n=-1", "b")]
    [InlineData("{'param': 'n', 'op': '!=', 'value': 0}", "", "a")]
    [InlineData("{'param': 'x', 'op': '<', 'value': 0.5}", "", "b")]
    [InlineData("{'param': 'x', 'op': '>', 'value': 0.5}", "x=0.5", "a")]
    [InlineData("{'param': 'x', 'op': '>', 'value': 0.5}", "x=0.6", "b")]
    [InlineData("{'param': 'go'}", "go", "b")]
    [InlineData("{'param': 'go'}", "", "a")]
    public void Each_kind_of_condition_decides_the_transition(string condition, string set, string expected)
    {
        using var rig = Rig("{'from': 'a', 'to': 'b', 'conditions': [" + condition + "]}");
        var m = rig.Machine;
        // Splitting "n=3" gives two parts and "go" gives one. Empty text gives a single empty
        // part, which matches no case, so no parameter is touched.
        switch (set.Split('='))
        {
            case ["on", var v]: m.SetBool("on", bool.Parse(v)); break;
            case ["n", var v]: m.SetInteger("n", int.Parse(v)); break;
            case ["x", var v]: m.SetFloat("x", float.Parse(v)); break;
            case ["go"]: m.SetTrigger("go"); break;
        }
        rig.Run(1, Dt);
        Assert.Equal(expected, m.CurrentState);
    }

    [Fact]
    public void Any_state_transitions_are_tried_before_the_states_own_even_when_listed_later()
    {
        // Both transitions hold on the same frame, and the one from any state comes second in the
        // file, so ending in "c" cannot be due to file order.
        using var rig = Rig("{'from': 'a', 'to': 'b', 'conditions': [{'param': 'on'}]}, {'from': '*', 'to': 'c', 'conditions': [{'param': 'on'}]}");
        rig.Machine.SetBool("on", true);
        rig.Run(1, Dt);
        Assert.True(rig.Machine.IsInState("c"));
    }

    [Fact]
    public void The_first_matching_transition_in_file_order_wins_and_only_one_is_taken_per_frame()
    {
        using var rig = Rig("{'from': 'a', 'to': 'c', 'conditions': [{'param': 'on'}]}, {'from': 'a', 'to': 'b', 'conditions': [{'param': 'on'}]}, " +
                            "{'from': 'c', 'to': 'b', 'conditions': [{'param': 'on'}]}");
        rig.Machine.SetBool("on", true);
        // From "a" both targets qualify and "c" is listed first. Once in "c", its own transition
        // to "b" also holds, as "on" stays true, yet it has to wait for the next frame.
        rig.Run(1, Dt);
        Assert.Equal("c", rig.Machine.CurrentState);
        rig.Run(1, Dt);
        Assert.Equal("b", rig.Machine.CurrentState);
    }

    [Fact]
    public void An_exit_time_holds_the_transition_until_the_clip_has_played_that_far()
    {
        // clip "a" is 0.4 s long
        using var rig = Rig("{'from': 'a', 'to': 'b', 'exitTime': 1.0}");
        // Seven steps are 0.35 s of 0.4 s, or 0.875, short of the exit time of 1.
        rig.Run(7, Dt);
        Assert.Equal("a", rig.Machine.CurrentState);
        Assert.Equal(0.875f, rig.Machine.NormalizedTime, 3);
        // The eighth step reaches the end. "b" is entered at time 0, and its first sprite, sheet
        // index 4, is on screen in that same frame.
        rig.Run(1, Dt);
        Assert.Equal("b", rig.Machine.CurrentState);
        Assert.Equal(0f, rig.Machine.NormalizedTime);
        Assert.Equal(4, rig.Frame);
    }

    [Fact]
    public void A_trigger_waits_for_a_transition_that_can_fire_and_is_used_up_by_it_once()
    {
        // Both transitions ask for the trigger, so if the first did not use it up, "b" would move
        // on to "c" by itself during the three frames that follow.
        using var rig = Rig("{'from': 'a', 'to': 'b', 'conditions': [{'param': 'go'}, {'param': 'gate'}]}, {'from': 'b', 'to': 'c', 'conditions': [{'param': 'go'}]}");
        var m = rig.Machine;
        m.SetTrigger("go");
        rig.Run(2, Dt);
        Assert.Equal("a", m.CurrentState); // the gate is shut, so the trigger stays set
        m.SetBool("gate", true);
        rig.Run(1, Dt);
        Assert.Equal("b", m.CurrentState);
        rig.Run(3, Dt);
        Assert.Equal("b", m.CurrentState); // used up: b -> c does not fire on it
        m.SetTrigger("go");
        rig.Run(1, Dt);
        Assert.Equal("c", m.CurrentState);
    }

    [Fact]
    public void A_reset_trigger_fires_nothing()
    {
        using var rig = Rig("{'from': 'a', 'to': 'b', 'conditions': [{'param': 'go'}]}");
        rig.Machine.SetTrigger("go");
        rig.Machine.ResetTrigger("go");
        rig.Run(1, Dt);
        Assert.Equal("a", rig.Machine.CurrentState);
    }

    /// <summary>
    /// The trigger is set after four steps and acted on in the fifth. If "a" may restart, its time
    /// is back at 0; if not, it plays on to 0.25 s of 0.4 s, which is 0.625.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0.625f)]
    public void An_any_state_transition_restarts_its_own_state_only_when_allowed(bool toSelf, float normalizedAfter)
    {
        using var rig = Rig("{'from': '*', 'to': 'a', 'canTransitionToSelf': " + (toSelf ? "true" : "false") + ", 'conditions': [{'param': 'go'}]}");
        rig.Run(4, Dt);
        rig.Machine.SetTrigger("go");
        rig.Run(1, Dt);
        Assert.Equal("a", rig.Machine.CurrentState);
        Assert.Equal(normalizedAfter, rig.Machine.NormalizedTime, 3);
    }

    [Fact]
    public void Nothing_moves_while_the_game_is_paused()
    {
        using var rig = Rig("{'from': 'a', 'to': 'b', 'conditions': [{'param': 'on'}]}");
        // Three steps are 0.15 s, so sprite 1 is showing when time stops.
        rig.Run(3, Dt);
        rig.Game.Engine.Time.TimeScale = 0;
        // The condition is met during the pause, yet neither the sprite nor the state changes in
        // ten frames; the first frame after time resumes takes the transition.
        rig.Machine.SetBool("on", true);
        rig.Run(10, Dt);
        Assert.Equal("a", rig.Machine.CurrentState);
        Assert.Equal(1, rig.Frame);
        rig.Game.Engine.Time.TimeScale = 1;
        rig.Run(1, Dt);
        Assert.Equal("b", rig.Machine.CurrentState);
    }

    /// <summary>
    /// The clip has four frames at 8 per second, so it ends at 0.5 s, where both the event on frame
    /// 4 and the exit time fall. Leaving the state must not swallow the event.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.02f)]
    [InlineData(0.1f)]
    public void An_event_on_the_last_frame_fires_when_an_exit_time_leaves_the_state_as_the_clip_ends(float dt)
    {
        // frames of 0.02 s add up to a hair under the half second, which the exit time accepts
        using var rig = new AnimationRig(AnimationRig.StatesAbc("",
            "{'from': 'a', 'to': 'b', 'exitTime': 1.0}",
            "{'sheet': 'art/hero.sheet.json', 'frames': [0, 1, 2, 3], 'frameRate': 8, 'loop': false, 'events': [{'frame': 4, 'method': 'Land'}]}"));
        // Enough steps for about one second at each step length, twice the clip, so the exit has
        // happened in every case. The clip of "b" has no events, so the one Land comes from "a".
        rig.Run((int)MathF.Ceiling(1f / dt), dt);
        Assert.Equal("b", rig.Machine.CurrentState);
        Assert.Equal(new[] { "Land" }, rig.Recorder.Calls);
    }
}
