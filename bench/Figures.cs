namespace Bench;

/// <summary>
/// Every figure that <c>bench -- all</c> prints, in order. To add an anchor, write a method that sets both sides
/// up and returns a <see cref="Pair"/> of round functions, and list it here with its goal.
/// </summary>
internal static class Figures
{
    private const string Demo = "Demo_Player";
    private const string DemoReplay = "replays/Demo_Player.json";

    public static readonly Figure[] All =
    {
        new("frame, 1,000 boxes at rest", "us/frame", () => FrameBenchmark.Open(keepAwake: false), Goal.AtMost(16_667)),
        new("frame, 1,000 boxes awake", "us/frame", () => FrameBenchmark.Open(keepAwake: true), Goal.AtMost(16_667)),
        new($"level {Demo} played by its replay", "us/frame", () => LevelBenchmark.Open(Demo, DemoReplay, bytes: false), Goal.AtMost(16_667)),
        new($"level {Demo}, allocated", "B/frame", () => LevelBenchmark.Open(Demo, DemoReplay, bytes: true), Goal.AtMost(0)),
        new($"first load of {Demo}, fresh process", "ms", () => FirstLoad.Open(Demo), Goal.AtMost(30)),
        new("first load of Demo_Orbs, fresh process", "ms", () => FirstLoad.Open("Demo_Orbs"), Goal.AtMost(30)),
        new("first load of Sandbox, fresh process", "ms", () => FirstLoad.Open("Sandbox"), Goal.AtMost(30)),
        new($"first load of Demo_Orbs after {Demo}, fresh process", "ms", () => FirstLoad.Open("Demo_Orbs", after: Demo), Goal.AtMost(30)),
        new($"load of {Demo} again, warm process", "ms", () => LevelBenchmark.OpenReload(Demo), Goal.AtMost(30)),
        new("boot to the first frame (--frames 1) vs a bare window", "s", BootRace.Open, Goal.Ratio(1.3), NeedsDisplay: true),
    };
}
