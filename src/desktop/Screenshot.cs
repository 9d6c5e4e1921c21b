using Platform.Diagnostics;
using Platform.Storage;
using Raylib_cs;

namespace Desktop;

/// <summary>Writes the game picture to a PNG, doubled with nearest-neighbour so pixels stay sharp.</summary>
internal static class Screenshot
{
    /// <summary>Writes the PNG through <see cref="OutputFile"/>; a failure to write throws, so the run fails.</summary>
    public static void Write(RenderTexture2D target, string path)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageResizeNN(ref image, image.Width * 2, image.Height * 2);
            OutputFile.WriteAllBytes(path, Encode(image));
            Log.Info($"Screenshot written to {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static unsafe byte[] Encode(Image image)
    {
        int size = 0;
        byte* png;
        fixed (byte* fileType = ".png\0"u8) png = (byte*)Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
        if (png == null || size <= 0) throw new IOException("Could not encode the screenshot as a PNG");
        try
        {
            return new ReadOnlySpan<byte>(png, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }
}
