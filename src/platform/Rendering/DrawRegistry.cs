namespace Platform.Rendering;

/// <summary>What the world pass draws this frame: the sprite renderers, particle effects, tile layers and image layers that are enabled on active entities.</summary>
public sealed class DrawRegistry
{
    private long creations;

    public DrawableList<SpriteRenderer> Sprites { get; } = new();
    public DrawableList<ParticleEffect> Particles { get; } = new();
    public DrawableList<TileLayer> TileLayers { get; } = new();
    public DrawableList<ImageLayer> ImageLayers { get; } = new();

    internal long NextCreationNumber() => ++creations;
}
