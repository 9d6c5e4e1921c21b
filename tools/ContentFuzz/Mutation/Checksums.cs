namespace ContentFuzz.Mutation;

/// <summary>The checksums of PNG chunks and OGG pages, so a lying field reaches the decoder past its checksum test.</summary>
public static class Checksums
{
    private static readonly uint[] PngTable = Table(0xEDB88320u, reflected: true);
    private static readonly uint[] OggTable = Table(0x04C11DB7u, reflected: false);

    /// <summary>CRC-32 as PNG uses it (reflected, starting and ending inverted).</summary>
    public static uint Png(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        foreach (byte b in data) crc = PngTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    /// <summary>CRC-32 as OGG pages use it (not reflected, starting at 0, over the page with its checksum field zeroed).</summary>
    public static uint Ogg(ReadOnlySpan<byte> data)
    {
        uint crc = 0;
        foreach (byte b in data) crc = (crc << 8) ^ OggTable[((crc >> 24) ^ b) & 0xFF];
        return crc;
    }

    private static uint[] Table(uint polynomial, bool reflected)
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = reflected ? i : i << 24;
            for (int k = 0; k < 8; k++)
            {
                c = reflected
                    ? (c & 1) != 0 ? polynomial ^ (c >> 1) : c >> 1
                    : (c & 0x80000000u) != 0 ? (c << 1) ^ polynomial : c << 1;
            }
            table[i] = c;
        }
        return table;
    }
}
