/*
 * Turns the bytes of a WAVE file into a clip of interleaved float samples. Decode walks the chunks
 * in file order, has ReadFormat check the 'fmt ' chunk, and hands the first 'data' chunk to
 * ReadSamples with the format found. The format must therefore come before the data, and nothing
 * after the data chunk is looked at. Failures are thrown with the file and the byte offset of the
 * chunk, field or sample concerned.
 */
using System.Buffers.Binary;
using Platform.Diagnostics;

namespace Platform.Audio;

/// <summary>
/// Reads RIFF WAVE files: integer PCM of 8 (unsigned), 16, 24 or 32 bits, 32-bit float, plain or extensible
/// headers, mono or stereo, at 8 to 192 kHz. Unknown chunks are skipped. Every header field is checked against
/// the others and against the file's length, so a cut or lying file is refused at the byte where it goes wrong.
/// </summary>
internal static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    /// <summary>
    /// With this tag the real sample format stands further on, in the sub-format, and ReadFormat
    /// swaps it in before any other check.
    /// </summary>
    private const ushort FormatExtensible = 0xFFFE;
    private const int HeaderBytes = 12;

    /// <summary>
    /// Looks at the first four bytes alone; the 'WAVE' at byte 8 is left to Decode.
    /// </summary>
    public static bool IsWav(ReadOnlySpan<byte> data) => data.Length >= 4 && data[..4].SequenceEqual("RIFF"u8);

    public static AudioClip Decode(byte[] bytes, string name, string file)
    {
        ReadOnlySpan<byte> data = bytes;
        if (data.Length < HeaderBytes)
            throw BinaryContentError.At(file, 0, $"the file is {data.Length} bytes, too short for a RIFF header of {HeaderBytes} (truncated file?)");
        if (!data.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw BinaryContentError.At(file, 8, $"expected 'WAVE' after the RIFF header, found '{BinaryContentError.ChunkName(data.Slice(8, 4))}'");
        uint riffSize = BinaryPrimitives.ReadUInt32LittleEndian(data[4..]);
        // The size counts what follows the first 8 bytes. Passing this test also proves that it
        // fits an int, which the cast below relies on. A file of 1044 bytes may say 1036 at most,
        // giving an end of 1044; bytes past a smaller end are ignored.
        if (riffSize > data.Length - 8)
            throw BinaryContentError.At(file, 4, $"the RIFF header says {riffSize} bytes follow but only {data.Length - 8} do (truncated file?)");
        int end = 8 + (int)riffSize;

        WavFormat? format = null;
        int at = HeaderBytes;
        // Goes on while a whole 8-byte chunk header fits, so the id and size can be sliced without
        // a bounds check of their own.
        while (at + 8 <= end)
        {
            var id = data.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(at + 4, 4));
            int body = at + 8;
            // The loop condition keeps end - body at zero or more, and a size that passes fits an
            // int for the slice and for the step to the next chunk.
            if (size > end - body)
                throw BinaryContentError.At(file, at, $"chunk '{BinaryContentError.ChunkName(id)}' says {size} bytes but only {end - body} remain (truncated file?)");
            var chunk = data.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (format != null) throw BinaryContentError.At(file, at, "a second 'fmt ' chunk");
                format = ReadFormat(chunk, file, at);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format == null) throw BinaryContentError.At(file, at, "the 'data' chunk comes before the 'fmt ' chunk");
                // The first data chunk ends the walk. ReadSamples gets the offset of the chunk's
                // body, so that it can name the byte of a bad sample.
                return new AudioClip(name, ReadSamples(chunk, format.Value, file, body), format.Value.Channels, format.Value.SampleRate);
            }
            // A 5-byte chunk at 12 has its body at 20, and the next chunk starts at 26. The pad
            // byte can carry this one past the end, hence the Math.Min in the error below.
            at = body + (int)size + (int)(size & 1); // chunks are padded to even sizes
        }
        throw BinaryContentError.At(file, Math.Min(at, end), format == null ? "no 'fmt ' chunk" : "no 'data' chunk (truncated file?)");
    }

    private static ContentException Field(string file, int chunkAt, string field, string problem) =>
        ContentError.Field(file, $"'fmt ' chunk at byte {chunkAt}", field, problem);

    private static WavFormat ReadFormat(ReadOnlySpan<byte> chunk, string file, int chunkAt)
    {
        if (chunk.Length < 16) throw BinaryContentError.At(file, chunkAt, $"the 'fmt ' chunk is {chunk.Length} bytes, expected at least 16");
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        uint byteRate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[8..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (tag == FormatExtensible)
        {
            // The sub-format starts at byte 24 of the chunk, past the 16 bytes that a plain header
            // must have.
            if (chunk.Length < 40) throw BinaryContentError.At(file, chunkAt, $"the extensible 'fmt ' chunk is {chunk.Length} bytes, expected 40");
            tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]); // first field of the sub-format GUID
        }
        bool isFloat = tag == FormatFloat;
        if (tag != FormatPcm && !isFloat)
            throw Field(file, chunkAt, "format", $"sample format {tag} is not supported (only integer PCM and 32-bit float)");
        if (channels is not (1 or 2))
            throw Field(file, chunkAt, "channels", $"{channels} channels; only mono or stereo are supported");
        if (rate is < AudioClip.MinSampleRate or > AudioClip.MaxSampleRate)
            throw Field(file, chunkAt, "sample rate", $"{rate} Hz; expected {AudioClip.MinSampleRate} to {AudioClip.MaxSampleRate} Hz");
        if (isFloat ? bits != 32 : bits is not (8 or 16 or 24 or 32))
            throw Field(file, chunkAt, "bits per sample", $"{bits}-bit {(isFloat ? "float" : "integer")} samples are not supported (8, 16, 24 or 32-bit integer, 32-bit float)");
        // Block align and byte rate follow from the other fields, so they are compared and then
        // dropped: stereo at 16 bits must give 2 * 16 / 8 = 4 bytes a frame.
        if (blockAlign != channels * bits / 8)
            throw Field(file, chunkAt, "block align", $"block size {blockAlign} does not match {channels} channels of {bits} bits");
        if (byteRate != rate * (uint)blockAlign)
            throw Field(file, chunkAt, "byte rate", $"{byteRate} bytes a second does not match {rate} Hz of {blockAlign}-byte frames");
        return new WavFormat(channels, (int)rate, bits, isFloat);
    }

    private static float[] ReadSamples(ReadOnlySpan<byte> data, WavFormat format, string file, int dataAt)
    {
        int bytesPerSample = format.Bits / 8;
        int frameBytes = bytesPerSample * format.Channels;
        // Ruling out a partial frame here lets the loop below slice every sample in full. The
        // error points at the chunk's header, 8 bytes before its body.
        if (data.Length % frameBytes != 0)
            throw BinaryContentError.At(file, dataAt - 8, $"the 'data' chunk is {data.Length} bytes, not a whole number of {frameBytes}-byte frames");
        // A long, so that multiplying by the mixer's rate below cannot overflow an int. The limit
        // applies to the length after conversion to that rate, not to the frames stored in the
        // file.
        long frames = data.Length / frameBytes;
        if (frames * AudioSystem.SampleRate / format.SampleRate > AudioClip.MaxFrames)
            throw BinaryContentError.At(file, dataAt - 8, $"{frames / (double)format.SampleRate:0.#} seconds of sound; a clip holds at most {AudioClip.MaxSeconds} s");
        var samples = new float[frames * format.Channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // Integers are divided by half their range: 8-bit 0 becomes -1, 128 becomes 0 and 255
            // becomes 127/128. The 24-bit case puts its bytes at the top of an int and shifts back
            // down, which copies the sign: FF FF FF gives -1, not 16777215. The 32-bit case
            // divides as double and rounds to float once. Float samples pass unscaled and
            // unclamped.
            samples[i] = format switch
            {
                { IsFloat: true } => BinaryPrimitives.ReadSingleLittleEndian(s),
                { Bits: 8 } => (s[0] - 128) / 128f,
                { Bits: 16 } => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                { Bits: 24 } => ((s[0] << 8 | s[1] << 16 | s[2] << 24) >> 8) / 8388608f,
                _ => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
            };
            // one NaN or infinity would poison every mix the clip plays in
            if (!float.IsFinite(samples[i]))
                throw BinaryContentError.At(file, dataAt + i * bytesPerSample, $"sample {i} is {samples[i]}; float samples must be finite numbers");
        }
        return samples;
    }

    private readonly record struct WavFormat(int Channels, int SampleRate, int Bits, bool IsFloat);
}
