namespace Desktop.Rendering;

/// <summary>
/// How Tiled's flip flags turn a tile: for each corner of the drawn cell (0 top-left, 1 top-right, 2 bottom-right,
/// 3 bottom-left) the corner of the tile picture that lands there. Tiled flips diagonally first (over the
/// top-left to bottom-right diagonal), then horizontally, then vertically; with the diagonal flag, horizontal
/// turns the tile a quarter clockwise and vertical a quarter anticlockwise.
/// </summary>
public static class TileFlip
{
    public const uint Horizontal = 0x80000000;
    public const uint Vertical = 0x40000000;
    public const uint Diagonal = 0x20000000;
    public const uint All = Horizontal | Vertical | Diagonal;

    private static readonly int[] Identity = { 0, 1, 2, 3 };
    private static readonly int[] MirrorH = { 1, 0, 3, 2 };
    private static readonly int[] MirrorV = { 3, 2, 1, 0 };
    private static readonly int[] Transpose = { 0, 3, 2, 1 };

    // indexed by the three flag bits (h << 2 | v << 1 | d), four corners each
    private static readonly byte[] Table = Build();

    /// <summary>The source corner drawn at <paramref name="corner"/> of the cell for a global id with these flags.</summary>
    public static int SourceCorner(uint gid, int corner) => Table[FlagIndex(gid) * 4 + corner];

    private static int FlagIndex(uint gid) =>
        ((gid & Horizontal) != 0 ? 4 : 0) | ((gid & Vertical) != 0 ? 2 : 0) | ((gid & Diagonal) != 0 ? 1 : 0);

    private static byte[] Build()
    {
        var table = new byte[8 * 4];
        for (int flags = 0; flags < 8; flags++)
        {
            var d = (flags & 1) != 0 ? Transpose : Identity;
            var v = (flags & 2) != 0 ? MirrorV : Identity;
            var h = (flags & 4) != 0 ? MirrorH : Identity;
            // the last operation applied is looked up first: drawn corner -> after V -> after H -> source
            for (int c = 0; c < 4; c++) table[flags * 4 + c] = (byte)d[h[v[c]]];
        }
        return table;
    }
}
