namespace Platform.Content.Tiled;

/// <summary>A folder of layers; its offset, opacity, tint and visibility apply to everything inside.</summary>
public sealed class TiledGroupLayer : TiledLayer
{
    public required IReadOnlyList<TiledLayer> Layers { get; init; }
}
