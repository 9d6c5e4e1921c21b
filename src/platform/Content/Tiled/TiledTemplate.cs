using System.Text.Json;

namespace Platform.Content.Tiled;

/// <summary>A Tiled object template (.tj): an object that instances copy and change in part.</summary>
public sealed class TiledTemplate
{
    public required string File { get; init; }
    /// <summary>The template's object as written.</summary>
    public required JsonElement Object { get; init; }
    /// <summary>The tileset a tile template's gid refers to, with the first id it has in the template.</summary>
    public TilesetRef? Tileset { get; init; }
}
