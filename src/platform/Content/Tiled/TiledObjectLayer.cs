namespace Platform.Content.Tiled;

/// <summary>An object layer: the objects that become entities.</summary>
public sealed class TiledObjectLayer : TiledLayer
{
    public required IReadOnlyList<TiledObject> Objects { get; init; }
}
