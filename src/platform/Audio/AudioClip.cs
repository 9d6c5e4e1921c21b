namespace Platform;

/// <summary>
/// A sound decoded once, at load, to interleaved float PCM at the mixer's rate, so mixing is a plain sum.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Makes a clip from interleaved PCM at any rate; other rates are resampled to the mixer's.</summary>
    public AudioClip(string name, float[] interleaved, int channels, int sampleRate)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "only mono or stereo");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "must be positive");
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

    /// <summary>Reads a WAV or OGG Vorbis file; <paramref name="nameForErrors"/> is how messages name the file.</summary>
    public static AudioClip Load(string fullPath, string nameForErrors)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(fullPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{nameForErrors}: cannot read the sound file: {ex.Message}", ex);
        }
        return Decode(data, nameForErrors);
    }

    /// <summary>Decodes the bytes of a WAV or OGG Vorbis file, told apart by their first bytes.</summary>
    internal static AudioClip Decode(byte[] data, string nameForErrors)
    {
        var name = Path.GetFileNameWithoutExtension(nameForErrors);
        if (WavDecoder.IsWav(data)) return WavDecoder.Decode(data, name, nameForErrors);
        if (OggDecoder.IsOgg(data)) return OggDecoder.Decode(data, name, nameForErrors);
        throw new ContentException($"{nameForErrors}: not a WAV or OGG Vorbis file");
    }

    public override string ToString() => Name;
}
