namespace Platform;

/// <summary>
/// Draws a sprite at its entity's world position, rotation and scale (a negative x scale mirrors it).
/// Higher sorting orders draw later, on top.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Tint multiplied into the picture; its alpha fades it.</summary>
    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }
}
