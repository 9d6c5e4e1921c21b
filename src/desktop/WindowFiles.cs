using Desktop.Input;
using Desktop.Rendering;
using Platform.Content;
using Platform.Diagnostics;

namespace Desktop;

/// <summary>The content files that only the window reads, checked without opening it: the font with its picture, and the gamepad mappings.</summary>
public static class WindowFiles
{
    /// <summary>Reads the font as the window would; a missing one is a fault too, since no text would show.</summary>
    public static void CheckFont(ContentLibrary content)
    {
        if (!content.Exists(TextRenderer.DefaultFontPath)) throw new ContentException(TextRenderer.Missing(TextRenderer.DefaultFontPath));
        BitmapFont.Load(content, TextRenderer.DefaultFontPath);
    }

    /// <summary>Reads the mappings file, if there is one, through the content folder; what the pads make of it only the window can tell.</summary>
    public static void CheckGamepadMappings(ContentLibrary content)
    {
        if (content.Exists(GamepadMappings.FileName)) content.ReadText(GamepadMappings.FileName);
    }
}
