using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// Draws a sprite at its entity's world position, rotation and scale (a negative x scale mirrors it).
/// Higher sorting orders draw later, on top.
/// </summary>
public sealed class SpriteRenderer : WorldDrawable
{
    public Sprite? Sprite { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Tint multiplied into the picture; its alpha fades it.</summary>
    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    private protected override void Join(DrawRegistry registry) => registry.Sprites.Add(this);

    private protected override void Leave(DrawRegistry registry) => registry.Sprites.Remove(this);
}
