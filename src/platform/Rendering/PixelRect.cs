namespace Platform.Rendering;

/// <summary>A rectangle of an image in pixels, from its top-left corner (image rows go down).</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
