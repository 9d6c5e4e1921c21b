namespace Platform;

/// <summary>
/// A sound the mixer plays. Most clips are decoded once, at load, to interleaved float PCM at the mixer's rate,
/// so mixing is a plain sum. An OGG Vorbis clip (music, ambience, anything long) instead keeps its file's bytes
/// and is decoded as it plays, on the mixer's thread, so loading it costs only a check of its pages and headers.
/// </summary>
public sealed class AudioClip
{
    private readonly string file;
    private float[]? samples;

    /// <summary>Makes a clip from interleaved PCM at any rate; other rates are resampled to the mixer's.</summary>
    public AudioClip(string name, float[] interleaved, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "only mono or stereo");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "must be positive");
        Name = name;
        file = name;
        Channels = channels;
        SourceSampleRate = sampleRate;
        samples = sampleRate == AudioSystem.SampleRate ? interleaved : Resampler.Resample(interleaved, channels, sampleRate, AudioSystem.SampleRate);
        Frames = samples.Length / channels;
    }

    /// <summary>A streamed clip over the bytes of an OGG Vorbis file whose pages and headers have been checked.</summary>
    internal AudioClip(string name, string file, byte[] oggBytes, int channels, int sampleRate, long sourceFrames)
    {
        Name = name;
        this.file = file;
        Channels = channels;
        SourceSampleRate = sampleRate;
        StreamBytes = oggBytes;
        SourceFrames = sourceFrames;
        Frames = checked((int)(sourceFrames * AudioSystem.SampleRate / sampleRate));
    }

    /// <summary>Every clip plays at the mixer's rate.</summary>
    public int SampleRate => AudioSystem.SampleRate;

    public string Name { get; }
    public int Channels { get; }
    /// <summary>The rate of the file before resampling.</summary>
    public int SourceSampleRate { get; }
    /// <summary>Length in frames at the mixer's rate.</summary>
    public int Frames { get; }
    public float Length => Frames / (float)AudioSystem.SampleRate;

    /// <summary>Decoded as it plays rather than at load.</summary>
    public bool IsStreamed => StreamBytes != null;

    /// <summary>
    /// Interleaved samples at <see cref="SampleRate"/>, in -1..1. The mixer never asks a streamed clip for them;
    /// asking decodes the whole file once (for tools and tests that look at a clip's sound).
    /// </summary>
    public float[] Samples => samples ??= Resampler.Resample(OggDecoder.DecodeAll(StreamBytes!, file), Channels, SourceSampleRate, AudioSystem.SampleRate);

    /// <summary>The OGG file a streamed clip decodes from.</summary>
    internal byte[]? StreamBytes { get; }

    /// <summary>A streamed clip's length in frames at <see cref="SourceSampleRate"/>.</summary>
    internal long SourceFrames { get; }

    /// <summary>The samples decoded so far, made by the first mixer that plays the clip.</summary>
    internal OggStream? Stream { get; set; }

    /// <summary>Set on the mixer's thread when streaming failed: the clip has logged its error and plays as silence.</summary>
    internal bool StreamFailed { get; set; }

    /// <summary>The content path that messages name the clip by.</summary>
    internal string File => file;

    /// <summary>Reads a WAV or OGG Vorbis file; <paramref name="nameForErrors"/> is how messages name the file.</summary>
    public static AudioClip Load(string fullPath, string nameForErrors)
    {
        byte[] data;
        try
        {
            data = System.IO.File.ReadAllBytes(fullPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{nameForErrors}: cannot read the sound file: {ex.Message}", ex);
        }
        return Decode(data, nameForErrors);
    }

    /// <summary>
    /// Makes a clip of the bytes of a WAV or OGG Vorbis file, told apart by their first bytes: a WAV is decoded
    /// now, an OGG Vorbis file streams.
    /// </summary>
    internal static AudioClip Decode(byte[] data, string nameForErrors)
    {
        var name = Path.GetFileNameWithoutExtension(nameForErrors);
        if (WavDecoder.IsWav(data)) return WavDecoder.Decode(data, name, nameForErrors);
        if (OggDecoder.IsOgg(data)) return OggDecoder.Open(data, name, nameForErrors);
        throw new ContentException($"{nameForErrors}: not a WAV or OGG Vorbis file");
    }

    public override string ToString() => Name;
}
