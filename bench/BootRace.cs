namespace Bench;

/// <summary>
/// Boot to the first frame in the window: the built game (or the native package) with <c>--frames 1</c> against
/// <see cref="BareWindow"/> (or the bare C window), each a fresh process timed from start to exit. Both need a display (xvfb-run -a), and the game must be built
/// (<c>dotnet build -c Release</c>).
/// </summary>
internal static class BootRace
{
    public static Pair Open()
    {
        string content = ShippedContent.Folder();
        string game = BuiltGame(content);
        return new Pair(
            () => ChildProcess.Run(game, "--frames", "1", "--mute", "--content", content).Seconds,
            () => ChildProcess.Run(ChildProcess.Self, "bare-window").Seconds);
    }

    /// <summary>The JIT build (content found in the source tree) or the native package (content beside it) against <see cref="BareCWindow"/>.</summary>
    public static Pair AgainstC(bool native)
    {
        string content = ShippedContent.Folder();
        string[] args = native ? ["--frames", "1", "--mute"] : ["--frames", "1", "--mute", "--content", content];
        string game = native ? NativePackage.Program : BuiltGame(content);
        string bare = BareCWindow.Program;
        return new Pair(() => ChildProcess.Run(game, args).Seconds, () => ChildProcess.Run(bare).Seconds);
    }

    private static string BuiltGame(string content)
    {
        string game = Path.Combine(content, "..", "src", "app", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "OrbRunner.exe" : "OrbRunner");
        if (!File.Exists(game)) throw new InvalidOperationException($"{Path.GetFullPath(game)} is not built: dotnet build -c Release");
        return game;
    }
}
