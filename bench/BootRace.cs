namespace Bench;

/// <summary>
/// Boot to the first frame in the window: the built game with <c>--frames 1</c> against <see cref="BareWindow"/>,
/// each a fresh process timed from start to exit. Both need a display (xvfb-run -a), and the game must be built
/// (<c>dotnet build -c Release</c>).
/// </summary>
internal static class BootRace
{
    public static Pair Open()
    {
        string content = ShippedContent.Folder();
        string game = Path.Combine(content, "..", "src", "app", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "OrbRunner.exe" : "OrbRunner");
        if (!File.Exists(game)) throw new InvalidOperationException($"{Path.GetFullPath(game)} is not built: dotnet build -c Release");
        return new Pair(
            () => ChildProcess.Run(game, "--frames", "1", "--mute", "--content", content).Seconds,
            () => ChildProcess.Run(ChildProcess.Self, "bare-window").Seconds);
    }
}
