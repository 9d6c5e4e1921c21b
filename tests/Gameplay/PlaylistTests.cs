/*
 * Checks the playlist that AudioManager plays on its ambient channel, and the separate Musicas
 * player with its own source. Two numbers matter throughout: index, the position that stepping
 * moves, and the entry whose clip is on the channel. They can differ, because the position may run
 * past the count and because some operations play an entry without moving the position. The
 * constructor loads a level first, so each test begins at position 0 with entry 0 on the channel.
 */
using Game.Audio;
using Platform.Audio;

namespace Tests.Gameplay;

[Collection(GameSingletons.Name)]
public sealed class PlaylistTests : IDisposable
{
    private readonly GameRig rig = new();

    public PlaylistTests()
    {
        rig.AddLevel("L1", orbs: 0);
        rig.Game.Run(1);
    }

    public void Dispose() => rig.Dispose();

    private AudioSource Ambient => rig.Audio.AmbientChannel;

    /// <summary>
    /// Looks the clip up in the rig's full playlist, giving -1 when it is not there. Tests that
    /// shorten the manager's list slice it from the front, so the entry numbers stay the same.
    /// </summary>
    private int EntryOnChannel => Array.IndexOf(rig.Clips.Playlist, Ambient.Clip);

    public enum Step { next, prev }

    /// <summary>
    /// Next only counts up: from 3 with three entries the index becomes 4, and entry 4 % 3 = 1
    /// plays. Prev counts down, except at 0, where it goes to the last entry, 2, so the index does
    /// not turn negative.
    /// </summary>
    [Theory]
    [InlineData(3, 0, Step.next, 1, 1)]
    [InlineData(3, 2, Step.next, 3, 0)]
    [InlineData(3, 3, Step.next, 4, 1)]
    [InlineData(3, 0, Step.prev, 2, 2)]
    [InlineData(3, 4, Step.prev, 3, 0)]
    [InlineData(4, 1, Step.prev, 0, 0)]
    public void Stepping_moves_the_position_without_wrapping_it_and_plays_the_entry_modulo_the_count(int count, int from, Step step, int index, int entry)
    {
        rig.Audio.AmbientClips = rig.Clips.Playlist[..count];
        rig.Audio.index = from;
        if (step == Step.next) rig.Audio.next();
        else rig.Audio.prev();
        Assert.Equal(index, rig.Audio.index);
        Assert.Equal(entry, EntryOnChannel);
        Assert.True(Ambient.IsPlaying);
    }

    [Fact]
    public void The_fixed_entry_operations_leave_the_position_alone()
    {
        rig.Audio.AmbientClips = rig.Clips.Playlist[..3];
        AudioManager.sss2();
        Assert.Equal(2, EntryOnChannel);
        Assert.Equal(0, rig.Audio.index);
        // Steps from the position, still 0, and not from entry 2 that is being heard, so entry 1
        // comes next.
        rig.Audio.next();
        Assert.Equal(1, EntryOnChannel);

        rig.Audio.siguentepornumeros(0);
        Assert.Equal(0, EntryOnChannel);
        Assert.Equal(1, rig.Audio.index);
    }

    [Fact]
    public void Jumping_to_entry_three_moves_the_position_there()
    {
        rig.Audio.musicanivel3();
        Assert.Equal(3, rig.Audio.index);
        Assert.Equal(3, EntryOnChannel);
        Assert.True(Ambient.IsPlaying);
    }

    [Fact]
    public void Play_toggles_pause_and_stop_then_play_starts_entry_zero()
    {
        rig.Audio.next();
        rig.Audio.play();
        Assert.False(Ambient.IsPlaying);
        rig.Audio.play();
        Assert.True(Ambient.IsPlaying);

        // Stop also rewinds: entry 0 is put on the channel without playing, so the next play
        // starts there instead of resuming entry 1.
        rig.Audio.stop();
        Assert.False(Ambient.IsPlaying);
        Assert.Equal(0, rig.Audio.index);
        Assert.Equal(0, EntryOnChannel);
        rig.Audio.play();
        Assert.True(Ambient.IsPlaying);
        Assert.Equal(0, EntryOnChannel);
    }

    [Fact]
    public void The_scene_picker_stops_the_playlist_on_entry_zero_and_leaves_the_music_alone()
    {
        var picker = rig.Engine.CreateEntity("picker").Add(new MusicaparaScenas());
        picker.musicanivel1();
        Assert.Equal(1, EntryOnChannel);
        picker.pararmusicas();
        Assert.False(Ambient.IsPlaying);
        Assert.Equal(0, EntryOnChannel);
        Assert.True(rig.Audio.MusicChannel.IsPlaying);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void An_entry_outside_the_playlist_sets_no_clip_and_plays_nothing(int entry)
    {
        rig.Audio.AmbientClips = rig.Clips.Playlist[..2];
        rig.Audio.siguentepornumeros(entry);
        AudioManager.sss3();
        // Entry 0 has been on the channel since the level began, so finding it here means that the
        // calls above left the clip alone.
        Assert.Equal(0, EntryOnChannel);

        rig.Audio.AmbientClips = Array.Empty<AudioClip?>();
        // An empty list has no count to take a modulo by, so stepping must leave the channel as it
        // was.
        rig.Audio.next();
        rig.Audio.prev();
        Assert.Equal(0, EntryOnChannel);
    }

    [Fact]
    public void An_empty_playlist_entry_leaves_the_channel_silent_until_a_clip_is_set()
    {
        rig.Audio.AmbientClips = new AudioClip?[] { rig.Clips.Ambient0, null };
        rig.Audio.next();
        // A null entry inside the list does replace the clip, unlike an entry outside it, which
        // keeps the old one.
        Assert.Null(Ambient.Clip);
        Assert.False(Ambient.IsPlaying);
        rig.Audio.play();
        Assert.False(Ambient.IsPlaying);
    }

    [Fact]
    public void The_second_player_jumps_to_its_own_entry_and_steps_on_from_there()
    {
        var entity = rig.Engine.CreateEntity("Musicas");
        var source = entity.Add(new AudioSource());
        // The player takes the source on its own entity and puts entry 0 on it at once, without
        // playing. nivel03 is the entry that nivel3 jumps to.
        var player = entity.Add(new Musicas { clips = rig.Clips.Playlist, nivel03 = 2 });
        Assert.Same(rig.Clips.Ambient0, source.Clip);
        Assert.False(source.IsPlaying);

        player.nivel3();
        Assert.Same(rig.Clips.Ambient2, source.Clip);
        player.next();
        Assert.Same(rig.Clips.Ambient3, source.Clip);
        Assert.Equal(3, player.index);
        player.stop();
        player.play();
        Assert.Same(rig.Clips.Ambient0, source.Clip);
        Assert.True(source.IsPlaying);

        // The first player stays current, and the newcomer's whole entity is gone after a frame.
        var duplicate = rig.Engine.CreateEntity("Musicas2").Add(new Musicas { clips = rig.Clips.Playlist });
        rig.Game.Run(1);
        Assert.Same(player, Musicas.current);
        Assert.True(duplicate.Entity.IsDestroyed);
    }
}
