using Platform.Rendering;

namespace Platform.Content.Tiled;

/// <summary>
/// Bounds on what a map or tileset may ask for, far above any level the game ships, so that a damaged or hostile
/// file is refused with a clear line instead of allocating gigabytes or overflowing cell arithmetic.
/// </summary>
internal static class TiledLimits
{
    /// <summary>Cells in one tile layer or one map: 4096 x 4096, 64 MB of ids.</summary>
    public const int MaxCells = 1 << 24;

    /// <summary>Layers of a map, counting those inside groups.</summary>
    public const int MaxLayers = 1024;

    /// <summary>Objects of a map, over all its object layers: each becomes an entity or more, so a map past this loads for seconds.</summary>
    public const int MaxObjects = 4096;

    /// <summary>Width or height of a map, layer or chunk, in cells.</summary>
    public const int MaxSide = 1 << 16;

    /// <summary>Where a layer or chunk may start, in cells either way from the origin.</summary>
    public const int MaxOffset = 1 << 20;

    /// <summary>A tile's width or height, margins and spacing, in pixels.</summary>
    public const int MaxPixels = 16384;

    /// <summary>Tiles in one tileset; global ids stop below the flag bits anyway.</summary>
    public const int MaxTilesetTiles = 1 << 20;

    public const int MaxGid = (int)(~TileGid.FlagMask);
}
