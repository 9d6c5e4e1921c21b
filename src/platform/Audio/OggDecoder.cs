using NVorbis;

namespace Platform;

/// <summary>
/// Reads OGG Vorbis files through NVorbis. At load only the framing and the Vorbis headers are read, and the
/// clip streams from the file's bytes when it plays; <see cref="DecodeAll"/> decodes a whole file when asked.
/// </summary>
internal static class OggDecoder
{
    // an hour at the highest rate: more than any music track, and a count that a lying last page cannot overflow
    private const long MaxFrames = 3600L * 192_000;
    private const int MinRate = 1000;
    private const int MaxRate = 192_000;

    public static bool IsOgg(ReadOnlySpan<byte> data) => data.Length >= 4 && data[..4].SequenceEqual("OggS"u8);

    /// <summary>A streamed clip over <paramref name="bytes"/>, after checking every page and the headers.</summary>
    public static AudioClip Open(byte[] bytes, string name, string file)
    {
        OggPageCheck.Check(bytes, file);
        return Read(bytes, file, reader =>
        {
            int channels = reader.Channels;
            if (channels is not (1 or 2)) throw new ContentException($"{file}: {channels} channels; only mono or stereo are supported");
            int rate = reader.SampleRate;
            if (rate is < MinRate or > MaxRate) throw new ContentException($"{file}: sample rate {rate} is outside {MinRate}..{MaxRate}");
            long frames = reader.TotalSamples;
            if (frames is <= 0 or > MaxFrames) throw new ContentException($"{file}: the last page gives a length of {frames} frames, outside 1..{MaxFrames}");
            return new AudioClip(name, file, bytes, channels, rate, frames);
        });
    }

    /// <summary>Every sample of the file, interleaved, at its own rate.</summary>
    public static float[] DecodeAll(byte[] bytes, string file) => Read(bytes, file, reader =>
    {
        var samples = new List<float>(checked((int)Math.Max(0, reader.TotalSamples * reader.Channels)));
        var buffer = new float[4096 * reader.Channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            samples.AddRange(buffer.AsSpan(0, read));
        return samples.ToArray();
    });

    /// <summary>A reader over the bytes, for the mixer to stream from.</summary>
    public static VorbisReader Reader(byte[] bytes) => new(new MemoryStream(bytes, writable: false), closeOnDispose: true);

    private static T Read<T>(byte[] bytes, string file, Func<VorbisReader, T> read)
    {
        try
        {
            using var reader = Reader(bytes);
            return read(reader);
        }
        catch (ContentException)
        {
            throw;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new ContentException($"{file}: not a readable OGG Vorbis file: {ex.Message}", ex);
        }
    }
}
