using Platform.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Draws one tile layer, only the cells in view. Each cell is one world unit; a tile bigger than 16 pixels stands
/// on its cell's lower-left corner, as in Tiled. Flip flags turn the tile picture (see <see cref="TileFlip"/>).
/// </summary>
internal sealed class TileLayerRenderer
{
    private readonly TextureCache textures;

    public TileLayerRenderer(TextureCache textures)
    {
        this.textures = textures;
    }

    public void Draw(TileLayer layer, in PictureProjection projection)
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
                var set = tileset.Sheet;
                var (sx, sy, sw, sh) = set.SourceRect(local);
                float x = corner.X + column * cell, bottomY = corner.Y - row * cell;
                var quad = Quad.Rect(x, bottomY - sh, sw, sh);
                Primitives.TileQuad(textures.Get(set.Texture, set.Image), quad, sx, sy, sw, sh, gid, tint);
            }
        }
    }
}
