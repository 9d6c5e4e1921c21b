/*
 * Damages a file as plain bytes, without parsing it. The table All pairs names with functions that
 * take the data and a Random and return new bytes with a description, or null where empty input
 * leaves nothing to damage. The input array is left unchanged, and the choices come from the given
 * Random alone, so equal data and an equally seeded Random repeat a result.
 */
namespace ContentFuzz.Mutation;

/// <summary>Mutators that know nothing of the format: flipped bits, odd bytes, bytes added, removed, repeated, a cut end.</summary>
public static class ByteMutators
{
    private static readonly byte[] OddBytes = [0x00, 0xFF, 0x7F, 0x80, 0x01, 0x1B, (byte)'"', (byte)'{', (byte)'\n'];

    public static IReadOnlyList<Mutator> All { get; } =
    [
        new("bit flips", FlipBits),
        new("odd byte", SetOddByte),
        new("insert bytes", InsertBytes),
        new("delete bytes", DeleteBytes),
        new("truncate", Truncate),
        new("repeat a run", RepeatRun),
    ];

    private static MutationResult? FlipBits(byte[] data, Random random)
    {
        if (data.Length == 0) return null;
        var bytes = (byte[])data.Clone();
        // One to eight flips; offsets are drawn independently, so one may be listed twice.
        int flips = 1 + random.Next(8);
        var at = new List<int>(flips);
        for (int i = 0; i < flips; i++)
        {
            int offset = random.Next(bytes.Length);
            // XOR with a single set bit: for bit 3 the mask is 0x08, and 0x41 becomes 0x49.
            bytes[offset] ^= (byte)(1 << random.Next(8));
            at.Add(offset);
        }
        return new(bytes, $"bit flips at bytes {string.Join(", ", at)}");
    }

    private static MutationResult? SetOddByte(byte[] data, Random random)
    {
        if (data.Length == 0) return null;
        var bytes = (byte[])data.Clone();
        int offset = random.Next(bytes.Length);
        bytes[offset] = OddBytes[random.Next(OddBytes.Length)];
        return new(bytes, $"byte {offset} set to 0x{bytes[offset]:X2}");
    }

    private static MutationResult? InsertBytes(byte[] data, Random random)
    {
        // The + 1 allows an offset at the very end, which appends, and makes empty input work
        // without a test.
        int offset = random.Next(data.Length + 1);
        var inserted = new byte[1 + random.Next(16)];
        random.NextBytes(inserted);
        return new([.. data.AsSpan(0, offset), .. inserted, .. data.AsSpan(offset)], $"{inserted.Length} random bytes inserted at byte {offset}");
    }

    private static MutationResult? DeleteBytes(byte[] data, Random random)
    {
        if (data.Length == 0) return null;
        int offset = random.Next(data.Length);
        // Capped by what is left: at offset 7 of 10 bytes, one to three go.
        int count = 1 + random.Next(Math.Min(64, data.Length - offset));
        return new([.. data.AsSpan(0, offset), .. data.AsSpan(offset + count)], $"{count} bytes deleted at byte {offset}");
    }

    private static MutationResult? Truncate(byte[] data, Random random)
    {
        if (data.Length == 0) return null;
        // Ranges from 0 to one below the length, so the result is always shorter.
        int length = random.Next(data.Length);
        return new(data[..length], $"cut to {length} of {data.Length} bytes");
    }

    private static MutationResult? RepeatRun(byte[] data, Random random)
    {
        if (data.Length == 0) return null;
        int offset = random.Next(data.Length);
        int count = 1 + random.Next(Math.Min(256, data.Length - offset));
        int times = 2 + random.Next(64);
        var run = data.AsSpan(offset, count);
        var bytes = new List<byte>(data.Length + count * times);
        bytes.AddRange(data.AsSpan(0, offset + count));
        // Starts at 1 because the first copy came with the prefix. 'ABCD' with offset 1, count 2
        // and times 3 gives 'ABCBCBCD'.
        for (int i = 1; i < times; i++) bytes.AddRange(run);
        bytes.AddRange(data.AsSpan(offset + count));
        return new([.. bytes], $"{count} bytes at byte {offset} repeated {times} times");
    }
}
