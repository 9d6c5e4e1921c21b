using Platform.Content;
using Platform.Diagnostics;
using Raylib_cs;

namespace Desktop.Input;

/// <summary>Hands the content's SDL controller mappings to Raylib, so pads without a built-in mapping still give input.</summary>
internal static class GamepadMappings
{
    public const string FileName = "config/gamecontrollerdb.txt";

    public static void Load(ContentLibrary content)
    {
        if (!content.Exists(FileName)) return;
        bool accepted = Raylib.SetGamepadMappings(content.ReadText(FileName)) != 0;
        if (!accepted) Log.Warning($"{FileName}: Raylib rejected the gamepad mappings");
    }
}
