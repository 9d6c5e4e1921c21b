namespace Platform.Content.Tiled;

/// <summary>
/// A grid of global tile ids (flags kept), row-major with the top row first as in Tiled. <see cref="X"/> and
/// <see cref="Y"/> place the grid's top-left cell in tiles; they are non-zero for infinite maps.
/// </summary>
public sealed class TiledTileLayer : TiledLayer
{
    public int X { get; init; }
    public int Y { get; init; }
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required uint[] Gids { get; init; }
}
