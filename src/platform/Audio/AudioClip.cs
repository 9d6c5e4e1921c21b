namespace Platform;

/// <summary>
/// A sound the mixer plays. Most clips are decoded once, at load, to interleaved float PCM at the mixer's rate,
/// so mixing is a plain sum. An OGG Vorbis clip (music, ambience, anything long) instead keeps its file's bytes
/// and is decoded as it plays, off the mixer's thread through a buffer of fixed size, so loading it costs only a
/// check of its pages and headers, and playing it costs the same memory however long it is.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The lowest source rate a clip may have; below it resampling would blow a short file up.</summary>
    public const int MinSampleRate = 8000;
    public const int MaxSampleRate = 192000;
    /// <summary>The longest clip, so a lying header cannot ask for gigabytes of samples.</summary>
    public const int MaxSeconds = 600;
    public const long MaxFrames = (long)MaxSeconds * AudioSystem.SampleRate;

    private readonly string file;
    private float[]? samples;
    private OggHead? head;
    private readonly object gate = new();

    /// <summary>Makes a clip from interleaved PCM at 8 to 192 kHz; other rates than the mixer's are resampled to it.</summary>
    public AudioClip(string name, float[] interleaved, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "only mono or stereo");
        if (sampleRate is < MinSampleRate or > MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"must be {MinSampleRate} to {MaxSampleRate} Hz");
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

    /// <summary>A streamed clip's opening, decoded by the first play (or ahead of it) and kept.</summary>
    internal OggHead Head
    {
        get
        {
            if (Volatile.Read(ref head) is { } decoded) return decoded;
            lock (gate)
            {
                head ??= OggHead.Decode(StreamBytes!, Channels, SourceSampleRate);
                return head;
            }
        }
    }

    /// <summary>Set on the mixer's thread when streaming failed: the clip has logged its error and plays as silence.</summary>
    internal bool StreamFailed { get; set; }

    /// <summary>The content path that messages name the clip by.</summary>
    internal string File => file;

    /// <summary>Reads a WAV or OGG Vorbis file of the content folder ("sound/jump.wav").</summary>
    public static AudioClip Load(ContentLibrary content, string path) => Decode(content.ReadBytes(path), path);

    /// <summary>
    /// Makes a clip of the bytes of a WAV or OGG Vorbis file, told apart by their first bytes: a WAV is decoded
    /// now, an OGG Vorbis file streams; <paramref name="nameForErrors"/> is how messages name the file.
    /// </summary>
    internal static AudioClip Decode(byte[] data, string nameForErrors)
    {
        var name = Path.GetFileNameWithoutExtension(nameForErrors);
        if (WavDecoder.IsWav(data)) return WavDecoder.Decode(data, name, nameForErrors);
        if (OggDecoder.IsOgg(data)) return OggDecoder.Open(data, name, nameForErrors);
        throw new ContentException(data.Length == 0
            ? $"{nameForErrors}: byte 0: the file is empty; expected a WAV or OGG Vorbis sound"
            : $"{nameForErrors}: byte 0: not a WAV or OGG Vorbis file (expected 'RIFF' or 'OggS')");
    }

    public override string ToString() => Name;
}
