/*
 * Checks how sound files become clips: WAV layouts, damaged files, loading through the content
 * folder, resampling to 48 kHz and OGG Vorbis. WAV input is built in memory by WavBytes, and the
 * malformed cases damage one valid file in different ways. Failures must surface as a
 * ContentException whose message names the file, so a bad asset can be found.
 */
using Platform.Audio;
using Platform.Diagnostics;
using Tests.Fixtures;

namespace Tests.Audio;

public class AudioClipTests
{
    /// <summary>
    /// Six values divide evenly into six mono or three stereo frames. They include -1 but not +1,
    /// which integer PCM cannot hold exactly.
    /// </summary>
    private static readonly float[] Values = { 0f, 0.5f, -0.5f, 0.25f, -1f, 0.75f };

    /// <summary>
    /// The tolerance follows the sample width: an 8-bit step is 1/128, so 1/64 allows two steps,
    /// while 32-bit float has to come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(8, WavBytes.Pcm, 1, false, 1f / 64)]
    [InlineData(16, WavBytes.Pcm, 1, false, 1e-4f)]
    [InlineData(16, WavBytes.Pcm, 2, false, 1e-4f)]
    [InlineData(24, WavBytes.Pcm, 2, false, 1e-6f)]
    [InlineData(32, WavBytes.Pcm, 1, false, 1e-6f)]
    [InlineData(32, WavBytes.Float, 2, false, 0f)]
    [InlineData(16, WavBytes.Pcm, 2, true, 1e-4f)]
    [InlineData(32, WavBytes.Float, 1, true, 0f)]
    public void Wav_layouts_decode_to_the_same_samples(int bits, ushort format, int channels, bool extensible, float tolerance)
    {
        // Building at the system's own rate avoids resampling, so samples compare one to one with
        // the input. The junk chunk makes the decoder skip a chunk it has no use for.
        var clip = AudioClip.Decode(WavBytes.Build(Values, channels, AudioSystem.SampleRate, bits, format, extensible, junkChunk: true), "sound/test.wav");

        Assert.Equal("test", clip.Name);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(Values.Length / channels, clip.Frames);
        for (int i = 0; i < Values.Length; i++) Assert.InRange(clip.Samples[i], Values[i] - tolerance - 1e-7f, Values[i] + tolerance + 1e-7f);
    }

    /// <summary>
    /// Offsets are those of a plain WAV header: 20 is the format, 22 the channel count, 32 the
    /// block size and 34 the bits per sample. The 12-bit case holds the block size at 2 so that the
    /// bit depth is what gets reported, and the case without data corrects the RIFF size so that
    /// the file does not count as truncated.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "truncated data", b => b[..^10], "truncated" },
        { "cut inside the header", b => b[..30], "truncated" },
        { "no data chunk", b => WavBytes.FixRiffSize(b[..36]), "no 'data' chunk" },
        { "three channels", b => Patch(b, 22, 3), "3 channels" },
        { "12-bit samples", b => Patch(Patch(b, 34, 12), 32, 2), "12-bit" },
        { "a-law", b => Patch(b, 20, 6), "sample format 6" },
        { "wrong block size", b => Patch(b, 32, 3), "block size 3" },
        { "not audio", _ => "hello world, not a sound"u8.ToArray(), "not a WAV or OGG" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Malformed_wav_is_a_content_error_naming_the_file(string what, Func<byte[], byte[]> damage, string expected)
    {
        // A valid mono 16-bit file, so the damage applied to it is the only reason to refuse it.
        var good = WavBytes.Build(new float[200], 1, 44100, 16);
        var ex = Assert.Throws<ContentException>(() => AudioClip.Decode(damage(good), "sound/bad.wav"));
        Assert.Contains("sound/bad.wav", ex.Message);
        Assert.True(ex.Message.Contains(expected), $"{what}: {ex.Message}");
    }

    [Fact]
    public void Load_reads_through_the_content_folder_and_a_missing_file_is_a_content_error()
    {
        using var content = new TempContent();
        content.Write("sound/x.wav", WavBytes.Build(Values, 1, AudioSystem.SampleRate, 16));
        var library = content.Library();

        Assert.Equal(Values.Length, library.Load<AudioClip>("sound/x.wav").Frames);
        var ex = Assert.Throws<ContentException>(() => library.Load<AudioClip>("sound/y.wav"));
        Assert.Contains("sound/y.wav", ex.Message);
    }

    [Fact]
    public void A_sound_linked_from_outside_the_content_folder_is_refused()
    {
        using var content = new TempContent();
        using var outside = new TempFolder();
        // The link's target is a valid WAV, so the refusal has to come from where it lies and not
        // from its contents.
        File.WriteAllBytes(outside.File("secret.wav"), WavBytes.Build(Values, 1, AudioSystem.SampleRate, 16));
        Directory.CreateDirectory(Path.Combine(content.Root, "sound"));
        File.CreateSymbolicLink(Path.Combine(content.Root, "sound", "x.wav"), outside.File("secret.wav"));

        var ex = Assert.Throws<ContentException>(() => content.Library().Load<AudioClip>("sound/x.wav"));
        Assert.Contains("sound/x.wav", ex.Message);
    }

    /// <summary>
    /// The expected count is frames * 48000 / rate: 11025 frames at 22050 Hz last 0.5 s, which is
    /// 24000 frames at 48 kHz. The last row needs no conversion.
    /// </summary>
    [Theory]
    [InlineData(44100, 44100, 48000)]
    [InlineData(22050, 11025, 24000)]
    [InlineData(96000, 9600, 4800)]
    [InlineData(48000, 480, 480)]
    public void Clips_are_resampled_to_48k_keeping_their_length(int rate, int frames, int expectedFrames)
    {
        // a slow sine survives resampling almost unchanged, so the shape is checked as well as the length
        var input = new float[frames * 2];
        // Both channels get the same 100 Hz sine, interleaved, so the frame at i fills samples 2i
        // and 2i + 1.
        for (int i = 0; i < frames; i++) input[2 * i] = input[2 * i + 1] = MathF.Sin(2 * MathF.PI * 100 * i / rate);
        var clip = new AudioClip("sine", input, 2, rate);

        Assert.Equal(expectedFrames, clip.Frames);
        Assert.Equal(48000, clip.SampleRate);
        Assert.Equal(frames / (float)rate, clip.Length, 4);
        // Every 37th frame of the left channel is compared with the same sine computed at 48 kHz.
        for (int i = 0; i < clip.Frames; i += 37)
            Assert.True(MathF.Abs(MathF.Sin(2 * MathF.PI * 100 * i / 48000f) - clip.Samples[2 * i]) < 1e-3f, $"frame {i}");
    }

    [Theory]
    [InlineData("tone.ogg", 1, 44100, 0.25f)]
    [InlineData("stereo.ogg", 2, 22050, 0.1f)]
    public void Ogg_vorbis_decodes_and_resamples(string file, int channels, int rate, float seconds)
    {
        var clip = AudioClip.Decode(File.ReadAllBytes(TestClips.DataFile(file)), $"sound/{file}");

        Assert.Equal(channels, clip.Channels);
        // The clip remembers the file's own rate even though its samples have been converted.
        Assert.Equal(rate, clip.SourceSampleRate);
        Assert.Equal(seconds, clip.Length, 2);
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.4f, 0.6f); // written at half scale
    }

    [Fact]
    public void Damaged_ogg_is_a_content_error()
    {
        // The first 200 bytes still begin with the OGG signature, so the data is taken for OGG and
        // fails as a damaged one.
        var bytes = File.ReadAllBytes(TestClips.DataFile("tone.ogg"))[..200];
        var ex = Assert.Throws<ContentException>(() => AudioClip.Decode(bytes, "sound/cut.ogg"));
        Assert.Contains("sound/cut.ogg", ex.Message);
    }

    /// <summary>
    /// Writes a 16-bit value low byte first, as WAV headers store it; 3 becomes the bytes 3, 0.
    /// Working on a copy leaves the input intact and lets calls be nested.
    /// </summary>
    private static byte[] Patch(byte[] b, int at, ushort value)
    {
        var copy = (byte[])b.Clone();
        copy[at] = (byte)value;
        copy[at + 1] = (byte)(value >> 8);
        return copy;
    }
}
