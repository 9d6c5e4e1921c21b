/*
 * Tests two hazards inside a HazardRig, which steps a small game: AutoSpikes, which answers to the
 * visitor's layer, and trampa, which answers to its tag. The spike tests share Build, which sets
 * up sensor, animator, sound and trap and takes one step before handing them over. A test then
 * moves a body, steps the rig so that the overlap is noticed, and reads the animator parameter the
 * hazard wrote. Game time moves on only through the rig's steps, so a deadline can be checked to
 * the frame.
 */
using System.Numerics;
using Game.Hazards;
using Platform.Animation;
using Platform.Audio;
using Platform.Entities;

namespace Tests.Hazards;

public sealed class SpikeTests
{
    /// <summary>
    /// One state and no transitions: the flag can be read back just as the trap left it.
    /// </summary>
    private const string SpikeStates = "{'parameters': {'Active': 'bool'}, 'clips': {'in': {'length': 1}}, 'states': {'in': {'clip': 'in'}}}";
    private const string TrapStates = "{'parameters': {'piso': 'int'}, 'clips': {'armed': {'length': 1}}, 'states': {'armed': {'clip': 'armed'}}}";

    private sealed class Spikes
    {
        public AutoSpikes Trap = null!;
        public AnimationStateMachine Anim = null!;
        public AudioSource Sound = null!;
        public bool Out => Anim.GetBool("Active");
    }

    private static (HazardRig Rig, Spikes Spikes) Build(Action<HazardRig>? more = null)
    {
        // Filled in by the callback below. The extra bodies from `more` are made in that same
        // callback, so they are in the scene before the first step.
        var spikes = new Spikes();
        var rig = new HazardRig(r =>
        {
            var e = r.Sensor("Spikes", Vector2.Zero, new Vector2(3, 1));
            spikes.Anim = r.Anim(e, SpikeStates);
            spikes.Sound = HazardRig.Sound(e);
            spikes.Trap = e.Add(new AutoSpikes());
            more?.Invoke(r);
        });
        rig.Step();
        return (rig, spikes);
    }

    [Fact]
    public void The_spikes_stay_out_while_the_player_is_inside_and_go_in_on_the_first_frame_at_the_deadline()
    {
        var (rig, spikes) = Build();
        using var _ = rig;
        rig.MovePlayer(Vector2.Zero);
        rig.Step();
        Assert.True(spikes.Out);
        Assert.True(spikes.Sound.IsPlaying);

        rig.StepFor(5f);
        Assert.True(spikes.Out);

        rig.PlayerAway();
        rig.Step();
        float deadline = spikes.Trap.deactivationTime;
        Assert.Equal(rig.Engine.Time.GameTime + 2f, deadline, 3);
        // Steps only while the next step would still land short of the deadline; the 1e-4 absorbs
        // float rounding in the summed time. The single step after the loop is therefore the first
        // one at or past the deadline.
        while (rig.Engine.Time.GameTime + HazardRig.StepTime < deadline - 1e-4f)
        {
            rig.Step();
            Assert.True(spikes.Out, "out before the deadline");
        }
        rig.Step();
        Assert.True(rig.Engine.Time.GameTime >= deadline - 1e-4f);
        Assert.False(spikes.Out);
        Assert.False(spikes.Trap.trapActive);
    }

    [Fact]
    public void Coming_back_before_the_deadline_keeps_the_spikes_out_and_plays_the_sound_again()
    {
        var (rig, spikes) = Build();
        using var _ = rig;
        rig.MovePlayer(Vector2.Zero);
        rig.Step();
        rig.PlayerAway();
        rig.StepFor(1.5f);
        Assert.True(spikes.Out);
        // The sound of the first entry has run out by now, so hearing it after the return proves a
        // second start.
        Assert.False(spikes.Sound.IsPlaying);

        rig.MovePlayer(Vector2.Zero);
        rig.Step();
        Assert.True(spikes.Sound.IsPlaying);
        rig.StepFor(3f); // past the first deadline: the player is inside
        Assert.True(spikes.Out);
    }

    [Theory]
    [InlineData("Enemies")]
    [InlineData("Default")]
    [InlineData("Traps")]
    public void A_body_on_another_layer_neither_brings_the_spikes_out_nor_holds_them_out(string layer)
    {
        Entity other = null!;
        // Tagged as the player but on another layer, so only a check of the layer can tell it
        // apart. It starts far off and is moved in later.
        var (rig, spikes) = Build(r => other = r.Body("Other", new Vector2(-20, -20), "Player", layer));
        using var _ = rig;
        other.Position2D = Vector2.Zero;
        rig.Step();
        Assert.False(spikes.Out);
        Assert.False(spikes.Sound.IsPlaying);

        // The sensor is 3 wide, so x = 1 is inside its half width of 1.5, and both bodies are in
        // it together.
        rig.MovePlayer(new Vector2(1, 0));
        rig.Step();
        rig.PlayerAway();
        rig.StepFor(2.1f);
        Assert.False(spikes.Out); // the other body is still inside, and counts for nothing
    }

    [Fact]
    public void The_countdown_stands_still_while_the_game_is_paused()
    {
        var (rig, spikes) = Build();
        using var _ = rig;
        rig.MovePlayer(Vector2.Zero);
        rig.Step();
        rig.PlayerAway();
        rig.StepFor(1f);
        // One of the two seconds is used up. The ten paused seconds must add nothing: 1 + 0.9 =
        // 1.9 keeps the spikes out, 0.2 more passes 2.
        rig.Engine.Time.TimeScale = 0f;
        rig.StepFor(10f);
        Assert.True(spikes.Out);
        rig.Engine.Time.TimeScale = 1f;
        rig.StepFor(0.9f);
        Assert.True(spikes.Out);
        rig.StepFor(0.2f);
        Assert.False(spikes.Out);
    }

    /// <summary>
    /// The middle row has the right tag on a wrong layer, the last row the reverse, so tag and
    /// layer cannot be mistaken for each other.
    /// </summary>
    [Theory]
    [InlineData("Player", "Default", 1)]
    [InlineData("Player", "Enemies", 1)]
    [InlineData("Enemy", "Player", 0)]
    public void The_spring_trap_reacts_to_the_player_tag_not_the_layer(string tag, string layer, int piso)
    {
        AnimationStateMachine anim = null!;
        Entity visitor = null!;
        using var rig = new HazardRig(r =>
        {
            var e = r.Sensor("Trap", Vector2.Zero, new Vector2(2, 1));
            anim = r.Anim(e, TrapStates);
            e.Add(new trampa());
            visitor = r.Body("Visitor", new Vector2(-20, -20), tag, layer);
        });
        rig.Step();
        visitor.Position2D = Vector2.Zero;
        rig.Step();
        Assert.Equal(piso, anim.GetInteger("piso"));
    }
}
