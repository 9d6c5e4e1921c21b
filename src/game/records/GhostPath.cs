using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Platform.Maths;

namespace Game.Records;

/// <summary>
/// The path of a level's best run, as read back from its ghost file, for the ghost to play and the HUD to race.
/// The file: a header (<c>ORBGHOST</c>, version, samples per second, sample count, the run's time), then 11 bytes
/// a sample (x and y as 32-bit floats, clip, frame, facing), the table of clip names, and a CRC-32 of it all.
/// Sample i shows the player at (i + 1) / 60 seconds on the level clock.
/// </summary>
public sealed class GhostPath
{
    public const string What = "ghost";
    public const ushort Version = 1;
    public const ushort SamplesPerSecond = 60;
    public const int HeaderBytes = 24;
    public const int SampleBytes = 11;
    public const byte NoClip = 255;
    public const byte NoFrame = 255;
    public const byte FacingLeft = 1;
    public const int MaxClipNameBytes = 255;
    /// <summary>The table of clip names at its largest, and the CRC.</summary>
    public const int MaxTrailerBytes = 1 + NoClip * (1 + MaxClipNameBytes) + 4;
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>How far a sum of frame times may fall short of a sample's time and still reach it.</summary>
    public const double TimeTolerance = 1e-6;

    public static ReadOnlySpan<byte> Magic => "ORBGHOST"u8;

    private readonly float[] xs;
    private readonly float[] ys;
    private readonly byte[] clips;
    private readonly byte[] frames;
    private readonly byte[] facings;
    private readonly string[] clipNames;

    private GhostPath(int count, double seconds, string[] clipNames)
    {
        Count = count;
        Seconds = seconds;
        xs = new float[count];
        ys = new float[count];
        clips = new byte[count];
        frames = new byte[count];
        facings = new byte[count];
        this.clipNames = clipNames;
    }

    public int Count { get; }

    /// <summary>The time of the run on the level clock.</summary>
    public double Seconds { get; }

    public IReadOnlyList<string> ClipNames => clipNames;

    public Vector2 PositionAt(int sample) => new(xs[sample], ys[sample]);

    public bool FacingLeftAt(int sample) => facings[sample] == FacingLeft;

    /// <summary>The sample's clip as an index into <see cref="ClipNames"/>, or -1 for none.</summary>
    public int ClipAt(int sample) => clips[sample] < clipNames.Length ? clips[sample] : -1;

    /// <summary>The frame of the clip, or -1 for none.</summary>
    public int FrameAt(int sample) => frames[sample] == NoFrame ? -1 : frames[sample];

    /// <summary>The level clock's reading at a sample.</summary>
    public static double TimeOf(int sample) => (sample + 1) / (double)SamplesPerSecond;

    /// <summary>The sample shown at a reading of the level clock: -1 before the first.</summary>
    public static int SampleAt(double seconds) => (int)Math.Floor(seconds * SamplesPerSecond + TimeTolerance * SamplesPerSecond) - 1;

    /// <summary>How much further than the nearest a sample may lie and still count as as near, in world units squared.</summary>
    public const float TieSquared = 1e-4f;

    /// <summary>
    /// The sample nearest to <paramref name="point"/> from <paramref name="back"/> samples before
    /// <paramref name="expected"/> to <paramref name="ahead"/> after it, and its distance. Of samples as near as
    /// each other (where the run stood still) the one nearest <paramref name="expected"/> wins, so a player who
    /// waits where the ghost waited stays as far behind it as on arrival.
    /// </summary>
    public int Nearest(Vector2 point, int expected, int back, int ahead, out float distance)
    {
        int from = Math.Max(0, expected - back), to = Math.Min(Count - 1, expected + ahead);
        float least = float.MaxValue;
        for (int i = from; i <= to; i++) least = MathF.Min(least, SquaredDistance(i, point));
        int best = -1;
        for (int i = from; i <= to; i++)
        {
            if (SquaredDistance(i, point) > least + TieSquared) continue;
            if (best < 0 || Math.Abs(i - expected) < Math.Abs(best - expected)) best = i;
        }
        distance = best < 0 ? float.MaxValue : MathF.Sqrt(least);
        return best;
    }

    private float SquaredDistance(int sample, Vector2 point)
    {
        float dx = xs[sample] - point.X, dy = ys[sample] - point.Y;
        return dx * dx + dy * dy;
    }

    /// <summary>The file name of a level's ghost, or null for a scene name that is no plain file name.</summary>
    public static string? FileNameOf(string level)
    {
        if (level.Length is 0 or > 64) return null;
        foreach (char c in level)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('_' or '-')) return null;
        return $"ghost-{level}.bin";
    }

    /// <summary>Writes a clip name as the file keeps it (UTF-8, cut to fit a byte's count); returns the bytes written.</summary>
    public static int ClipNameBytes(string name, Span<byte> into)
    {
        int chars = name.Length;
        while (Encoding.UTF8.GetByteCount(name.AsSpan(0, chars)) > MaxClipNameBytes) chars--;
        return Encoding.UTF8.GetBytes(name.AsSpan(0, chars), into);
    }

    /// <summary>Reads a ghost file; null with <paramref name="problem"/> set when it is not one.</summary>
    public static GhostPath? Decode(byte[] bytes, out string? problem)
    {
        problem = Check(bytes, out int count, out double seconds);
        if (problem != null) return null;
        int at = HeaderBytes + count * SampleBytes;
        int clipCount = bytes[at++];
        var names = new string[clipCount];
        for (int i = 0; i < clipCount; i++)
        {
            int size = at < bytes.Length - 4 ? bytes[at++] : -1;
            if (size < 0 || at + size > bytes.Length - 4) return Refuse("the table of clips runs past its end", out problem);
            names[i] = Encoding.UTF8.GetString(bytes, at, size);
            at += size;
        }
        if (at != bytes.Length - 4) return Refuse("bytes follow the table of clips", out problem);
        var path = new GhostPath(count, seconds, names);
        for (int i = 0; i < count; i++)
        {
            var sample = bytes.AsSpan(HeaderBytes + i * SampleBytes, SampleBytes);
            path.xs[i] = BinaryPrimitives.ReadSingleLittleEndian(sample);
            path.ys[i] = BinaryPrimitives.ReadSingleLittleEndian(sample[4..]);
            if (!float.IsFinite(path.xs[i]) || !float.IsFinite(path.ys[i])) return Refuse($"sample {i} is at no place", out problem);
            path.clips[i] = sample[8];
            path.frames[i] = sample[9];
            path.facings[i] = sample[10];
        }
        return path;
    }

    /// <summary>What is wrong with the file's frame (size, header, CRC), or null.</summary>
    private static string? Check(byte[] bytes, out int count, out double seconds)
    {
        count = 0;
        seconds = 0;
        if (bytes.Length < HeaderBytes + 1 + 4 || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return "not a ghost file";
        if (Crc32.Compute(bytes.AsSpan(0, bytes.Length - 4)) != BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4))) return "its check sum is wrong";
        var header = bytes.AsSpan(0, HeaderBytes);
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(header[8..]);
        if (version != Version) return $"version {version} is not supported (expected {Version})";
        if (BinaryPrimitives.ReadUInt16LittleEndian(header[10..]) != SamplesPerSecond) return $"expected {SamplesPerSecond} samples a second";
        count = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        seconds = BinaryPrimitives.ReadDoubleLittleEndian(header[16..]);
        if (count < 0 || count > GhostRecorder.MaxSamples || HeaderBytes + (long)count * SampleBytes + 1 + 4 > bytes.Length) return "its samples run past its end";
        if (!double.IsFinite(seconds) || seconds < 0) return "its time is not a time";
        return null;
    }

    private static GhostPath? Refuse(string why, out string? problem)
    {
        problem = why;
        return null;
    }
}
