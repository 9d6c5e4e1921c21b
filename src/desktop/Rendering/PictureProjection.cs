using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// Maps world units (y up) to pixels of the game picture (y down) for one camera position: 16 pixels per unit,
/// the camera at the picture's centre. The camera is snapped to whole pixels so the picture scrolls in steps of
/// one art pixel and pixel art never shimmers.
/// </summary>
public readonly struct PictureProjection
{
    public const float PixelsPerUnit = 16f;

    private readonly float cameraX, cameraY;
    private readonly float halfWidth, halfHeight;

    public PictureProjection(Vector2 camera, int pictureWidth, int pictureHeight)
    {
        cameraX = Snap(camera.X * PixelsPerUnit);
        cameraY = Snap(camera.Y * PixelsPerUnit);
        halfWidth = pictureWidth / 2;
        halfHeight = pictureHeight / 2;
        PictureWidth = pictureWidth;
        PictureHeight = pictureHeight;
    }

    /// <summary>The camera's position as used, on whole picture pixels.</summary>
    public Vector2 Camera => new(cameraX / PixelsPerUnit, cameraY / PixelsPerUnit);

    /// <summary>The same picture seen from another camera position (a parallax layer's).</summary>
    public PictureProjection SeenFrom(Vector2 camera) => camera == Camera ? this : new PictureProjection(camera, PictureWidth, PictureHeight);

    public int PictureWidth { get; }
    public int PictureHeight { get; }

    /// <summary>The world rectangle the picture shows: left, bottom, right, top.</summary>
    public (float Left, float Bottom, float Right, float Top) View =>
        ((cameraX - halfWidth) / PixelsPerUnit, (cameraY - halfHeight) / PixelsPerUnit,
         (cameraX + halfWidth) / PixelsPerUnit, (cameraY + halfHeight) / PixelsPerUnit);

    public Vector2 ToPicture(Vector2 world) =>
        new(world.X * PixelsPerUnit - cameraX + halfWidth, cameraY - world.Y * PixelsPerUnit + halfHeight);

    /// <summary>A world vector (a size or an offset) in picture pixels.</summary>
    public static Vector2 ToPictureVector(Vector2 world) => new(world.X * PixelsPerUnit, -world.Y * PixelsPerUnit);

    /// <summary>Rounds half up, the same way on both sides of zero, so a moving sprite never jumps by two pixels.</summary>
    public static float Snap(float pixels) => MathF.Floor(pixels + 0.5f);

    public static Vector2 Snap(Vector2 pixels) => new(Snap(pixels.X), Snap(pixels.Y));
}
