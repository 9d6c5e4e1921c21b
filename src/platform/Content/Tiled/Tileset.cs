using Platform.Rendering;

namespace Platform.Content.Tiled;

/// <summary>A Tiled tileset: one image cut into equal tiles, plus per-tile data.</summary>
public sealed class Tileset : TileSheet
{
    public required string File { get; init; }
    public required string Name { get; init; }
    public TiledProperties Properties { get; init; } = TiledProperties.Empty;
    public IReadOnlyDictionary<int, TilesetTile> Tiles { get; init; } = new Dictionary<int, TilesetTile>();

    public TilesetTile? Tile(int localId) => Tiles.TryGetValue(localId, out var tile) ? tile : null;

    public override string ToString() => File;
}
