/*
 * Compares the production page checksum with a slow reference, first on random bytes of chosen
 * lengths and then on the pages of a real file, where the stored value is a second witness.
 */
using Platform.Audio;

namespace Tests.Audio;

/// <summary>The page checksum, computed eight bytes at a time, against the definition: a bit at a time, its own field as zeros.</summary>
public class OggChecksumTests
{
    private static uint BitByBit(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (int i = 0; i < page.Length; i++)
        {
            // Each byte enters at the top of the register, because this CRC runs from the highest
            // bit down.
            crc ^= (uint)(i is >= 22 and < 26 ? 0 : page[i]) << 24;
            for (int k = 0; k < 8; k++) crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
        }
        return crc;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(21)]
    [InlineData(23)]
    [InlineData(26)]
    [InlineData(27)]
    [InlineData(34)]
    [InlineData(283)]
    [InlineData(65307)]
    public void Any_length_gives_the_checksum_of_the_definition(int length)
    {
        // Lengths from 21 to 27 end around the checksum field at bytes 22 to 25, and 65307 is the
        // largest OGG page: 27 + 255 + 255 * 255.
        var bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        Assert.Equal(BitByBit(bytes), OggPageCheck.Crc(bytes));
    }

    [Fact]
    public void Every_page_of_a_shipped_file_matches_its_stored_checksum()
    {
        var bytes = File.ReadAllBytes(TestClips.RepoFile("content/sound/level_1.ogg"));
        var pages = OggBytes.Pages(bytes);
        // Keeps the loop from passing on a nearly empty page list.
        Assert.True(pages.Count > 10);
        foreach (var (at, size) in pages)
        {
            var page = bytes.AsSpan(at, size);
            Assert.Equal(BitConverter.ToUInt32(page[22..26]), OggPageCheck.Crc(page));
            Assert.Equal(BitByBit(page), OggPageCheck.Crc(page));
        }
    }
}
