using Platform;

namespace Desktop;

/// <summary>Draws the tile layers of the scene, behind everything else.</summary>
internal sealed class TileLayerRenderer
{
    private readonly TextureCache textures;

    public TileLayerRenderer(TextureCache textures)
    {
        this.textures = textures;
    }

    public void Clear() { }

    public void Offer(Component component) { }

    public void Draw(in PictureProjection projection) { }
}
