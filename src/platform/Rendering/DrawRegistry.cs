namespace Platform;

/// <summary>What the world pass draws this frame: the sprite renderers, particle effects and tile layers that are enabled on active entities.</summary>
public sealed class DrawRegistry
{
    private long creations;

    public DrawableList<SpriteRenderer> Sprites { get; } = new();
    public DrawableList<ParticleEffect> Particles { get; } = new();
    public DrawableList<TileLayer> TileLayers { get; } = new();

    internal long NextCreationNumber() => ++creations;
}
