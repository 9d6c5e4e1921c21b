using System.Buffers.Binary;
using System.Numerics;
using Platform.Animation;
using Platform.Maths;

namespace Game.Records;

/// <summary>
/// The path of the try being played, for a ghost: at each 60th of a second of the level clock, the player's
/// position, facing, and animation clip and frame, written straight into the bytes of a ghost file (see
/// <see cref="GhostPath"/>). Its buffer is made once, for the longest path kept, so recording allocates nothing.
/// </summary>
public sealed class GhostRecorder
{
    /// <summary>The longest path kept: 20 minutes of play, under 1 MB. A longer try keeps no ghost.</summary>
    public const int MaxSamples = 20 * 60 * GhostPath.SamplesPerSecond;

    private readonly byte[] file = new byte[GhostPath.HeaderBytes + MaxSamples * GhostPath.SampleBytes + GhostPath.MaxTrailerBytes];
    private readonly AnimationClip?[] clips = new AnimationClip?[GhostPath.NoClip];
    private int clipCount;
    private int length;

    /// <summary>Samples recorded in this try.</summary>
    public int Count { get; private set; }

    /// <summary>True when the try ran past <see cref="MaxSamples"/>: its path is cut and keeps no ghost.</summary>
    public bool Overflowed { get; private set; }

    /// <summary>A new try: nothing recorded.</summary>
    public void Clear()
    {
        Count = 0;
        clipCount = 0;
        Array.Clear(clips);
        Overflowed = false;
        length = 0;
    }

    /// <summary>Adds a sample of the player as it is now for each 60th of a second up to <paramref name="seconds"/> on the level clock.</summary>
    public void Record(double seconds, Vector2 position, bool facingLeft, AnimationClip? clip, int frame)
    {
        while (GhostPath.TimeOf(Count) <= seconds + GhostPath.TimeTolerance)
        {
            if (Count >= MaxSamples)
            {
                Overflowed = true;
                return;
            }
            var sample = file.AsSpan(GhostPath.HeaderBytes + Count * GhostPath.SampleBytes, GhostPath.SampleBytes);
            BinaryPrimitives.WriteSingleLittleEndian(sample, position.X);
            BinaryPrimitives.WriteSingleLittleEndian(sample[4..], position.Y);
            sample[8] = ClipIndex(clip);
            sample[9] = frame is >= 0 and < GhostPath.NoFrame ? (byte)frame : GhostPath.NoFrame;
            sample[10] = facingLeft ? GhostPath.FacingLeft : (byte)0;
            Count++;
        }
    }

    /// <summary>The ghost file of the path so far, won in <paramref name="seconds"/>; valid until the next sample or clear.</summary>
    public ReadOnlySpan<byte> Encoded(double seconds)
    {
        var header = file.AsSpan(0, GhostPath.HeaderBytes);
        GhostPath.Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt16LittleEndian(header[8..], GhostPath.Version);
        BinaryPrimitives.WriteUInt16LittleEndian(header[10..], GhostPath.SamplesPerSecond);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], Count);
        BinaryPrimitives.WriteDoubleLittleEndian(header[16..], seconds);
        length = GhostPath.HeaderBytes + Count * GhostPath.SampleBytes;
        file[length++] = (byte)clipCount;
        for (int i = 0; i < clipCount; i++)
        {
            var name = file.AsSpan(length + 1, GhostPath.MaxClipNameBytes);
            int written = GhostPath.ClipNameBytes(clips[i]!.Name, name);
            file[length] = (byte)written;
            length += 1 + written;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(length), Crc32.Compute(file.AsSpan(0, length)));
        length += 4;
        return file.AsSpan(0, length);
    }

    /// <summary>The clip's place in the table of clips met so far; <see cref="GhostPath.NoClip"/> for none, or once the table is full.</summary>
    private byte ClipIndex(AnimationClip? clip)
    {
        if (clip == null) return GhostPath.NoClip;
        for (int i = 0; i < clipCount; i++)
            if (ReferenceEquals(clips[i], clip)) return (byte)i;
        if (clipCount == clips.Length) return GhostPath.NoClip;
        clips[clipCount] = clip;
        return (byte)clipCount++;
    }
}
