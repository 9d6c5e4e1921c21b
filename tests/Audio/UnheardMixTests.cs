using Platform.Audio;
using Platform.Diagnostics;

namespace Tests.Audio;

/// <summary>
/// A block nobody hears only moves the voices on: whatever the game can read of them (playing, position, the
/// voices left, a stream's error line) must come out as a mixed block leaves it, block after block.
/// </summary>
public class UnheardMixTests
{
    private const int Rate = AudioSystem.SampleRate;

    private static byte[] ToneBytes() => File.ReadAllBytes(TestClips.DataFile("tone.ogg"));

    // 24 s: past the decoded head, so its frames come through the stream's ring
    private static byte[] LongBytes() => File.ReadAllBytes(TestClips.RepoFile("content/sound/ambient_1.ogg"));

    /// <summary>The file with a last page that claims <paramref name="extraFrames"/> more than it holds.</summary>
    private static AudioClip LyingOgg(byte[] bytes, int extraFrames)
    {
        var real = AudioClip.Decode(bytes, "sound/real.ogg");
        long sourceFrames = OggPageCheck.Check(bytes, "sound/real.ogg").LastGranule;
        return new AudioClip("lying", "sound/lying.ogg", bytes, real.Channels, real.SourceSampleRate, sourceFrames + extraFrames);
    }

    private static AudioClip DamagedCodebook()
    {
        var bytes = ToneBytes();
        var setupPage = OggBytes.Pages(bytes)[1];
        bytes[OggBytes.Setup(bytes) + 8] ^= 0xFF;
        OggBytes.FixCrc(bytes, setupPage.At, setupPage.Size);
        return AudioClip.Decode(bytes, "sound/damaged.ogg");
    }

    public static TheoryData<string, Func<AudioClip>, bool, float, int> Plays => new()
    {
        { "a decoded clip played once", () => TestClips.Ramp(Rate / 3), false, 1f, 0 },
        { "a decoded clip looping, sped up, after a delay", () => TestClips.Ramp(5000), true, 1.37f, 2500 },
        { "a decoded clip slowed, once", () => TestClips.Ramp(7000), false, 0.61f, 0 },
        { "a stream played through", () => AudioClip.Decode(ToneBytes(), "sound/tone.ogg"), false, 1f, 0 },
        { "a stream looping, sped up", () => AudioClip.Decode(ToneBytes(), "sound/tone.ogg"), true, 2.3f, 300 },
        { "a short stream shorter than its last page says", () => LyingOgg(ToneBytes(), 9000), false, 1f, 0 },
        { "a short looping stream shorter than its last page says", () => LyingOgg(ToneBytes(), 9000), true, 1f, 0 },
        { "a long stream shorter than its last page says", () => LyingOgg(LongBytes(), 20000), false, 1f, 0 },
        { "a long looping stream shorter than its last page says", () => LyingOgg(LongBytes(), 20000), true, 1.5f, 0 },
        { "a stream that fails as it plays", DamagedCodebook, true, 1f, 0 },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void An_unheard_block_leaves_every_voice_as_a_mixed_one_does(string play, Func<AudioClip> clip, bool loop, float pitch, int delay)
    {
        var heard = Trace(clip(), loop, pitch, delay, (audio, frames, scratch) => audio.Mix(scratch.AsSpan(0, frames * 2)));
        var unheard = Trace(clip(), loop, pitch, delay, (audio, frames, scratch) => audio.Skip(frames, scratch));

        Assert.True(heard.Steps.Count > 0, play);
        Assert.Equal(heard.Steps, unheard.Steps);
        Assert.Equal(heard.Errors, unheard.Errors);
    }

    [Fact]
    public void An_unheard_block_is_mixed_while_it_is_recorded()
    {
        var path = Path.Combine(Path.GetTempPath(), $"unheard-{Guid.NewGuid():N}.wav");
        var audio = new AudioSystem(Mixer.CreateDefault());
        audio.Start(new Voice { Group = audio.Mixer.Master }, TestClips.Constant(0.5f, 0.1f), 0);
        audio.StartRecording(path);
        try
        {
            audio.Skip(Rate / 20, new float[Rate / 20 * 2]);
            audio.StopRecording();
            var recorded = AudioClip.Decode(File.ReadAllBytes(path), "mix.wav");
            Assert.Equal(Rate / 20, recorded.Frames);
            Assert.Equal(0.5f, recorded.Samples[^1], 3);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private sealed record Run(List<string> Steps, List<string> Errors);

    /// <summary>Plays the clip on a voice in blocks of a 60 Hz and a 50 Hz frame in turn, noting what the game could read after each.</summary>
    private static Run Trace(AudioClip clip, bool loop, float pitch, int delay, Action<AudioSystem, int, float[]> advance)
    {
        using var log = Log.Capture(echo: false);
        var audio = new AudioSystem(Mixer.CreateDefault());
        var voice = new Voice { Group = audio.Mixer.Master, Loop = loop, Pitch = pitch };
        var scratch = new float[1024 * 2];
        audio.Start(voice, clip, delay);
        var steps = new List<string>();
        for (int block = 0; block < 2000 && (voice.Active || steps.Count == 0); block++)
        {
            advance(audio, block % 2 == 0 ? 800 : 960, scratch);
            steps.Add($"{voice.Active} {voice.Position:R} {voice.DelayFrames} {audio.VoiceCount} {audio.MixedFrames}");
        }
        return new Run(steps, log.Errors.ToList());
    }
}
