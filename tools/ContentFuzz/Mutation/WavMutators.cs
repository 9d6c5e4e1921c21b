/*
 * Damages a WAV file by overwriting one header field, overwriting one size, or cutting the file
 * near its start. The three mutators share Chunks, which walks the RIFF chunks and reports where
 * fmt and data begin, with -1 for one it did not meet. They write to a copy, and as the format has
 * no checksum, nothing needs mending afterwards.
 */
using System.Buffers.Binary;
using System.Text;

namespace ContentFuzz.Mutation;

/// <summary>Mutators for RIFF WAVE files: header fields that lie, and headers cut short.</summary>
public static class WavMutators
{
    private static readonly uint[] Lies32 = [0, 1, 7, 24, 8000, 0x7FFFFFFF, 0x80000000, 0xFFFFFFFF, 0xFFFFFFF0];
    private static readonly ushort[] Lies16 = [0, 1, 2, 3, 7, 24, 255, 0x7FFF, 0xFFFF];

    public static IReadOnlyList<Mutator> All { get; } =
    [
        new("lying header field", LyingField),
        new("lying chunk size", LyingChunkSize),
        new("cut header", CutHeader),
    ];

    /// <summary>Offsets of the fmt and data chunks (at their ids), or -1 when absent.</summary>
    public static (int Fmt, int Data) Chunks(byte[] data)
    {
        int fmt = -1, dataChunk = -1;
        if (data.Length < 12 || Encoding.ASCII.GetString(data, 0, 4) != "RIFF") return (fmt, dataChunk);
        for (int at = 12; at + 8 <= data.Length;)
        {
            string id = Encoding.ASCII.GetString(data, at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(at + 4));
            // The position is noted before the size is tested, so a chunk whose size runs past the
            // end is still reported, though the walk ends there. If an id occurs twice, the later
            // one wins.
            if (id == "fmt ") fmt = at;
            if (id == "data") dataChunk = at;
            // Chunks are padded to an even length: a size of 5 moves on by 8 + 5 + 1 = 14 bytes.
            // The sum is a long so that a huge size cannot wrap around.
            long next = at + 8L + size + (size & 1);
            if (next > data.Length) break;
            at = (int)next;
        }
        return (fmt, dataChunk);
    }

    private static MutationResult? LyingField(byte[] data, Random random)
    {
        var (fmt, _) = Chunks(data);
        // The 24 bytes are the chunk's id and size (8) and the 16 bytes of fields listed below,
        // whose offsets count from the start of the file.
        if (fmt < 0 || fmt + 24 > data.Length) return null;
        // (name, offset, width in bytes) of the fmt chunk's fields
        (string Name, int Offset, int Width)[] fields =
        [
            ("format", fmt + 8, 2), ("channels", fmt + 10, 2), ("sample rate", fmt + 12, 4),
            ("byte rate", fmt + 16, 4), ("block align", fmt + 20, 2), ("bits per sample", fmt + 22, 2),
        ];
        var field = fields[random.Next(fields.Length)];
        var bytes = (byte[])data.Clone();
        uint value;
        // The width picks the list of lies too, so the cast to ushort loses nothing.
        if (field.Width == 2)
        {
            value = Lies16[random.Next(Lies16.Length)];
            BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(field.Offset), (ushort)value);
        }
        else
        {
            value = Lies32[random.Next(Lies32.Length)];
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(field.Offset), value);
        }
        return new(bytes, $"WAV {field.Name} = {value}");
    }

    private static MutationResult? LyingChunkSize(byte[] data, Random random)
    {
        var (fmt, dataChunk) = Chunks(data);
        // The RIFF size is a candidate even when Chunks finds nothing, so a file needs only the 8
        // bytes checked below, not a fmt or data chunk.
        var sizes = new List<(string Name, int Offset)> { ("RIFF size", 4) };
        if (fmt >= 0) sizes.Add(("fmt chunk size", fmt + 4));
        if (dataChunk >= 0) sizes.Add(("data chunk size", dataChunk + 4));
        if (data.Length < 8) return null;
        var (name, offset) = sizes[random.Next(sizes.Count)];
        uint actual = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(offset));
        // The values next to the true size are off by one or double. In unchecked arithmetic they
        // wrap, so a size of 0 gives 0xFFFFFFFF for actual - 1.
        uint[] lies = [0, 1, 2, 15, actual + 1, actual - 1, actual * 2, 0x7FFFFFFF, 0xFFFFFFFF];
        uint value = lies[random.Next(lies.Length)];
        var bytes = (byte[])data.Clone();
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(offset), value);
        return new(bytes, $"WAV {name} = {value} (was {actual})");
    }

    private static MutationResult? CutHeader(byte[] data, Random random)
    {
        var (_, dataChunk) = Chunks(data);
        // The limit takes in the data chunk's id and size but none of its samples. Without a data
        // chunk it is 44 bytes, or the file's length if that is less.
        int headerEnd = Math.Min(data.Length, dataChunk >= 0 ? dataChunk + 8 : 44);
        int length = random.Next(headerEnd + 1);
        return new(data[..length], $"cut to {length} bytes, inside the WAV header");
    }
}
