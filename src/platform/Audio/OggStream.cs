using NVorbis;

namespace Platform;

/// <summary>
/// One voice's decoder for a streamed clip: a window of decoded frames at the file's own rate, refilled from
/// NVorbis into the same buffer as playback moves on, so mixing allocates nothing. Moving back (a restart or a
/// loop) seeks. Used on the mixer's thread only, under the mixer's lock.
/// </summary>
internal sealed class OggStream
{
    private const int WindowFrames = 4096;

    private readonly VorbisReader reader;
    private readonly float[] window;
    private readonly int channels;
    private long start; // source frame held in window[0]
    private int count;  // frames held

    public OggStream(AudioClip clip)
    {
        Clip = clip;
        channels = clip.Channels;
        window = new float[WindowFrames * channels];
        reader = OggDecoder.Reader(clip.StreamBytes!);
    }

    public AudioClip Clip { get; }

    /// <summary>The decoded frames; <see cref="TryLocate"/> gives where a frame starts in them.</summary>
    public float[] Window => window;

    /// <summary>
    /// Finds source frame <paramref name="frame"/> in <see cref="Window"/> (as a sample offset), decoding on as
    /// needed; false past the end of the stream.
    /// </summary>
    public bool TryLocate(long frame, out int offset)
    {
        while (true)
        {
            long rel = frame - start;
            if (rel >= 0 && rel < count)
            {
                offset = (int)rel * channels;
                return true;
            }
            if (rel < 0 || rel > count + WindowFrames)
            {
                reader.SamplePosition = frame;
                start = frame;
                count = 0;
            }
            else if (count > 0)
            {
                // keep the last frame: interpolation needs it next to the first new one
                Array.Copy(window, (count - 1) * channels, window, 0, channels);
                start += count - 1;
                count = 1;
            }
            int read = reader.ReadSamples(window, count * channels, window.Length - count * channels) / channels;
            if (read == 0)
            {
                offset = 0;
                return false;
            }
            count += read;
        }
    }
}
