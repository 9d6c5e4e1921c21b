using Platform;

namespace Desktop;

/// <summary>
/// Draws the scene's tile layers behind everything else, in map order, only the cells in view. Each cell is one
/// world unit; a tile bigger than 16 pixels stands on its cell's lower-left corner, as in Tiled. Flip flags turn
/// the tile picture (see <see cref="TileFlip"/>).
/// </summary>
internal sealed class TileLayerRenderer
{
    private readonly TextureCache textures;
    private readonly List<TileLayer> layers = new();

    public TileLayerRenderer(TextureCache textures)
    {
        this.textures = textures;
    }

    /// <summary>Draws the registered layers that are visible, in map order.</summary>
    public void Draw(DrawableList<TileLayer> registered, in PictureProjection projection)
    {
        for (int i = 0; i < registered.Count; i++)
        {
            var layer = registered[i];
            if (layer is { Visible: true, Width: > 0, Height: > 0 } && layer.Opacity > 0 && !layer.Entity.IsDestroyPending) layers.Add(layer);
        }
        SortByDrawOrder();
        for (int i = 0; i < layers.Count; i++) DrawLayer(layers[i], projection);
        layers.Clear();
    }

    /// <summary>Insertion sort by map order, then creation: a handful of layers, usually in order already.</summary>
    private void SortByDrawOrder()
    {
        for (int i = 1; i < layers.Count; i++)
        {
            var layer = layers[i];
            int j = i - 1;
            for (; j >= 0 && DrawsAfter(layers[j], layer); j--) layers[j + 1] = layers[j];
            layers[j + 1] = layer;
        }
    }

    private static bool DrawsAfter(TileLayer a, TileLayer b) =>
        a.DrawOrder != b.DrawOrder ? a.DrawOrder > b.DrawOrder : a.CreationNumber > b.CreationNumber;

    private void DrawLayer(TileLayer layer, in PictureProjection projection)
    {
        var origin = layer.Entity.Position2D + layer.Origin;
        var (left, bottom, right, top) = projection.View;
        // one cell of slack below and to the left for tiles taller or wider than their cell
        int firstColumn = Math.Max(0, (int)MathF.Floor(left - origin.X) - 1);
        int lastColumn = Math.Min(layer.Width - 1, (int)MathF.Floor(right - origin.X));
        int firstRow = Math.Max(0, (int)MathF.Floor(bottom - origin.Y) - 1);
        int lastRow = Math.Min(layer.Height - 1, (int)MathF.Floor(top - origin.Y));
        var tint = Primitives.ToRaylib(layer.Tint, layer.Opacity);
        var corner = PictureProjection.Snap(projection.ToPicture(origin)); // the layer's lower-left corner in pixels
        const float cell = PictureProjection.PixelsPerUnit;

        for (int row = firstRow; row <= lastRow; row++)
        {
            for (int column = firstColumn; column <= lastColumn; column++)
            {
                uint gid = layer.GidAt(column, row);
                if (gid == 0 || !layer.TryGetTile(gid, out var tileset, out int local)) continue;
                var set = tileset.Tileset;
                var (sx, sy, sw, sh) = set.SourceRect(local);
                float x = corner.X + column * cell, bottomY = corner.Y - row * cell;
                var quad = Quad.Rect(x, bottomY - sh, sw, sh);
                Primitives.TileQuad(textures.Get(set.Texture, set.Image), quad, sx, sy, sw, sh, gid, tint);
            }
        }
    }
}
