using Platform.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Draws one image layer at its pixel size on whole pixels: a single copy when it is in view, or, when it repeats,
/// only the copies that cover the picture; a layer that extends down draws its last row on to the picture's bottom.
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
        var (top, bottom) = layer.ExtendDown && !layer.RepeatY ? Extension(corner.Y + size.Y, projection.PictureHeight) : (1f, 0f);
        bool extend = top < bottom;
        if (firstX > lastX || (firstY > lastY && !extend)) return;
        var texture = textures.Get(layer.Texture, layer.Image);
        var tint = Primitives.ToRaylib(layer.Tint, layer.Opacity);
        for (float y = firstY; y <= lastY; y += size.Y)
            for (float x = firstX; x <= lastX; x += size.X)
                Primitives.TexturedQuad(texture, Quad.Rect(x, y, size.X, size.Y), 0, 0, texture.Width, texture.Height, tint);
        if (!extend) return;
        for (float x = firstX; x <= lastX; x += size.X)
            Primitives.TexturedQuad(texture, Quad.Rect(x, top, size.X, bottom - top), 0, texture.Height - 1, texture.Width, 1, tint);
    }

    /// <summary>The picture rows the last row of a picture ending at <paramref name="pictureBottom"/> is drawn over, down to <paramref name="extent"/>; top not above bottom when none.</summary>
    public static (float Top, float Bottom) Extension(float pictureBottom, int extent) =>
        pictureBottom < extent ? (MathF.Max(pictureBottom, 0f), extent) : (1f, 0f);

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
