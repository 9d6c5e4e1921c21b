/*
 * Checks the PNG encoder by reading its output back with PngTestDecoder, and the CRC on its own
 * against a known value, since encoder and decoder share that routine and would agree on a wrong
 * one.
 */
using System.Text;
using ArtGen.Imaging;
using ArtGen.Png;
using Platform.Maths;

namespace Tests.Tools;

public class PngEncoderTests
{
    [Fact]
    public void Crc_matches_the_standard_check_value()
    {
        Assert.Equal(0xCBF43926u, Crc32.Compute(Encoding.ASCII.GetBytes("123456789")));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 5)]
    public void Decoded_pixels_equal_the_encoded_ones(int width, int height)
    {
        var image = new Bitmap(width, height);
        // Each channel has its own formula, so swapped channels or axes show up. At 17x5 the red
        // reaches 240 and the green 160, so neither wraps; alpha cycles through 0, 127 and 254.
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                image[x, y] = new Rgba((byte)(x * 15), (byte)(y * 40), (byte)(x ^ y), (byte)((x + y) % 3 * 127));

        var decoded = PngTestDecoder.Decode(PngEncoder.Encode(image));

        Assert.Equal((width, height), (decoded.Width, decoded.Height));
        for (int y = 0; y < height; y++)
            Assert.Equal(image.Row(y).ToArray(), decoded.Row(y).ToArray());
    }

    [Fact]
    public void Encoding_is_byte_for_byte_repeatable()
    {
        var image = new Bitmap(8, 8);
        image[3, 4] = new Rgba(1, 2, 3, 255);
        Assert.Equal(PngEncoder.Encode(image), PngEncoder.Encode(image));
    }
}
