using Platform;

namespace Desktop;

/// <summary>
/// Draws one image layer at its pixel size on whole pixels: a single copy when it is in view, or, when it repeats,
/// only the copies that cover the picture.
/// </summary>
internal sealed class ImageLayerRenderer
{
    private readonly TextureCache textures;

    public ImageLayerRenderer(TextureCache textures)
    {
        this.textures = textures;
    }

    public void Draw(ImageLayer layer, in PictureProjection projection)
    {
        var corner = PictureProjection.Snap(projection.ToPicture(layer.Entity.Position2D + layer.TopLeft));
        var size = PictureProjection.Snap(layer.Size * PictureProjection.PixelsPerUnit);
        if (size.X < 1 || size.Y < 1) return; // a picture smaller than a pixel on screen shows nothing
        var (firstX, lastX) = Copies(corner.X, size.X, layer.RepeatX, projection.PictureWidth);
        var (firstY, lastY) = Copies(corner.Y, size.Y, layer.RepeatY, projection.PictureHeight);
        if (firstX > lastX || firstY > lastY) return;
        var texture = textures.Get(layer.Texture, layer.Image);
        var tint = Primitives.ToRaylib(layer.Tint, layer.Opacity);
        for (float y = firstY; y <= lastY; y += size.Y)
            for (float x = firstX; x <= lastX; x += size.X)
                Primitives.TexturedQuad(texture, Quad.Rect(x, y, size.X, size.Y), 0, 0, texture.Width, texture.Height, tint);
    }

    /// <summary>The picture edges of the first and last copy on one axis that reach into 0 to <paramref name="extent"/>; first past last when none does.</summary>
    public static (float First, float Last) Copies(float start, float length, bool repeat, int extent)
    {
        if (!repeat) return start + length > 0 && start < extent ? (start, start) : (1f, 0f);
        float first = start - MathF.Ceiling(start / length) * length;
        if (first + length <= 0) first += length; // a start on a whole number of lengths
        float last = first + MathF.Floor((extent - 1 - first) / length) * length;
        return (first, last);
    }
}
