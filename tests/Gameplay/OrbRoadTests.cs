/*
 * Plays the road from collecting orbs to opening the door, winning and passing on to the next
 * level. A test adds its levels to the rig, runs a frame so that the orbs reach the manager's
 * list, and then calls Touch to stage each contact. rig.Current means the level loaded at that
 * moment, so its parts are read again after a scene change unless a test kept them on purpose.
 * xUnit builds a new instance for each test, so lists, labels and the won state start fresh with
 * the rig.
 */
using Game.Core;
using Platform.Animation;
using Platform.Diagnostics;
using Platform.Physics;

namespace Tests.Gameplay;

[Collection(GameSingletons.Name)]
public sealed class OrbRoadTests : IDisposable
{
    private readonly GameRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Reads the current level's door, which must exist: the test that builds its level with door:
    /// false checks the log instead.
    /// </summary>
    private bool DoorIsOpen => rig.Current.Door!.Get<AnimationStateMachine>()!.IsInState("open");

    [Fact]
    public void Orbs_register_before_their_first_frame_and_the_display_counts_them()
    {
        rig.AddLevel("L1", orbs: 3);
        // The manager is there as soon as the level is added, but its list fills only during the
        // first frame.
        Assert.Empty(rig.Manager.orbs);
        rig.Game.Run(1);
        Assert.Equal(rig.Current.Orbs, rig.Manager.orbs);
        Assert.Equal("3", rig.OrbText);
    }

    [Fact]
    public void Registering_an_orb_twice_keeps_one_entry_and_refreshes_the_display()
    {
        rig.AddLevel("L1", orbs: 2);
        rig.Game.Run(1);
        // The count stays at 2, so a label left untouched would pass by accident; the stale text
        // shows that registering again really rewrites it.
        rig.Current.Hud.Orbs.Text = "stale";
        GameManager.RegisterOrb(rig.Current.Orbs[0]);
        Assert.Equal(2, rig.Manager.orbs.Count);
        Assert.Equal("2", rig.OrbText);
    }

    [Fact]
    public void Collecting_an_orb_spawns_the_effect_sounds_the_cue_hides_the_orb_and_counts_down()
    {
        rig.AddLevel("L1", orbs: 3);
        rig.Game.Run(1);
        var orb = rig.Current.Orbs[0];
        rig.Touch(orb.Entity);

        Assert.False(orb.Entity.ActiveSelf);
        Assert.DoesNotContain(orb, rig.Manager.orbs);
        Assert.Equal("2", rig.OrbText);
        var effect = rig.Engine.FindByName("OrbPickup");
        Assert.NotNull(effect);
        Assert.Equal(orb.Entity.Position2D, effect!.Position2D);
        Assert.Same(rig.Clips.OrbSting, rig.Audio.StingChannel.Clip);
        Assert.Same(rig.Clips.OrbVoice, rig.Audio.VoiceChannel.Clip);
    }

    [Fact]
    public void The_door_opens_on_the_last_orb_and_only_then_and_stops_blocking()
    {
        rig.AddLevel("L1", orbs: 3);
        rig.Game.Run(1);
        rig.Touch(rig.Current.Orbs[0].Entity);
        rig.Touch(rig.Current.Orbs[1].Entity);
        Assert.False(DoorIsOpen);

        rig.Touch(rig.Current.Orbs[2].Entity);
        Assert.True(DoorIsOpen);
        Assert.False(rig.Current.Door!.Get<BoxCollider>()!.Enabled);
        Assert.Equal("0", rig.OrbText);
    }

    [Fact]
    public void An_orb_that_is_not_in_the_list_changes_nothing()
    {
        rig.AddLevel("L1", orbs: 1);
        rig.Game.Run(1);
        // Created after the frame in which the level's orbs registered, and grabbed before another
        // one runs, so the list does not hold it.
        var stranger = rig.Engine.CreateEntity("stranger").Add(new Orb());
        rig.Current.Hud.Orbs.Text = "kept";
        GameManager.PlayerGrabbedOrb(stranger);
        Assert.Equal("kept", rig.OrbText);
        Assert.False(DoorIsOpen);
    }

    [Fact]
    public void The_last_orb_with_no_live_door_logs_a_warning_and_opens_nothing()
    {
        rig.AddLevel("L1", orbs: 1, door: false);
        rig.Game.Run(1);
        using var log = Log.Capture();
        rig.Touch(rig.Current.Orbs[0].Entity);
        Assert.Equal("0", rig.OrbText);
        Assert.Contains(log.Warnings, w => w.Contains("no door"));
        Assert.Empty(log.Errors);
    }

    public enum Toucher { PlayerLayerAndTag, PlayerTagOnly, PlayerLayerOnly }

    [Theory]
    [InlineData(Toucher.PlayerLayerAndTag, true, true, true)]
    [InlineData(Toucher.PlayerTagOnly, false, false, true)]
    [InlineData(Toucher.PlayerLayerOnly, true, true, false)]
    public void Orbs_and_the_win_zone_know_the_player_by_layer_and_the_passage_by_tag(Toucher who, bool collects, bool wins, bool passes)
    {
        rig.AddLevel("L1", orbs: 1, passageTo: "L2").AddLevel("L2", orbs: 0);
        rig.Game.Run(1);
        var runner = rig.Current.Runner;
        // Each case takes away one of the runner's two marks: layer 0 leaves only the tag, and the
        // Enemy tag leaves only the layer.
        if (who == Toucher.PlayerTagOnly) runner.Layer = 0;
        if (who == Toucher.PlayerLayerOnly) runner.Tag = "Enemy";
        var level = rig.Current;

        rig.Touch(level.Orbs[0].Entity);
        rig.Touch(level.WinZone);
        Assert.Equal(collects, !level.Orbs[0].Entity.ActiveSelf);
        Assert.Equal(wins, GameManager.IsGameOver());
        Assert.Equal(wins, level.Panel.ActiveSelf);

        // The passage comes last because passing replaces L1, whose orb and panel are checked
        // above. A runner with both marks has already won here and still gets through.
        rig.Touch(level.Passage!);
        Assert.Equal(passes ? "L2" : "L1", rig.Engine.Scenes.ActiveName);
    }

    [Fact]
    public void The_win_zone_hides_its_panel_at_the_start_and_shows_it_each_time_it_is_entered()
    {
        rig.AddLevel("L1", orbs: 0);
        rig.Game.Run(1);
        Assert.False(rig.Current.Panel.ActiveSelf);
        rig.Touch(rig.Current.WinZone);
        Assert.True(rig.Current.Panel.ActiveSelf);
        Assert.Same(rig.Clips.WinSting, rig.Audio.StingChannel.Clip);

        // Undoes both effects of the first entry, so the checks below hold only if a second entry,
        // with the game already won, brings them back.
        rig.Current.Panel.SetActive(false);
        rig.Audio.StingChannel.Stop();
        rig.Touch(rig.Current.WinZone);
        Assert.True(rig.Current.Panel.ActiveSelf);
        Assert.True(rig.Audio.StingChannel.IsPlaying);
    }

    [Fact]
    public void Orbs_left_behind_through_a_passage_do_not_keep_the_next_door_shut()
    {
        rig.AddLevel("L1", orbs: 3, passageTo: "L2").AddLevel("L2", orbs: 1);
        rig.Game.Run(1);
        rig.Touch(rig.Current.Orbs[0].Entity);
        rig.Touch(rig.Current.Passage!);
        Assert.Equal("L2", rig.Engine.Scenes.ActiveName);
        rig.Game.Run(1);
        // Two orbs of L1 were never collected. Had they stayed in the list, the count would be 3
        // and taking L2's single orb would leave 2, with the door shut.
        Assert.Single(rig.Manager.orbs);
        Assert.Equal("1", rig.OrbText);

        rig.Touch(rig.Current.Orbs[0].Entity);
        Assert.True(DoorIsOpen);
    }

    [Fact]
    public void A_level_entered_within_the_delay_of_leaving_keeps_its_own_orbs()
    {
        rig.AddLevel("L1", orbs: 2).AddLevel("L2", orbs: 2);
        rig.Game.Run(1);
        GameManager.restablecertodo();
        rig.Engine.Scenes.Load("L2");
        rig.Game.Run(2);
        Assert.Equal(rig.Current.Orbs, rig.Manager.orbs);

        // Runs just past deathSequenceDuration, so a reset still pending from restablecertodo
        // would have come due by now and must not have emptied L2's list.
        rig.Game.RunFor(rig.Manager.deathSequenceDuration + 0.1f);
        Assert.Equal(rig.Current.Orbs, rig.Manager.orbs);
        rig.CollectAll();
        Assert.True(DoorIsOpen);
    }

    [Fact]
    public void Without_a_game_manager_an_orb_still_shows_its_effect_and_disappears()
    {
        rig.AddLevel("L1", orbs: 1);
        rig.Game.Run(1);
        rig.Manager.Entity.Destroy();
        rig.Game.Run(1);
        var orb = rig.Current.Orbs[0];
        rig.Touch(orb.Entity);
        Assert.False(orb.Entity.ActiveSelf);
        Assert.NotNull(rig.Engine.FindByName("OrbPickup"));
    }
}
