using Raylib_cs;

namespace Bench;

/// <summary>
/// The bare C raylib window (BareC/bare_window.c), built once per bench run with clang against the libraylib.so
/// the game loads, with <see cref="BareWindow"/>'s flags. Needs clang (apt-get install clang).
/// </summary>
internal static class BareCWindow
{
    private static readonly Lazy<string> Built = new(Build);

    /// <summary>The built program.</summary>
    public static string Program => Built.Value;

    private static string Build()
    {
        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native");
        if (!File.Exists(Path.Combine(library, "libraylib.so"))) throw new InvalidOperationException($"no libraylib.so in {library}");
        string folder = Directory.CreateTempSubdirectory("bench-bare-c-").FullName;
        string program = Path.Combine(folder, "bare_window");
        ChildProcess.Run("clang", "-O2", Path.Combine(AppContext.BaseDirectory, "BareC", "bare_window.c"), "-o", program,
            $"-DWINDOW_FLAGS={(uint)BareWindow.Flags}u", $"-DLOG_LEVEL={(int)TraceLogLevel.Warning}",
            $"-L{library}", "-lraylib", $"-Wl,-rpath,{library}");
        return program;
    }
}
