using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// A grid of tiles to draw, made from a Tiled tile layer. Cells are row-major with row 0 at the bottom (world y
/// up); each cell is one world unit and holds a global tile id with Tiled's flip flags (see <see cref="TileGid"/>).
/// </summary>
public sealed class TileLayer : MapLayer
{
    public int Width { get; set; }
    public int Height { get; set; }

    /// <summary>World position of the lower-left corner of cell (0, 0).</summary>
    public Vector2 Origin { get; set; }

    public uint[] Gids { get; set; } = Array.Empty<uint>();

    /// <summary>The map's tile sheets, sorted by first id.</summary>
    public IReadOnlyList<TileSheetRef> Tilesets { get; set; } = Array.Empty<TileSheetRef>();

    public uint GidAt(int column, int row) => Gids[row * Width + column];

    /// <summary>The tile sheet and local tile id of a cell's global id; false for an empty cell.</summary>
    public bool TryGetTile(uint gid, out TileSheetRef sheet, out int localId) => TileSheetRef.TryFind(Tilesets, gid, out sheet, out localId);

    private protected override void Join(DrawRegistry registry) => registry.TileLayers.Add(this);

    private protected override void Leave(DrawRegistry registry) => registry.TileLayers.Remove(this);
}
