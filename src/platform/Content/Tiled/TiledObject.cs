using System.Numerics;

namespace Platform.Content.Tiled;

/// <summary>
/// A Tiled object, with its template (if any) already merged in. Coordinates are pixels from the map's top-left,
/// y down: rectangles anchor at their top-left corner, tile objects at their bottom-left.
/// </summary>
public sealed class TiledObject
{
    public required int Id { get; init; }
    public string Name { get; init; } = "";
    /// <summary>The object's class (Tiled's "type", or "class" in one version).</summary>
    public string Class { get; init; } = "";
    public float X { get; init; }
    public float Y { get; init; }
    public float Width { get; init; }
    public float Height { get; init; }
    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation { get; init; }
    public bool Visible { get; init; } = true;
    /// <summary>Global tile id with flip flags for a tile object, else 0.</summary>
    public uint Gid { get; init; }
    public TiledObjectShape Shape { get; init; }
    /// <summary>Polygon or polyline points relative to (X, Y).</summary>
    public IReadOnlyList<Vector2> Points { get; init; } = Array.Empty<Vector2>();
    public TiledProperties Properties { get; init; } = TiledProperties.Empty;
    /// <summary>Content path of the template it came from, or null.</summary>
    public string? Template { get; init; }

    /// <summary>"object 12 "Box"", for messages.</summary>
    public string Label => Name.Length == 0 ? $"object {Id}" : $"object {Id} \"{Name}\"";
}
