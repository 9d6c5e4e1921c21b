using Platform;
using Raylib_cs;

namespace Desktop;

/// <summary>Writes the game picture to a PNG, doubled with nearest-neighbour so pixels stay sharp.</summary>
internal static class Screenshot
{
    public static void Write(RenderTexture2D target, string path)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageResizeNN(ref image, image.Width * 2, image.Height * 2);
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Raylib.ExportImage(image, full)) Log.Error($"Could not write the screenshot {full}");
            else Log.Info($"Screenshot written to {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
