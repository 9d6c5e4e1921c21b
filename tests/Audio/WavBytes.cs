using System.Buffers.Binary;

namespace Tests.Audio;

/// <summary>Builds WAV files in memory, sample by sample, in any of the layouts the decoder must read.</summary>
internal static class WavBytes
{
    public const ushort Pcm = 1;
    public const ushort Float = 3;

    /// <summary>A file holding <paramref name="values"/> (interleaved, -1..1) encoded with the given layout.</summary>
    public static byte[] Build(float[] values, int channels, int rate, int bits, ushort format = Pcm, bool extensible = false, bool junkChunk = false)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        if (junkChunk)
        {
            w.Write("LIST"u8);
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 }); // odd size, padded
        }
        w.Write("fmt "u8);
        w.Write(extensible ? 40 : 16);
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write((ushort)bits);
        if (extensible)
        {
            w.Write((ushort)22);
            w.Write((ushort)bits);
            w.Write(channels == 1 ? 4 : 3);
            w.Write(format);
            w.Write(new byte[] { 0, 0, 0, 0, 0x10, 0, 0x80, 0, 0, 0xAA, 0, 0x38, 0x9B, 0x71 });
        }
        w.Write("data"u8);
        w.Write(values.Length * bits / 8);
        foreach (var v in values) WriteSample(w, v, bits, format);
        w.Flush();
        return FixRiffSize(ms.ToArray());
    }

    /// <summary>Sets the RIFF size to what follows it, as after cutting a file at a chunk boundary.</summary>
    public static byte[] FixRiffSize(byte[] bytes)
    {
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    private static void WriteSample(BinaryWriter w, float v, int bits, ushort format)
    {
        if (format == Float) { w.Write(v); return; }
        switch (bits)
        {
            case 8: w.Write((byte)Math.Round(128 + v * 127)); break;
            case 16: w.Write((short)Math.Round(v * 32767)); break;
            case 24:
                int s = (int)Math.Round(v * 8388607);
                w.Write((byte)s); w.Write((byte)(s >> 8)); w.Write((byte)(s >> 16));
                break;
            default: w.Write((int)Math.Round(v * 2147483647.0)); break;
        }
    }
}
