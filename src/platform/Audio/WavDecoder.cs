using System.Buffers.Binary;

namespace Platform;

/// <summary>
/// Reads RIFF WAVE files: integer PCM of 8 (unsigned), 16, 24 or 32 bits, 32-bit float, plain or extensible
/// headers, mono or stereo. Unknown chunks are skipped.
/// </summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static bool IsWav(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data[..4].SequenceEqual("RIFF"u8) && data.Slice(8, 4).SequenceEqual("WAVE"u8);

    public static AudioClip Decode(byte[] bytes, string name, string file)
    {
        ReadOnlySpan<byte> data = bytes;
        WavFormat? format = null;
        int at = 12;
        while (at + 8 <= data.Length)
        {
            var id = data.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(at + 4, 4));
            int body = at + 8;
            if (size > data.Length - body)
                throw new ContentException($"{file}: chunk '{ChunkName(id)}' says {size} bytes but only {data.Length - body} remain (truncated file?)");
            var chunk = data.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                format = ReadFormat(chunk, file);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format == null) throw new ContentException($"{file}: the 'data' chunk comes before the 'fmt ' chunk");
                return new AudioClip(name, ReadSamples(chunk, format.Value), format.Value.Channels, format.Value.SampleRate);
            }
            at = body + (int)size + (int)(size & 1); // chunks are padded to even sizes
        }
        throw new ContentException(format == null ? $"{file}: no 'fmt ' chunk" : $"{file}: no 'data' chunk (truncated file?)");
    }

    private static string ChunkName(ReadOnlySpan<byte> id)
    {
        Span<char> chars = stackalloc char[4];
        for (int i = 0; i < 4; i++) chars[i] = id[i] is >= 32 and < 127 ? (char)id[i] : '?';
        return new string(chars);
    }

    private static WavFormat ReadFormat(ReadOnlySpan<byte> chunk, string file)
    {
        if (chunk.Length < 16) throw new ContentException($"{file}: the 'fmt ' chunk is {chunk.Length} bytes, expected at least 16");
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (tag == FormatExtensible)
        {
            if (chunk.Length < 40) throw new ContentException($"{file}: extensible 'fmt ' chunk is {chunk.Length} bytes, expected 40");
            tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]); // first field of the sub-format GUID
        }
        bool isFloat = tag == FormatFloat;
        if (tag != FormatPcm && !isFloat) throw new ContentException($"{file}: sample format {tag} is not supported (only integer PCM and 32-bit float)");
        if (channels is not (1 or 2)) throw new ContentException($"{file}: {channels} channels; only mono or stereo are supported");
        if (rate <= 0) throw new ContentException($"{file}: sample rate {rate} is not valid");
        if (isFloat ? bits != 32 : bits is not (8 or 16 or 24 or 32))
            throw new ContentException($"{file}: {bits}-bit {(isFloat ? "float" : "integer")} samples are not supported");
        if (blockAlign != channels * bits / 8) throw new ContentException($"{file}: block size {blockAlign} does not match {channels} channels of {bits} bits");
        return new WavFormat(channels, rate, bits, isFloat);
    }

    private static float[] ReadSamples(ReadOnlySpan<byte> data, WavFormat format)
    {
        int bytesPerSample = format.Bits / 8;
        int frames = data.Length / (bytesPerSample * format.Channels); // a trailing partial frame is dropped
        var samples = new float[frames * format.Channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            samples[i] = format switch
            {
                { IsFloat: true } => BinaryPrimitives.ReadSingleLittleEndian(s),
                { Bits: 8 } => (s[0] - 128) / 128f,
                { Bits: 16 } => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                { Bits: 24 } => ((s[0] << 8 | s[1] << 16 | s[2] << 24) >> 8) / 8388608f,
                _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
            };
        }
        return samples;
    }

    private readonly record struct WavFormat(int Channels, int SampleRate, int Bits, bool IsFloat);
}
