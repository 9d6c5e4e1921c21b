using System.Globalization;
using System.Text.RegularExpressions;
using Platform.Input;

namespace Bench;

/// <summary>
/// The native package timed as a player runs it, a fresh process each round: the first load of a level (the game
/// logs it, "Level3 loaded in 9.41 ms"), and a headless replay from process start to exit.
/// </summary>
internal static partial class NativeRuns
{
    public static Pair FirstLoad(string level) => new(() =>
    {
        string data = Directory.CreateTempSubdirectory("bench-native-data-").FullName;
        try
        {
            ChildProcess.RunWith(new Dictionary<string, string> { ["GAME_DATA_DIR"] = data }, NativePackage.Program, "--headless", "--level", level, "--frames", "0");
            string log = File.ReadAllText(Path.Combine(data, "game.log"));
            var loaded = LoadedLine().Match(log);
            if (!loaded.Success || loaded.Groups[1].Value != level) throw new InvalidOperationException($"the package's log names no load of {level}");
            return double.Parse(loaded.Groups[2].Value, CultureInfo.InvariantCulture);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    });

    public static Pair Replay(string name) => new(() =>
        ChildProcess.Run(NativePackage.Program, "--headless", "--replay", Path.Combine(Path.GetDirectoryName(NativePackage.Program)!, "content", "replays", $"{name}.json")).Seconds);

    /// <summary>The wall seconds within which the replay runs <paramref name="timesRealTime"/> times faster than it was played.</summary>
    public static double SecondsAt(string name, double timesRealTime) =>
        InputReplay.Load(Path.Combine(ShippedContent.Folder(), "replays", $"{name}.json")).FrameCount * (double)Platform.Hosting.HeadlessHost.FrameTime / timesRealTime;

    [GeneratedRegex(@" (\S+) loaded in ([0-9.]+) ms")]
    private static partial Regex LoadedLine();
}
