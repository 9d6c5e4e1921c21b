using NVorbis;

namespace Platform;

/// <summary>Reads OGG Vorbis files through NVorbis.</summary>
internal static class OggDecoder
{
    public static bool IsOgg(ReadOnlySpan<byte> data) => data.Length >= 4 && data[..4].SequenceEqual("OggS"u8);

    public static AudioClip Decode(byte[] bytes, string name, string file)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            int channels = reader.Channels;
            if (channels is not (1 or 2)) throw new ContentException($"{file}: {channels} channels; only mono or stereo are supported");
            var samples = new List<float>(checked((int)Math.Max(0, reader.TotalSamples * channels)));
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                samples.AddRange(buffer.AsSpan(0, read));
            return new AudioClip(name, samples.ToArray(), channels, reader.SampleRate);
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
