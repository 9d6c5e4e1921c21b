namespace Platform;

/// <summary>
/// A sound decoded once, at load, to interleaved float PCM at the mixer's rate, so mixing is a plain sum.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The lowest source rate a clip may have; below it resampling would blow a short file up.</summary>
    public const int MinSampleRate = 8000;
    public const int MaxSampleRate = 192000;
    /// <summary>The longest clip, so a lying header cannot ask for gigabytes of samples.</summary>
    public const int MaxSeconds = 600;
    public const long MaxFrames = (long)MaxSeconds * AudioSystem.SampleRate;

    /// <summary>Makes a clip from interleaved PCM at 8 to 192 kHz; other rates than the mixer's are resampled to it.</summary>
    public AudioClip(string name, float[] interleaved, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "only mono or stereo");
        if (sampleRate is < MinSampleRate or > MaxSampleRate)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"must be {MinSampleRate} to {MaxSampleRate} Hz");
        Name = name;
        Channels = channels;
        SourceSampleRate = sampleRate;
        Samples = sampleRate == AudioSystem.SampleRate ? interleaved : Resampler.Resample(interleaved, channels, sampleRate, AudioSystem.SampleRate);
        Frames = Samples.Length / channels;
    }

    /// <summary>Every clip holds samples at the mixer's rate.</summary>
    public int SampleRate => AudioSystem.SampleRate;

    public string Name { get; }
    public int Channels { get; }
    /// <summary>The rate of the file before resampling.</summary>
    public int SourceSampleRate { get; }
    public int Frames { get; }
    public float Length => Frames / (float)AudioSystem.SampleRate;

    /// <summary>Interleaved samples at <see cref="SampleRate"/>, in -1..1.</summary>
    public float[] Samples { get; }

    /// <summary>Reads a WAV or OGG Vorbis file of the content folder ("sound/jump.wav").</summary>
    public static AudioClip Load(ContentLibrary content, string path) => Decode(content.ReadBytes(path), path);

    /// <summary>Decodes the bytes of a WAV or OGG Vorbis file, told apart by their first bytes; <paramref name="nameForErrors"/> is how messages name the file.</summary>
    internal static AudioClip Decode(byte[] data, string nameForErrors)
    {
        var name = Path.GetFileNameWithoutExtension(nameForErrors);
        if (WavDecoder.IsWav(data)) return WavDecoder.Decode(data, name, nameForErrors);
        if (OggDecoder.IsOgg(data)) return OggDecoder.Decode(data, name, nameForErrors);
        throw new ContentException(data.Length == 0
            ? $"{nameForErrors}: byte 0: the file is empty; expected a WAV or OGG Vorbis sound"
            : $"{nameForErrors}: byte 0: not a WAV or OGG Vorbis file (expected 'RIFF' or 'OggS')");
    }

    public override string ToString() => Name;
}
