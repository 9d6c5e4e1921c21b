namespace Platform.Content.Tiled;

/// <summary>What a tileset says about one of its tiles: its class, properties and animation.</summary>
public sealed class TilesetTile
{
    public TilesetTile(int id, string type, TiledProperties properties, IReadOnlyList<TileAnimationFrame> animation)
    {
        Id = id;
        Type = type;
        Properties = properties;
        Animation = animation;
    }

    /// <summary>Local id within the tileset.</summary>
    public int Id { get; }
    public string Type { get; }
    public TiledProperties Properties { get; }
    /// <summary>Frames of the tile's animation; empty for a still tile.</summary>
    public IReadOnlyList<TileAnimationFrame> Animation { get; }
}
