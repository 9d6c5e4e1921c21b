using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// A picture from a Tiled image layer: a backdrop of hills or clouds, drawn at its own pixel size with its top-left
/// corner at <see cref="TopLeft"/>, and repeated across (or up) the whole view, or its last row drawn on down the view, when asked.
/// </summary>
public sealed class ImageLayer : MapLayer
{
    /// <summary>Content path of the PNG ("art/hills.png").</summary>
    public string Image { get; set; } = "";

    /// <summary>The drawing backend's texture for <see cref="Image"/>, found once.</summary>
    public TextureSlot Texture { get; } = new();

    /// <summary>Size of the picture in world units.</summary>
    public Vector2 Size { get; set; }

    /// <summary>World position of the picture's top-left corner (of one of its copies, when repeated).</summary>
    public Vector2 TopLeft { get; set; }

    public bool RepeatX { get; set; }
    public bool RepeatY { get; set; }

    /// <summary>
    /// The picture's last row is stretched from its bottom edge down to the bottom of the view, so ground lower on
    /// the screen than the backdrop never shows the sky beneath it. Not used with <see cref="RepeatY"/>.
    /// </summary>
    public bool ExtendDown { get; set; }

    private protected override void Join(DrawRegistry registry) => registry.ImageLayers.Add(this);

    private protected override void Leave(DrawRegistry registry) => registry.ImageLayers.Remove(this);
}
