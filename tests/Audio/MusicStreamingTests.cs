/*
 * Plays OGG clips through the real audio system and compares what comes out with the clip's fully
 * decoded samples, or with an earlier stretch of the same mix. Most tests pull blocks directly
 * with Mix, which moves playback on by exactly the frames asked for; those about time run the game
 * instead, so that its frame step drives the mixer. The last two feed in streams that cannot be
 * decoded and check that the failure stays within the one source.
 */
using Platform.Audio;
using Platform.Diagnostics;

namespace Tests.Audio;

/// <summary>OGG clips decode as they play; they must sound, end, loop, stop and report their position as decoded clips do.</summary>
public class MusicStreamingTests : SpeakerTests
{
    private static AudioClip Ogg(string file) => AudioClip.Decode(File.ReadAllBytes(TestClips.DataFile(file)), "sound/" + file);

    /// <summary>The largest difference between the mix's channel and the clip's own channel from <paramref name="from"/>.</summary>
    private static float Distance(float[] mix, AudioClip clip, int channel, int from, int frames)
    {
        float worst = 0;
        for (int i = 0; i < frames; i++)
        {
            // The mix is stereo whatever the clip is, so a mono clip's only channel is the
            // expected value for both sides.
            float expected = clip.Samples[(from + i) * clip.Channels + Math.Min(channel, clip.Channels - 1)];
            worst = Math.Max(worst, MathF.Abs(mix[2 * i + channel] - expected));
        }
        return worst;
    }

    [Theory]
    [InlineData("tone.ogg")]
    [InlineData("stereo.ogg")]
    public void A_streamed_clip_sounds_like_the_whole_file_decoded(string file)
    {
        var clip = Ogg(file);
        Assert.True(clip.IsStreamed);
        Source(clip).Play();

        // decoded in several windows: a seam between them would show as a wrong sample
        int frames = clip.Frames - 2;
        var mix = Mix(frames);

        Assert.InRange(Distance(mix, clip, 0, 0, frames), 0f, 0.02f);
        Assert.InRange(Distance(mix, clip, 1, 0, frames), 0f, 0.02f);
        Assert.Contains(mix, s => MathF.Abs(s) > 0.4f);
    }

    [Fact]
    public void A_long_looping_stream_sounds_like_the_whole_file_through_its_buffer_its_loop_and_a_restart()
    {
        // 24 s: the stream's buffer fills and frees many times over, then the loop and a restart begin again
        var clip = AudioClip.Decode(File.ReadAllBytes(TestClips.RepoFile("content/sound/ambient_1.ogg")), "sound/ambient_1.ogg");
        var source = Source(clip, loop: true);
        source.Play();

        var lap = Mix(clip.Frames);
        Assert.InRange(Distance(lap, clip, 0, 0, clip.Frames - 1), 0f, 0.02f);
        // The first lap took exactly clip.Frames frames, so this block must begin at the clip's
        // first frame again; one frame lost or added at the wrap would shift every sample.
        var next = Mix(2 * Rate);
        Assert.InRange(Distance(next, clip, 0, 0, 2 * Rate), 0f, 0.02f);

        // Play on a source that is still playing starts it over, and the result must equal the
        // block after the loop sample for sample.
        source.Play();
        var restarted = Mix(2 * Rate);
        Assert.Equal(next, restarted);
        Assert.Contains(lap, s => MathF.Abs(s) > 0.1f);
    }

    [Theory]
    [InlineData(1f / 60, 1f)]
    [InlineData(1f / 50, 1f)]
    [InlineData(1f / 60, 2f)]
    public void Is_playing_and_the_position_follow_the_mixer_clock_exactly(float dt, float pitch)
    {
        var clip = Ogg("tone.ogg");
        var source = Source(clip);
        source.Pitch = pitch;
        source.Play();
        // Counts the game frames until the clip runs out: 12000 clip frames at pitch 2 and 800
        // mixed frames per step give 7.5, so 8. The small subtraction stops a rounding error from
        // turning an exact 15 into 16.
        int framesToEnd = (int)Math.Ceiling(clip.Frames / pitch / (dt * Rate) - 1e-6);

        game.Run(framesToEnd - 1, dt);
        Assert.True(source.IsPlaying);
        Assert.Equal((framesToEnd - 1) * dt * pitch, source.PlaybackTime, 3);
        game.Run(1, dt);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
        Assert.Equal(0, Audio.VoiceCount);
    }

    [Fact]
    public void A_looping_stream_wraps_to_its_first_samples_and_keeps_playing()
    {
        var clip = Ogg("tone.ogg");
        var source = Source(clip, loop: true);
        source.Play();

        var first = Mix(clip.Frames);
        var again = Mix(2000);
        for (int i = 0; i < 2000; i++) Assert.Equal(first[2 * i], again[2 * i], 3);

        game.RunFor(1.05f);
        Assert.True(source.IsPlaying);
        // Nothing was mixed before Play and the pitch is 1, so the mixer's total frame count is
        // also the distance played; its remainder by the clip length is the position within the
        // current lap.
        double expected = (Audio.MixedFrames % clip.Frames) / (double)Rate;
        Assert.Equal(expected, source.PlaybackTime, 4);
    }

    [Fact]
    public void Stop_silences_it_and_play_starts_it_over_from_the_top()
    {
        var clip = Ogg("stereo.ogg");
        var source = Source(clip);
        source.Play();
        var opening = Mix(1500);
        // Moves playback away from the opening, so that the replay below can match it only by
        // really starting over.
        Mix(2000);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
        Assert.All(Mix(500), s => Assert.Equal(0f, s));

        source.Play();
        var replayed = Mix(1500);
        Assert.Equal(opening, replayed);
    }

    [Fact]
    public void A_stream_that_fails_on_the_mixer_logs_one_error_and_stops_while_the_rest_plays_on()
    {
        // Built by the constructor because Decode would reject these eight bytes at load; the
        // failure has to happen while mixing.
        var broken = new AudioClip("broken", "sound/broken.ogg", new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 }, 1, 44100, 44100);
        var music = Source(broken, loop: true);
        var steady = Source(TestClips.Constant(0.25f, 1f));
        using var log = Log.Capture();

        music.Play();
        steady.Play();
        var mix = Mix(1000);
        // A second Play of the broken clip must not add another error line, which the single-error
        // check below covers.
        music.Play();
        Mix(1000);

        var error = Assert.Single(log.Errors);
        Assert.StartsWith("sound/broken.ogg: ", error);
        Assert.False(music.IsPlaying);
        Assert.True(steady.IsPlaying);
        Assert.Equal(0.25f, mix[^1]);
    }

    [Fact]
    public void A_file_with_a_damaged_codebook_loads_but_stops_with_one_error_when_it_plays()
    {
        // the codebooks are read when the clip first plays, so this damage passes the load and meets the mixer
        var bytes = File.ReadAllBytes(TestClips.DataFile("tone.ogg"));
        var setupPage = OggBytes.Pages(bytes)[1];
        // The setup packet opens with a type byte, the six letters of "vorbis" and a codebook
        // count, so the first codebook starts 8 bytes in.
        bytes[OggBytes.Setup(bytes) + 8] ^= 0xFF; // the first codebook's sync pattern
        // Without a fresh checksum the load's page check would reject the file before it could
        // play.
        OggBytes.FixCrc(bytes, setupPage.At, setupPage.Size);
        var clip = AudioClip.Decode(bytes, "sound/damaged.ogg");
        var music = Source(clip, loop: true);
        using var log = Log.Capture();

        music.Play();
        Mix(4000);

        Assert.StartsWith("sound/damaged.ogg: ", Assert.Single(log.Errors));
        Assert.False(music.IsPlaying);
    }
}
