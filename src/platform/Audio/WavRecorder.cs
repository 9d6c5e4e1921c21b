/*
 * Streams samples to disk behind a header whose sizes are not known until the end. The constructor
 * writes a header for zero bytes, Write appends after it and counts samples, and Dispose goes back
 * to the start, writes the header again with the real size and commits the output file. Without
 * Dispose nothing is committed.
 */
using System.Buffers.Binary;
using Platform.Storage;

namespace Platform.Audio;

/// <summary>
/// Writes float samples to a 16-bit PCM WAV file as they come; the header's sizes are fixed when it is disposed,
/// and only then does the file appear in place (see <see cref="OutputFile"/>).
/// </summary>
public sealed class WavRecorder : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly OutputFile file;
    private readonly FileStream stream;
    private byte[] buffer = new byte[8192];
    private bool closed;

    public WavRecorder(string path, int channels = 2, int sampleRate = AudioSystem.SampleRate)
    {
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels));
        Channels = channels;
        SampleRate = sampleRate;
        file = OutputFile.Create(path);
        stream = file.Stream;
        // Takes up the first 44 bytes, so that samples land behind the header and Dispose can
        // overwrite it in place.
        WriteHeader(0);
    }

    public int Channels { get; }
    public int SampleRate { get; }
    public long SamplesWritten { get; private set; }
    /// <summary>
    /// Whole frames only: 1001 stereo samples count as 500.
    /// </summary>
    public long FramesWritten => SamplesWritten / Channels;

    /// <summary>Appends interleaved samples, clamped to -1..1.</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        ObjectDisposedException.ThrowIf(closed, this);
        // Two bytes a sample; a grown buffer is kept for later calls.
        if (buffer.Length < interleaved.Length * 2) buffer = new byte[interleaved.Length * 2];
        for (int i = 0; i < interleaved.Length; i++)
        {
            float s = Math.Clamp(interleaved[i], -1f, 1f);
            // Full scale is 32767 both ways, so -1 becomes -32767 and the cast cannot overflow.
            BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(i * 2), (short)MathF.Round(s * 32767f));
        }
        stream.Write(buffer, 0, interleaved.Length * 2);
        SamplesWritten += interleaved.Length;
    }

    public void Dispose()
    {
        if (closed) return;
        closed = true;
        try
        {
            long dataBytes = SamplesWritten * 2;
            stream.Position = 0;
            // The header adds 36 to this number for the RIFF size; the cap keeps that sum from
            // wrapping round on very long recordings.
            WriteHeader((uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes));
            // Comes after the header, so a failed rewrite skips the commit, while the finally
            // still releases the file.
            file.Commit();
        }
        finally
        {
            file.Dispose();
        }
    }

    private void WriteHeader(uint dataBytes)
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], dataBytes + HeaderBytes - 8);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // integer PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(Channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], dataBytes);
        stream.Write(h);
    }
}
