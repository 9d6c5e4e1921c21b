namespace Platform.Rendering;

/// <summary>Global tile ids as Tiled stores them: the top four bits are flip flags, 0 is an empty cell.</summary>
public static class TileGid
{
    public const uint FlipHorizontal = 0x80000000;
    public const uint FlipVertical = 0x40000000;
    public const uint FlipDiagonal = 0x20000000;
    public const uint RotateHexagonal = 0x10000000;
    public const uint FlagMask = FlipHorizontal | FlipVertical | FlipDiagonal | RotateHexagonal;

    /// <summary>The tile id without its flags.</summary>
    public static uint Id(uint gid) => gid & ~FlagMask;

    public static bool IsFlippedHorizontally(uint gid) => (gid & FlipHorizontal) != 0;
    public static bool IsFlippedVertically(uint gid) => (gid & FlipVertical) != 0;
    public static bool IsFlippedDiagonally(uint gid) => (gid & FlipDiagonal) != 0;
}
