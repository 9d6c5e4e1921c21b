using Raylib_cs;

namespace Bench;

/// <summary>
/// The anchor for boot time: a Raylib window the size of the game's, with the game's window flags, that
/// clears and presents one frame and closes. Timed as a whole process against the game's <c>--frames 1</c>.
/// </summary>
internal static class BareWindow
{
    public const ConfigFlags Flags = ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(Flags);
        Raylib.InitWindow(960, 540, "bare window");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
