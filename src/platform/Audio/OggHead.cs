namespace Platform.Audio;

/// <summary>
/// The opening of a streamed clip, decoded once and kept: a play, a restart and every lap of a loop sound from
/// it at once while a stream's worker opens its decoder and gets ahead of them past it. A file shorter than the
/// head is held whole, and then needs no stream at all.
/// </summary>
internal sealed class OggHead
{
    /// <summary>How much of a streamed clip is kept decoded: far longer than opening a decoder takes.</summary>
    public const float Seconds = 0.5f;

    private OggHead(float[] samples, int channels, int frames, bool wholeFile)
    {
        Samples = samples;
        Channels = channels;
        Frames = frames;
        WholeFile = wholeFile;
    }

    /// <summary>Interleaved samples at the file's own rate.</summary>
    public float[] Samples { get; }
    public int Channels { get; }
    /// <summary>The frames held; fewer than asked when the file ends inside the head.</summary>
    public int Frames { get; }
    /// <summary>The file ended within the head: nothing is left to stream.</summary>
    public bool WholeFile { get; }

    /// <summary>Frames of a head at <paramref name="sampleRate"/>.</summary>
    public static int FramesAt(int sampleRate) => (int)(sampleRate * Seconds);

    public static OggHead Decode(byte[] bytes, int channels, int sampleRate)
    {
        using var reader = OggDecoder.Reader(bytes);
        int want = FramesAt(sampleRate);
        var samples = new float[want * channels];
        int filled = 0;
        while (filled < samples.Length)
        {
            int read = reader.ReadSamples(samples, filled, samples.Length - filled);
            if (read <= 0) break;
            filled += read;
        }
        int frames = filled / channels;
        return new OggHead(samples, channels, frames, frames < want);
    }

    public float Sample(long frame, int channel) => Samples[(int)frame * Channels + channel];
}
