using System.Numerics;
using Platform.Maths;

namespace Platform.Content.Tiled;

/// <summary>An orthogonal Tiled map as read from a .tmj file, with its tilesets and templates resolved.</summary>
public sealed class TiledMap
{
    public required string File { get; init; }
    /// <summary>Size in tiles (for infinite maps Tiled's own record; the chunks say where tiles really are).</summary>
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required int TileWidth { get; init; }
    public required int TileHeight { get; init; }
    public bool Infinite { get; init; }
    public Color? BackgroundColor { get; init; }
    /// <summary>The map point, in pixels, where the view's centre puts every parallax layer where the map shows it.</summary>
    public Vector2 ParallaxOrigin { get; init; }
    public required IReadOnlyList<TiledLayer> Layers { get; init; }
    /// <summary>Sorted by first id.</summary>
    public required IReadOnlyList<TilesetRef> Tilesets { get; init; }
    public TiledProperties Properties { get; init; } = TiledProperties.Empty;
}
