using Raylib_cs;

namespace Bench;

/// <summary>
/// The bare C raylib window (BareC/bare_window.c), built once per bench run with clang against the libraylib.so
/// the game loads, with <see cref="BareWindow"/>'s flags. Needs clang and readelf (apt-get install clang).
/// </summary>
internal static partial class BareCWindow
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
            $"-L{library}", "-lraylib", $"-Wl,-rpath,{folder}");
        // the program asks for the library by its own name (libraylib.so.550), which the game's copy is not
        // called: a link of that name beside the program leads to the very file the game loads
        var soname = SonameLine().Match(ChildProcess.Run("readelf", "-d", Path.Combine(library, "libraylib.so")).Output);
        if (!soname.Success) throw new InvalidOperationException("readelf names no soname for libraylib.so");
        File.CreateSymbolicLink(Path.Combine(folder, soname.Groups[1].Value), Path.Combine(library, "libraylib.so"));
        return program;
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"Library soname: \[([^\]]+)\]")]
    private static partial System.Text.RegularExpressions.Regex SonameLine();
}
