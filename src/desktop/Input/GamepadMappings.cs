using Platform;
using Raylib_cs;

namespace Desktop;

/// <summary>Hands the content's SDL controller mappings to Raylib, so pads without a built-in mapping still give input.</summary>
internal static class GamepadMappings
{
    public const string FileName = "config/gamecontrollerdb.txt";

    public static void Load(string contentRoot)
    {
        string path = Path.Combine(contentRoot, FileName);
        if (!File.Exists(path)) return;
        try
        {
            bool accepted = Raylib.SetGamepadMappings(File.ReadAllText(path)) != 0;
            if (!accepted) Log.Warning($"{FileName}: Raylib rejected the gamepad mappings");
        }
        catch (IOException ex)
        {
            Log.Warning($"{FileName}: cannot be read ({ex.Message})");
        }
    }
}
