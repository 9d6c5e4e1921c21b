using Platform.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Draws the scene's map layers, tiles and pictures, behind everything else in map order, each seen from where its
/// parallax puts the camera. The list is kept between frames, so drawing allocates nothing once it has grown.
/// </summary>
internal sealed class MapLayerRenderer
{
    private readonly TileLayerRenderer tiles;
    private readonly ImageLayerRenderer images;
    private readonly List<MapLayer> layers = new();

    public MapLayerRenderer(TextureCache textures)
    {
        tiles = new TileLayerRenderer(textures);
        images = new ImageLayerRenderer(textures);
    }

    public void Draw(DrawRegistry registry, in PictureProjection projection)
    {
        var tileLayers = registry.TileLayers;
        for (int i = 0; i < tileLayers.Count; i++)
        {
            var layer = tileLayers[i];
            if (layer is { Width: > 0, Height: > 0 } && Shows(layer)) layers.Add(layer);
        }
        var imageLayers = registry.ImageLayers;
        for (int i = 0; i < imageLayers.Count; i++)
        {
            var layer = imageLayers[i];
            if (layer is { Size.X: > 0, Size.Y: > 0 } && Shows(layer)) layers.Add(layer);
        }
        SortByDrawOrder();
        for (int i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            var seen = projection.SeenFrom(layer.ViewFrom(projection.Camera));
            if (layer is TileLayer tileLayer) tiles.Draw(tileLayer, seen);
            else images.Draw((ImageLayer)layer, seen);
        }
        layers.Clear();
    }

    private static bool Shows(MapLayer layer) => layer.Visible && layer.Opacity > 0 && !layer.Entity.IsDestroyPending;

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

    private static bool DrawsAfter(MapLayer a, MapLayer b) =>
        a.DrawOrder != b.DrawOrder ? a.DrawOrder > b.DrawOrder : a.CreationNumber > b.CreationNumber;
}
