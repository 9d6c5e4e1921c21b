/*
 * Checks which clip each sound cue puts on which channel, and when a cue gives way to one already
 * sounding. Cues are fired through AudioManager's static methods, then the channels are read
 * through the rig, where clips are compared by identity. Time moves only when the test runs the
 * game, so the waits are chosen around the clip lengths in CueClips.
 */
using Game.Audio;
using Game.Core;
using Platform.Audio;

namespace Tests.Gameplay;

[Collection(GameSingletons.Name)]
public sealed class AudioCueTests : IDisposable
{
    private readonly GameRig rig = new();

    public AudioCueTests()
    {
        rig.AddLevel("L1", orbs: 0);
        rig.Game.Run(1);
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_footstep_is_dropped_while_the_player_channel_still_sounds()
    {
        var player = rig.Audio.PlayerChannel;
        AudioManager.PlayFootstepAudio();
        Assert.Same(rig.Clips.Step, player.Clip);
        rig.Game.RunFor(0.1f);
        float into = player.PlaybackTime;
        AudioManager.PlayCrouchFootstepAudio();
        Assert.Same(rig.Clips.Step, player.Clip);
        // The step lasts 0.3 seconds and only 0.1 have passed. A playback time that has not gone
        // back shows the clip was not restarted either.
        Assert.True(player.PlaybackTime >= into);

        // A jump cuts off the sounding step, but the footstep straight after it is dropped, so the
        // channel still holds the jump.
        AudioManager.PlayJumpAudio();
        AudioManager.PlayFootstepAudio();
        Assert.Same(rig.Clips.Jump, player.Clip);
        Assert.Same(rig.Clips.JumpVoice, rig.Audio.VoiceChannel.Clip);

        // Waits out the whole jump clip, after which a footstep is accepted again.
        rig.Game.RunFor(rig.Clips.Jump.Length + 0.1f);
        AudioManager.PlayCrouchFootstepAudio();
        Assert.Same(rig.Clips.CrouchStep, player.Clip);
    }

    [Fact]
    public void Death_restarts_the_player_channel_whatever_it_plays()
    {
        AudioManager.PlayFootstepAudio();
        AudioManager.PlayDeathAudio();
        Assert.Same(rig.Clips.Death, rig.Audio.PlayerChannel.Clip);
        Assert.Same(rig.Clips.DeathVoice, rig.Audio.VoiceChannel.Clip);
        Assert.Same(rig.Clips.DeathSting, rig.Audio.StingChannel.Clip);
    }

    [Fact]
    public void An_empty_footstep_list_plays_nothing()
    {
        rig.Audio.walkStepClips = Array.Empty<AudioClip?>();
        // Silences anything left on the channel, so that IsPlaying reflects the footstep call
        // alone.
        rig.Audio.PlayerChannel.Stop();
        AudioManager.PlayFootstepAudio();
        Assert.False(rig.Audio.PlayerChannel.IsPlaying);
    }

    [Fact]
    public void The_door_sting_starts_one_second_after_the_door_opens()
    {
        var sting = rig.Audio.StingChannel;
        AudioManager.PlayDoorOpenAudio();
        Assert.Same(rig.Clips.DoorSting, sting.Clip);
        // The clip is assigned at once but stands at zero; checks at 0.95 and 1.05 seconds bracket
        // the one-second delay.
        rig.Game.RunFor(0.95f);
        Assert.Equal(0f, sting.PlaybackTime);
        rig.Game.RunFor(0.1f);
        Assert.True(sting.PlaybackTime > 0f);
    }

    [Fact]
    public void Winning_lowers_the_playlist_until_it_is_raised_again()
    {
        GameManager.PlayerWon();
        Assert.Same(rig.Clips.WinVoice, rig.Audio.VoiceChannel.Clip);
        Assert.Same(rig.Clips.WinSting, rig.Audio.StingChannel.Clip);
        Assert.Equal(0.2f, rig.Audio.AmbientChannel.Volume);
        Assert.Equal(1f, rig.Audio.MusicChannel.Volume);

        // Reloading the level does not undo the lowered volume; the explicit call below does.
        rig.Engine.Scenes.Load(0);
        rig.Game.Run(2);
        Assert.Equal(0.2f, rig.Audio.AmbientChannel.Volume);
        AudioManager.SubirvolumenCodigo();
        Assert.Equal(1f, rig.Audio.AmbientChannel.Volume);
    }
}
