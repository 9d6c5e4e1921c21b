using Platform.Rendering;

namespace Platform.Content.Tiled;

/// <summary>A picture placed by its top-left corner at the layer's offset, repeated across or up the view when asked.</summary>
public sealed class TiledImageLayer : TiledLayer
{
    /// <summary>Content path of the PNG, or empty for a layer with no picture yet.</summary>
    public required string Image { get; init; }
    public ImageSize ImageSize { get; init; }
    public bool RepeatX { get; init; }
    public bool RepeatY { get; init; }
}
