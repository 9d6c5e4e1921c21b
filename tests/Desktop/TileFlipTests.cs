using Desktop.Rendering;

namespace Tests.Desktop;

public class TileFlipTests
{
    private const uint H = TileFlip.Horizontal, V = TileFlip.Vertical, D = TileFlip.Diagonal;

    // drawn corners top-left, top-right, bottom-right, bottom-left; values: the tile corner shown there
    // (0 top-left, 1 top-right, 2 bottom-right, 3 bottom-left)
    public static TheoryData<uint, int[]> Cases => new()
    {
        { 0, new[] { 0, 1, 2, 3 } },
        { H, new[] { 1, 0, 3, 2 } },
        { V, new[] { 3, 2, 1, 0 } },
        { H | V, new[] { 2, 3, 0, 1 } },          // half a turn
        { D, new[] { 0, 3, 2, 1 } },              // mirrored over the top-left to bottom-right diagonal
        { D | H, new[] { 3, 0, 1, 2 } },          // a quarter turn clockwise, as Tiled's rotate button writes it
        { D | V, new[] { 1, 2, 3, 0 } },          // a quarter turn anticlockwise
        { D | H | V, new[] { 2, 1, 0, 3 } },      // mirrored over the other diagonal
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Flags_place_the_tile_corners(uint flags, int[] expected)
    {
        const uint tile = 7;
        var actual = Enumerable.Range(0, 4).Select(c => TileFlip.SourceCorner(tile | flags, c)).ToArray();
        Assert.Equal(expected, actual);
    }
}
