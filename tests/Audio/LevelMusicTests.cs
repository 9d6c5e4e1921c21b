/*
 * Follows the ambient channel of the audio manager as levels start, reload after a death, end in a
 * win and lead to one another. GameRig supplies the game and its manager; Start registers two
 * levels, each with a LevelMusic object, and runs the first frame. AssertPlaying then compares the
 * channel's clip, looping and volume. Keeping a track that is already sounding is the rule behind
 * most expectations here.
 */
using Game.Audio;
using Game.Core;
using Platform;
using Platform.Audio;
using Platform.Diagnostics;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Audio;

/// <summary>A level's music object starts its playlist entry when the level starts, and leaves it running through a reload.</summary>
[Collection(GameSingletons.Name)]
public sealed class LevelMusicTests : IDisposable
{
    /// <summary>
    /// Both numbers index the tracks array, whose seven entries make 6 the last valid one.
    /// </summary>
    private const int FirstTrack = 5;
    private const int SecondTrack = 6;

    private readonly GameRig rig = new();

    // long enough that a track restarted by a reload cannot be mistaken for one that ran on
    private readonly AudioClip[] tracks = Enumerable.Range(0, 7).Select(i => CueClips.Clip($"track{i}", 8f)).ToArray();

    public void Dispose() => rig.Dispose();

    private AudioSource Ambient => rig.Audio.AmbientChannel;

    private static Action<Engine> Music(int track) => e => e.CreateEntity("LevelMusic").Add(new LevelMusic { track = track });

    /// <summary>Registers the levels, gives the run's manager the long tracks and starts the first level.</summary>
    private void Start(int secondLevelTrack = SecondTrack)
    {
        rig.AddLevel("L1", orbs: 0, passageTo: "L2", extra: Music(FirstTrack)).AddLevel("L2", orbs: 0, extra: Music(secondLevelTrack));
        // The clips have to be in place before the first frame runs, because the level's music
        // object picks its track from them when it starts.
        rig.Audio.AmbientClips = tracks;
        rig.Game.Run(1);
    }

    private void AssertPlaying(int track, float volume)
    {
        Assert.Same(tracks[track], Ambient.Clip);
        Assert.True(Ambient.IsPlaying);
        Assert.True(Ambient.Loop);
        Assert.Equal(volume, Ambient.Volume);
    }

    [Fact]
    public void The_first_level_and_a_level_reached_through_a_passage_each_start_their_own_track()
    {
        Start();
        AssertPlaying(FirstTrack, 1f);

        rig.Touch(rig.Current.Passage!);
        Assert.Equal("L2", rig.Engine.Scenes.ActiveName);
        AssertPlaying(SecondTrack, 1f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_reload_after_a_death_leaves_a_sounding_track_running_and_starts_a_stopped_one(bool stoppedBeforeDeath, bool runsOn)
    {
        Start();
        rig.Game.RunFor(3f);
        float before = Ambient.PlaybackTime;
        if (stoppedBeforeDeath) rig.Engine.FindComponent<LevelMusic>()!.Entity.Add(new MusicaparaScenas()).pararmusicas();
        var level = rig.Current;

        GameManager.PlayerDied();
        rig.Game.RunFor(1.6f);
        // A new level object proves that the 1.6 s were enough for the reload; otherwise the music
        // checks would say nothing about it.
        Assert.NotSame(level, rig.Current);
        AssertPlaying(FirstTrack, 1f);
        // A track that ran on is past 3 s, and at about 4.6 s it has not wrapped round its 8 s.
        // One started afresh can have reached 1.6 s at most.
        Assert.Equal(runsOn, Ambient.PlaybackTime > before);
    }

    /// <summary>
    /// Starting a new track brings the volume back to 1. When the next level names the track
    /// already playing, nothing is started and it stays at the 0.2 set by the win.
    /// </summary>
    [Theory]
    [InlineData(SecondTrack, 1f)]
    [InlineData(FirstTrack, 0.2f)]
    public void After_a_win_the_playlist_stays_low_until_the_next_level_starts_a_new_track(int nextTrack, float nextVolume)
    {
        Start(nextTrack);
        rig.Touch(rig.Current.WinZone);
        Assert.True(GameManager.IsGameOver());
        rig.Game.RunFor(1f);
        AssertPlaying(FirstTrack, 0.2f);

        rig.Touch(rig.Current.Passage!);
        Assert.Equal("L2", rig.Engine.Scenes.ActiveName);
        AssertPlaying(nextTrack, nextVolume);
    }

    [Fact]
    public void Without_an_audio_manager_the_level_starts_silently()
    {
        using var log = Log.Capture();
        // A plain TestGame is used instead of the rig, which would bring an audio manager with it.
        var game = new TestGame();
        game.Create("LevelMusic").Add(new LevelMusic { track = FirstTrack });
        game.Run(2);
        Assert.Empty(log.Errors);
    }
}
