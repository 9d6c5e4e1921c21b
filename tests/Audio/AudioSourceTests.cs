/*
 * Checks how a source plays, pauses, loops, ends and is mixed, using the game, Source and Mix
 * inherited from SpeakerTests. Time moves in two ways: game.Run and RunFor advance it by game
 * frames, while Mix advances it by audio frames and returns the samples, left and right
 * interleaved. Constant clips make a gain readable straight from a sample, and ramp clips make the
 * position readable.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Diagnostics;

namespace Tests.Audio;

public class AudioSourceTests : SpeakerTests
{
    [Theory]
    [InlineData(1f / 60, 1f)]
    [InlineData(1f / 50, 1f)]
    [InlineData(1f / 60, 2f)]
    public void Is_playing_turns_false_on_the_frame_the_clip_ends(float dt, float pitch)
    {
        var source = Source(TestClips.Constant(0.5f, 0.5f));
        source.Pitch = pitch;
        source.Play();
        // Clip time passes pitch times faster: 0.5 s at 60 frames per second takes 30 frames at
        // pitch 1 and 15 at pitch 2. Rounding absorbs the error of the float division.
        int framesToEnd = (int)Math.Round(0.5 / pitch / dt);

        game.Run(framesToEnd - 1, dt);
        Assert.True(source.IsPlaying);
        // The position counts seconds of the clip, not of the game, hence the factor of pitch.
        Assert.Equal((framesToEnd - 1) * dt * pitch, source.PlaybackTime, 3);
        game.Run(1, dt);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Audio.VoiceCount);
    }

    [Fact]
    public void A_delayed_start_reports_playing_while_waiting_and_sounds_after_exactly_the_delay()
    {
        var source = Source(TestClips.Constant(0.5f, 0.1f));
        source.PlayDelayed(0.25f);

        // A quarter of a second of audio frames covers exactly the delay, so each of these samples
        // is silent and the next one is the clip's first.
        Assert.All(Mix(Rate / 4), s => Assert.Equal(0f, s));
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
        var sounding = Mix(4800);
        // The clip sounds at full level from its first sample to its last, with no fade. The 4800
        // frames are its whole 0.1 s, so it has ended afterwards.
        Assert.Equal(0.5f, sounding[0]);
        Assert.Equal(0.5f, sounding[^1]);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pausing_the_game_neither_stops_a_sound_nor_holds_up_a_delayed_start()
    {
        var playing = Source(TestClips.Constant(0.5f, 0.5f));
        var waiting = Source(TestClips.Constant(0.5f, 1f));
        playing.Play();
        waiting.PlayDelayed(0.25f);
        game.Engine.Time.TimeScale = 0;

        game.RunFor(0.5f);
        Assert.False(playing.IsPlaying);
        // Half a second passes with the time scale at 0. The delay takes the first 0.25 s, which
        // leaves the waiting clip 0.25 s in.
        Assert.Equal(0.25f, waiting.PlaybackTime, 3);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_position()
    {
        var source = Source(TestClips.Constant(0.5f, 0.1f), loop: true);
        source.Play();
        game.RunFor(1.05f);

        Assert.True(source.IsPlaying);
        // 1.05 s is ten passes of the 0.1 s clip and 0.05 s of the next.
        Assert.InRange(source.PlaybackTime, 0.049f, 0.051f);
    }

    [Fact]
    public void Pause_keeps_the_position_and_unpause_goes_on_from_it()
    {
        var source = Source(TestClips.Ramp(10000));
        source.Play();
        Mix(1000);
        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);

        Assert.All(Mix(5000), s => Assert.Equal(0f, s));
        source.UnPause();
        Assert.True(source.IsPlaying);
        // On the ramp, sample 1000 has the value 0.1. The 5000 frames mixed during the pause have
        // not moved the position.
        Assert.Equal(1000 / 10000f, Mix(1)[0], 6);
    }

    [Fact]
    public void Play_after_pause_starts_over_and_a_new_clip_stops_the_old_one()
    {
        var source = Source(TestClips.Ramp(10000));
        source.Play();
        Mix(1000);
        source.Pause();
        source.Play();
        // Zero is the start of the ramp; going on from the pause would have given 0.1.
        Assert.Equal(0f, Mix(1)[0]);

        source.Clip = TestClips.Constant(0.5f, 1f);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.Equal(0.5f, Mix(1)[0]);
    }

    /// <summary>
    /// A level of -6.0206 dB is a factor of 10^(-6.0206 / 20), or 0.5. Group and master multiply,
    /// so both together turn 0.5 into 0.125, and -80 dB is expected to be silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(-6.0206f, 0f, 0.25f)]
    [InlineData(0f, -6.0206f, 0.25f)]
    [InlineData(-6.0206f, -6.0206f, 0.125f)]
    [InlineData(-80f, 0f, 0f)]
    [InlineData(0f, -80f, 0f)]
    public void Group_and_master_volumes_scale_the_mix(float musicDb, float masterDb, float expected)
    {
        Audio.Mixer.SetFloat("MusicVolume", musicDb);
        Audio.Mixer.SetFloat("MasterVolume", masterDb);
        Source(TestClips.Constant(0.5f, 1f), "Music").Play();

        var mixed = Mix(256);
        Assert.Equal(expected, mixed[0], 4);
        Assert.Equal(expected, mixed[^1], 4);
    }

    [Fact]
    public void A_volume_change_glides_over_one_block_instead_of_jumping()
    {
        var source = Source(TestClips.Constant(0.5f, 1f));
        source.Play();
        // Settles the source at its old level, so the next block has something to glide from.
        Mix(100);
        source.Volume = 0.2f;

        var glide = Mix(100);
        // The glide begins near the old 0.5 and reaches 0.5 * 0.2 = 0.1 by the block's last
        // sample. The loop steps by two to follow the left channel alone, which must not rise on
        // the way.
        Assert.InRange(glide[0], 0.49f, 0.5f);
        Assert.Equal(0.1f, glide[^1], 5);
        for (int i = 2; i < glide.Length; i += 2) Assert.True(glide[i] <= glide[i - 2]);
        Assert.Equal(0.1f, Mix(1)[0], 5);
    }

    [Fact]
    public void Loud_sums_are_bent_below_full_scale()
    {
        Source(TestClips.Constant(0.7f, 1f)).Play();
        Source(TestClips.Constant(0.7f, 1f)).Play();
        // The two sources add up to 1.4, beyond full scale, and have to come out loud but below 1.
        float s = Mix(1)[0];
        Assert.InRange(s, 0.9f, 0.999f);
    }

    [Fact]
    public void One_shots_at_a_point_pan_gently_toward_their_side_through_the_effects_group()
    {
        var clip = TestClips.Constant(0.5f, 0.1f);
        Audio.ListenerPosition = new Vector2(10, 0);
        Audio.Mixer.SetFloat("EffectsVolume", -6.0206f);

        // The point is straight above the listener, so both sides are equal, at 0.5 * 0.5 = 0.25
        // through the halved effects group.
        Audio.PlayClipAtPoint(clip, new Vector2(10, 5), 1f);
        var centre = Mix(1);
        Assert.Equal(0.25f, centre[0], 4);
        Assert.Equal(0.25f, centre[1], 4);

        Mix(4800); // let it end
        Audio.PlayClipAtPoint(clip, new Vector2(500, 0), 1f);
        var right = Mix(1);
        // Far to the right, the right side keeps its full 0.25 while the left is lowered but stays
        // audible.
        Assert.Equal(0.25f, right[1], 4);
        Assert.InRange(right[0], 0.05f, 0.15f);
    }

    [Fact]
    public void One_shots_of_a_source_leave_its_state_alone_and_end_on_their_own()
    {
        var source = Source(TestClips.Constant(0.5f, 1f));
        source.PlayOneShot(TestClips.Constant(0.5f, 0.01f), 0.5f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.25f, Mix(1)[0], 5);
        // The one-shot lasts 0.01 s, or 480 frames; with the frame already mixed this runs past
        // its end, and its voice is released.
        Mix(480);
        Assert.Equal(0, Audio.VoiceCount);
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_it()
    {
        var a = Source(TestClips.Constant(0.5f, 1f));
        var b = Source(TestClips.Constant(0.5f, 1f));
        a.Play();
        b.Play();
        a.Enabled = false;
        b.Entity.Destroy();
        game.Run(1);

        Assert.False(a.IsPlaying);
        // The voice count covers both sources, including the one whose entity was destroyed.
        Assert.Equal(0, Audio.VoiceCount);
    }

    [Fact]
    public void Play_on_start_plays_when_created_and_an_unknown_group_falls_back_to_master_with_a_warning()
    {
        using var log = Log.Capture();
        var source = game.Create("speaker").Add(new AudioSource { Clip = TestClips.Constant(0.5f, 1f), PlayOnStart = true, OutputGroup = "Nope" });
        // Halving the master brings 0.5 down to 0.25, which shows that the source with the unknown
        // group is still mixed through the master.
        Audio.Mixer.SetFloat("MasterVolume", -6.0206f);

        Assert.True(source.IsPlaying);
        Assert.Single(log.Warnings, w => w.Contains("'Nope'") && w.Contains("speaker"));
        Assert.Equal(0.25f, Mix(1)[0], 4);
    }

    [Fact]
    public void Muting_silences_the_output_but_the_clock_runs_on()
    {
        var source = Source(TestClips.Constant(0.5f, 0.1f));
        source.Play();
        Audio.Muted = true;
        // These 4800 frames are the clip's whole 0.1 s, so it ends on time although nothing is
        // heard.
        Assert.All(Mix(4800), s => Assert.Equal(0f, s));
        Assert.False(source.IsPlaying);
    }
}
