using System.Buffers.Binary;
using NVorbis;
using Platform.Diagnostics;

namespace Platform.Audio;

/// <summary>
/// Reads OGG Vorbis files. At load only the framing and the headers are checked, and the clip streams from the
/// file's bytes through NVorbis when it plays; <see cref="DecodeAll"/> decodes a whole file when asked.
/// </summary>
internal static class OggDecoder
{
    // the decoded samples are kept as they come, so a stream is bounded like a clip decoded at load
    private const int MinRate = AudioClip.MinSampleRate;
    private const int MaxRate = AudioClip.MaxSampleRate;
    private const int MaxSeconds = AudioClip.MaxSeconds;
    // type, "vorbis", version, channels, rate, three bit rates, block sizes, framing
    private const int IdentificationSize = 30;

    public static bool IsOgg(ReadOnlySpan<byte> data) => data.Length >= 4 && data[..4].SequenceEqual("OggS"u8);

    /// <summary>
    /// A streamed clip over <paramref name="bytes"/>, after checking every page, the identification header and
    /// the other headers' signatures. Building the decoder (which reads the codebooks of the setup header) waits
    /// for the first play: it is most of the cost of opening a file.
    /// </summary>
    public static AudioClip Open(byte[] bytes, string name, string file)
    {
        var outline = OggPageCheck.Check(bytes, file);
        ReadOnlySpan<byte> data = bytes;
        CheckSignature(data, outline.Identification, 1, "identification", file);
        CheckSignature(data, outline.Comment, 3, "comment", file);
        CheckSignature(data, outline.Setup, 5, "setup", file);
        var ident = data[outline.Identification..];
        if (ident.Length < IdentificationSize) throw new ContentException($"{file}: byte {outline.Identification}: the identification header is cut short");
        uint version = BinaryPrimitives.ReadUInt32LittleEndian(ident[7..]);
        if (version != 0) throw new ContentException($"{file}: Vorbis version {version}, expected 0");
        int channels = ident[11];
        if (channels is not (1 or 2)) throw new ContentException($"{file}: {channels} channels; only mono or stereo are supported");
        int rate = BinaryPrimitives.ReadInt32LittleEndian(ident[12..]);
        if (rate is < MinRate or > MaxRate) throw new ContentException($"{file}: sample rate {rate} is outside {MinRate}..{MaxRate}");
        long frames = outline.LastGranule;
        if (frames <= 0) throw new ContentException($"{file}: the last page gives a length of {frames} frames; expected at least 1");
        if (frames > (long)MaxSeconds * rate)
            throw new ContentException($"{file}: the last page gives a length of {frames / rate} s; the longest sound is {MaxSeconds} s");
        return new AudioClip(name, file, bytes, channels, rate, frames);
    }

    private static void CheckSignature(ReadOnlySpan<byte> data, int at, byte type, string header, string file)
    {
        if (data.Length - at < 7 || data[at] != type || !data.Slice(at + 1, 6).SequenceEqual("vorbis"u8))
            throw new ContentException($"{file}: byte {at}: expected the Vorbis {header} header");
    }

    /// <summary>Every sample of the file, interleaved, at its own rate.</summary>
    public static float[] DecodeAll(byte[] bytes, string file)
    {
        try
        {
            using var reader = Reader(bytes);
            var samples = new List<float>(checked((int)Math.Max(0, reader.TotalSamples * reader.Channels)));
            var buffer = new float[4096 * reader.Channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                samples.AddRange(buffer.AsSpan(0, read));
            return samples.ToArray();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new ContentException($"{file}: not a readable OGG Vorbis file: {ex.Message}", ex);
        }
    }

    /// <summary>A reader over the bytes, for the mixer to stream from.</summary>
    public static VorbisReader Reader(byte[] bytes) => new(new MemoryStream(bytes, writable: false), closeOnDispose: true);
}
