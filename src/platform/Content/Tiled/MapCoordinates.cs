using System.Numerics;
using Platform.Maths;

namespace Platform.Content.Tiled;

/// <summary>
/// Converts Tiled pixels (y down, from the top-left) to world units (y up, one tile per unit, from the map's
/// bottom-left). For an infinite map the bottom-left is that of the area its tiles cover.
/// </summary>
internal readonly struct MapCoordinates
{
    private readonly float tileWidth;
    private readonly float tileHeight;
    private readonly int left;
    private readonly int top;
    private readonly int right;
    private readonly int bottom;

    private MapCoordinates(TiledMap map, int left, int top, int right, int bottom)
    {
        tileWidth = map.TileWidth;
        tileHeight = map.TileHeight;
        this.left = left;
        this.top = top;
        this.right = right;
        this.bottom = bottom;
    }

    public static MapCoordinates Of(TiledMap map)
    {
        if (!map.Infinite) return new MapCoordinates(map, 0, 0, map.Width, map.Height);
        int l = int.MaxValue, t = int.MaxValue, r = int.MinValue, b = int.MinValue;
        Extend(map.Layers, ref l, ref t, ref r, ref b);
        return l == int.MaxValue ? new MapCoordinates(map, 0, 0, map.Width, map.Height) : new MapCoordinates(map, l, t, r, b);
    }

    /// <summary>The map in world units, from (0, 0).</summary>
    public Rect Bounds => new(0, 0, right - left, bottom - top);

    public Vector2 ToWorld(Vector2 pixels) => new(pixels.X / tileWidth - left, bottom - pixels.Y / tileHeight);

    /// <summary>A size in pixels as world units.</summary>
    public Vector2 ToWorldSize(Vector2 pixels) => new(pixels.X / tileWidth, pixels.Y / tileHeight);

    /// <summary>A tile layer's top-left pixel, from its cell position.</summary>
    public Vector2 CellToPixels(int column, int row) => new(column * tileWidth, row * tileHeight);

    private static void Extend(IReadOnlyList<TiledLayer> layers, ref int l, ref int t, ref int r, ref int b)
    {
        foreach (var layer in layers)
        {
            if (layer is TiledGroupLayer group) Extend(group.Layers, ref l, ref t, ref r, ref b);
            if (layer is not TiledTileLayer tiles || tiles.Width == 0) continue;
            l = Math.Min(l, tiles.X);
            t = Math.Min(t, tiles.Y);
            r = Math.Max(r, tiles.X + tiles.Width);
            b = Math.Max(b, tiles.Y + tiles.Height);
        }
    }
}
