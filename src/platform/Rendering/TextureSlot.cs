namespace Platform.Rendering;

/// <summary>
/// Where the drawing backend keeps the texture it found for an asset's image, so the image is looked up by its
/// path once and not on every draw. The owner is the backend's texture cache that the index belongs to; a slot
/// filled by another cache is looked up afresh.
/// </summary>
public sealed class TextureSlot
{
    public object? Owner { get; set; }
    public int Index { get; set; }
}
