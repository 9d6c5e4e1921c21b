/*
 * Feeds AudioClip.Decode WAV bytes built in memory and checks how it fails: with a
 * ContentException whose message opens with the file name and goes on to the place of the fault.
 * Good() builds a valid file, the writers U16, U32 and Id overwrite fields in that array, and the
 * theories pass the result to Decode. Other tests cut the array short, set single bytes or build
 * special files. Two rates at the edges of the accepted range show that valid input still decodes.
 */
using System.Buffers.Binary;
using Platform.Audio;
using Platform.Diagnostics;
using Tests.Fixtures;

namespace Tests.Audio;

/// <summary>
/// Cut and lying WAV headers are refused with one content error that names the file, the byte where the header
/// goes wrong and the field, never with another kind of exception from deeper down (the resampler, an array size).
/// </summary>
public class WavHeaderTests
{
    private const string File = "sound/bad.wav";

    // 44-byte header of a mono 16-bit 44.1 kHz file: "fmt " chunk at byte 12, "data" chunk at byte 36, samples from 44
    private static byte[] Good() => WavBytes.Build(new float[200], 1, 44100, 16);

    /// <summary>
    /// Columns are the label, the damage, the message's start after the file name, and a text it
    /// must contain. Undamaged, the file holds 200 samples of 2 bytes, so 400 data bytes. A RIFF
    /// size of 100 ends it at 8 + 100 = 108, which leaves 108 - 44 = 64 bytes for the data. The
    /// 7999 Hz row also sets the byte rate to 7999 * 2 = 15998, so the two fields agree and the
    /// range check must catch it. Renaming the chunk at 12 leaves 'data' with no format before it.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string, string> Lies => new()
    {
        { "a rate of 24 Hz", b => U32(b, 24, 24), "byte 12", "sample rate: 24 Hz" },
        { "a rate of 0", b => U32(b, 24, 0), "byte 12", "sample rate: 0 Hz" },
        { "a rate of 4 billion", b => U32(b, 24, 4_000_000_000), "byte 12", "sample rate: 4000000000 Hz" },
        { "a rate just under the range", b => U32(U32(b, 24, 7999), 28, 15998), "byte 12", "sample rate: 7999 Hz" },
        { "no channels", b => U16(b, 22, 0), "byte 12", "channels: 0 channels" },
        { "65535 channels", b => U16(b, 22, 65535), "byte 12", "channels: 65535 channels" },
        { "0 bits a sample", b => U16(b, 34, 0), "byte 12", "bits per sample: 0-bit" },
        { "64-bit integers", b => U16(b, 34, 64), "byte 12", "bits per sample: 64-bit integer" },
        { "64-bit floats", b => U16(U16(b, 20, 3), 34, 64), "byte 12", "bits per sample: 64-bit float" },
        { "a block align lie", b => U16(b, 32, 4), "byte 12", "block align: block size 4" },
        { "a byte rate lie", b => U32(b, 28, 1000), "byte 12", "byte rate: 1000" },
        { "a short format chunk", b => U32(b, 16, 14), "byte 12", "14 bytes, expected at least 16" },
        { "an extensible tag in a plain chunk", b => U16(b, 20, 0xFFFE), "byte 12", "extensible" },
        { "a format chunk near uint.MaxValue", b => U32(b, 16, uint.MaxValue - 1), "byte 12", "4294967294 bytes" },
        { "a data chunk longer than the file", b => U32(b, 40, 1000), "byte 36", "'data' says 1000 bytes" },
        { "a data chunk of uint.MaxValue", b => U32(b, 40, uint.MaxValue), "byte 36", "'data' says 4294967295 bytes" },
        { "an odd data chunk of 16-bit samples", b => U32(b, 40, 399), "byte 36", "not a whole number of 2-byte frames" },
        { "a RIFF size past the end", b => U32(b, 4, 100_000), "byte 4", "says 100000 bytes follow" },
        { "a RIFF size that ends inside the data", b => U32(b, 4, 100), "byte 36", "'data' says 400 bytes but only 64 remain" },
        { "data before the format", b => Id(b, 12, "junk"), "byte 36", "before the 'fmt ' chunk" },
        { "two format chunks", b => Id(b, 36, "fmt "), "byte 36", "a second 'fmt ' chunk" },
        { "not WAVE", b => Id(b, 8, "AVI "), "byte 8", "expected 'WAVE'" },
        { "not RIFF", b => Id(b, 0, "RIFX"), "byte 0", "not a WAV or OGG" },
    };

    [Theory]
    [MemberData(nameof(Lies))]
    public void A_lying_header_names_the_file_the_offset_and_the_field(string what, Func<byte[], byte[]> damage, string offset, string expected)
    {
        // Good() runs anew for each row because the damage is written into the array itself.
        // Assert.Throws accepts exactly ContentException, so an index or overflow error from
        // deeper down fails the test.
        var ex = Assert.Throws<ContentException>(() => AudioClip.Decode(damage(Good()), File));

        // Some messages put the chunk's name before the byte. Removing it lets one prefix fit both
        // forms; the check below reads the untouched message.
        Assert.StartsWith($"{File}: {offset}", ex.Message.Replace("'fmt ' chunk at ", ""));
        Assert.True(ex.Message.Contains(expected), $"{what}: {ex.Message}");
    }

    public static TheoryData<int> HeaderLengths() => ByteCases.Lengths(45);

    [Theory]
    [MemberData(nameof(HeaderLengths))]
    public void A_file_cut_anywhere_in_its_header_is_a_content_error_at_a_byte(int length)
    {
        // A cut leaves the sizes in the header as they were: at 44 bytes the 'data' chunk would
        // still claim 400 bytes with none behind it.
        var ex = Assert.Throws<ContentException>(() => AudioClip.Decode(Good()[..length], File));

        Assert.StartsWith($"{File}: byte ", ex.Message);
    }

    public static TheoryData<int, byte> HeaderBytes() => ByteCases.Extremes(44);

    [Theory]
    [MemberData(nameof(HeaderBytes))]
    public void Any_header_byte_set_to_an_extreme_decodes_or_is_a_content_error(int at, byte value)
    {
        var bytes = Good();
        bytes[at] = value;
        // Either outcome passes, since an extreme may equal the byte already there. Another kind
        // of exception, or a failed range check, is not caught and fails the test.
        try
        {
            var clip = AudioClip.Decode(bytes, File);
            // 200 samples at 44.1 kHz become about 200 * 48000 / 44100 = 218 frames at 48 kHz, so
            // the range leaves room but stops an empty or hugely oversized clip.
            Assert.InRange(clip.Frames, 1, 1000);
        }
        catch (ContentException ex)
        {
            Assert.StartsWith($"{File}: ", ex.Message);
        }
    }

    [Fact]
    public void A_float_sample_that_is_not_a_number_is_refused_at_its_byte()
    {
        var bytes = WavBytes.Build([0f, float.NaN, 0.5f], 1, 48000, 32, WavBytes.Float);

        var ex = Assert.Throws<ContentException>(() => AudioClip.Decode(bytes, File));
        // Samples start at byte 44 and take 4 bytes each, so sample 1, counted from 0, is at 44 +
        // 4 = 48.
        Assert.StartsWith($"{File}: byte 48: sample 1 is NaN", ex.Message);
    }

    [Fact]
    public void A_clip_longer_than_the_limit_is_refused_before_it_is_resampled()
    {
        // 8-bit mono at 8 kHz: a 4.8 MB file that would resample to 115 MB of floats
        var bytes = WavBytes.Build(new float[(AudioClip.MaxSeconds + 1) * 8000], 1, 8000, 8);

        var ex = Assert.Throws<ContentException>(() => AudioClip.Decode(bytes, File));
        Assert.StartsWith($"{File}: byte 36", ex.Message);
        Assert.Contains($"at most {AudioClip.MaxSeconds} s", ex.Message);
    }

    [Theory]
    [InlineData(8000)]
    [InlineData(192000)]
    public void The_edges_of_the_rate_range_decode(int rate)
    {
        // A tenth of a second at either rate: 800 or 19200 samples in, 4800 frames out at 48 kHz.
        var clip = AudioClip.Decode(WavBytes.Build(new float[rate / 10], 1, rate, 16), File);

        Assert.Equal(rate, clip.SourceSampleRate);
        Assert.Equal(4800, clip.Frames);
    }

    /// <summary>
    /// Writes into the caller's array and returns that same array, so edits can be nested to damage
    /// two fields.
    /// </summary>
    private static byte[] U16(byte[] b, int at, ushort value)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(at), value);
        return b;
    }

    private static byte[] U32(byte[] b, int at, uint value)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(at), value);
        return b;
    }

    /// <summary>
    /// Needs an id of at least four characters, so a shorter name is padded with a space, as in
    /// "AVI ".
    /// </summary>
    private static byte[] Id(byte[] b, int at, string id)
    {
        for (int i = 0; i < 4; i++) b[at + i] = (byte)id[i];
        return b;
    }
}
