using System.Numerics;
using Platform.Maths;

namespace Platform.Content.Tiled;

/// <summary>What every Tiled layer has. Offsets are in pixels, y down; they add up through group layers.</summary>
public abstract class TiledLayer
{
    public required int Id { get; init; }
    public required string Name { get; init; }
    public bool Visible { get; init; } = true;
    public float Opacity { get; init; } = 1f;
    public Vector2 Offset { get; init; }
    public Color Tint { get; init; } = Color.White;
    /// <summary>How much of the camera's motion the layer follows on each axis: 0 stays on the screen, 1 moves with the world.</summary>
    public Vector2 Parallax { get; init; } = Vector2.One;
    public TiledProperties Properties { get; init; } = TiledProperties.Empty;

    /// <summary>"layer 3 "Ground"", for messages.</summary>
    public string Label => $"layer {Id} \"{Name}\"";
}
