/*
 * Crops the top-left 16x16 pixels of a sheet, enlarges each to a 16x16 block by nearest neighbour
 * and exports the 256x256 result.
 */
using Raylib_cs;

namespace Packager;

/// <summary>The game's icon: the orb's first frame, scaled up with its pixels kept sharp.</summary>
public static class Icon
{
    private const int Frame = 16;
    private const int Size = 256;

    public static void Write(string orbSheet, string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(orbSheet);
        // LoadImage reports a failed load as an empty image, not an exception, so this size test
        // catches unreadable files as well as small ones.
        if (image.Width < Frame || image.Height < Frame) throw new PackagingException($"{orbSheet}: cannot be read as a picture of at least {Frame}x{Frame} pixels");
        try
        {
            Raylib.ImageCrop(ref image, new Rectangle(0, 0, Frame, Frame));
            Raylib.ImageResizeNN(ref image, Size, Size);
            if (!Raylib.ExportImage(image, path)) throw new PackagingException($"cannot write the icon {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
