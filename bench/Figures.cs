/*
 * Builds the tables of benchmark rows as static arrays, each row pairing a label and unit with a
 * delegate that sets the measurement up, and a goal. Building a row measures nothing: AbRunner
 * calls the delegate when the row's turn comes, so a setup that fails with one of the exceptions
 * FigureTable catches costs that row alone. Static fields are initialised from top to bottom, so
 * an array that is spread into another has to stand above it. The label is also what the command
 * line's words are matched against, so renaming a row changes which words select it.
 */
namespace Bench;

/// <summary>
/// Every figure that <c>bench -- all</c> prints, in order, and the groups that single commands print. To add an
/// anchor, write a method that sets both sides up and returns a <see cref="Pair"/> of round functions, and list it
/// here with its goal.
/// </summary>
internal static class Figures
{
    /// <summary>
    /// Fills the row labels and is passed to the level and first-load rows. DrawingBenchmark names
    /// its level itself, so a change here has to be made there too or the drawing labels no longer
    /// match.
    /// </summary>
    private const string Demo = "Demo_Player";
    private const string DemoReplay = "replays/Demo_Player.json";
    /// <summary>
    /// Frames per round. The awake row passes a fifth of it, 200.
    /// </summary>
    private const int PhysicsFrames = 1000;

    public static readonly Figure[] Physics =
    {
        new("physics: frame, 1,000 bodies asleep, vs bare Aether", "us/frame", () => PhysicsAnchor.Open(keepAwake: false, stepsOnly: false, PhysicsFrames), Goal.Ratio(1.3)),
        new("physics: frame, 1,000 bodies awake, vs bare Aether", "us/frame", () => PhysicsAnchor.Open(keepAwake: true, stepsOnly: false, PhysicsFrames / 5), Goal.Ratio(1.1)),
        new("physics: step alone, 1,000 bodies asleep, vs bare Aether", "us/step", () => PhysicsAnchor.Open(keepAwake: false, stepsOnly: true, PhysicsFrames), Goal.Ratio(1.3)),
    };

    /// <summary>
    /// Both rows time the same drawing; with presented false, presenting the picture stays outside
    /// the clock.
    /// </summary>
    public static readonly Figure[] Drawing =
    {
        new($"drawing: a frame of {Demo}, vs bare Raylib drawing its quads", "ms/frame", () => DrawingBenchmark.Open(presented: true), Goal.Ratio(1.15), NeedsDisplay: true),
        new($"drawing: a frame of {Demo} into the picture, not presented, vs bare Raylib", "ms/frame", () => DrawingBenchmark.Open(presented: false), Goal.Ratio(1.15), NeedsDisplay: true),
    };

    public static readonly Figure[] Sprites =
    {
        new("sprites: Sandbox with 2,000 more sprites, run and drawn, vs bare Raylib", "ms/frame", SpritesBenchmark.Open, Goal.Ratio(1.15), NeedsDisplay: true),
    };

    /// <summary>
    /// The unit is printed as given, so it has to agree with the bytes flag. In the growth row both
    /// sides are ours: the 2,000-live run takes the bare place, so 1.25 lets four times as many
    /// live shots cost a quarter more time, say 500 us against 400.
    /// </summary>
    public static readonly Figure[] Spawn =
    {
        new("spawn: 100 shots a frame among 2,000 live, 1,000 particles", "us/frame", () => SpawnBenchmark.Open(2_000, bytes: false), Goal.AtMost(16_667)),
        new("spawn: 100 shots a frame among 2,000 live, allocated", "B/frame", () => SpawnBenchmark.Open(2_000, bytes: true), Goal.AtMostEveryRound(0)),
        new("spawn: 100 shots a frame among 8,000 live, 1,000 particles", "us/frame", () => SpawnBenchmark.Open(8_000, bytes: false), Goal.AtMost(16_667)),
        new("spawn: 100 shots a frame among 8,000 live, allocated", "B/frame", () => SpawnBenchmark.Open(8_000, bytes: true), Goal.AtMostEveryRound(0)),
        new("spawn: growth, 8,000 live (ours) vs 2,000 live (bare)", "us/frame", () => SpawnBenchmark.OpenGrowth(8_000, 2_000), Goal.Ratio(1.25)),
    };

    /// <summary>
    /// Each name becomes its own first-load row in Boot, in this order. Below Boot it would still
    /// be null when Select runs, and the type would fail to initialise.
    /// </summary>
    private static readonly string[] Campaign = ["Level1", "Level2", "Level3", "Level4", "Level5", "Level6", "Level7", "Level8", "Boss"];

    /// <summary>The native package against the physical anchor, a bare C raylib window, and its first loads and headless speed.</summary>
    public static readonly Figure[] Boot =
    [
        new("boot to the first frame (--frames 1), JIT build vs a bare C raylib window", "s", () => BootRace.AgainstC(native: false), Goal.Ratio(1.3), NeedsDisplay: true),
        new("boot to the first frame (--frames 1), native package vs a bare C raylib window", "s", () => BootRace.AgainstC(native: true), Goal.Ratio(1.2), NeedsDisplay: true),
        .. Campaign.Select(level => new Figure($"first load of {level}, native package, fresh process", "ms", () => NativeRuns.FirstLoad(level), Goal.AtMost(15))),
        new("headless Campaign replay, native package, process start included (goal: 1000x real time)", "s", () => NativeRuns.Replay("Campaign"), Goal.AtMost(NativeRuns.SecondsAt("Campaign", 1000))),
    ];

    /// <summary>
    /// Order here is print order, since filtering keeps it. The limit of 16,667 us is one frame at
    /// 60 a second (1,000,000 / 60).
    /// </summary>
    public static readonly Figure[] All =
    [
        new("frame, 1,000 boxes at rest", "us/frame", () => FrameBenchmark.Open(keepAwake: false), Goal.AtMost(16_667)),
        new("frame, 1,000 boxes awake", "us/frame", () => FrameBenchmark.Open(keepAwake: true), Goal.AtMost(16_667)),
        .. Physics,
        .. Spawn,
        new($"level {Demo} played by its replay", "us/frame", () => LevelBenchmark.Open(Demo, DemoReplay, bytes: false), Goal.AtMost(16_667)),
        new($"level {Demo}, allocated", "B/frame", () => LevelBenchmark.Open(Demo, DemoReplay, bytes: true), Goal.AtMostEveryRound(0)),
        new($"first load of {Demo}, fresh process", "ms", () => FirstLoad.Open(Demo), Goal.AtMost(30)),
        new("first load of Demo_Orbs, fresh process", "ms", () => FirstLoad.Open("Demo_Orbs"), Goal.AtMost(30)),
        new("first load of Sandbox, fresh process", "ms", () => FirstLoad.Open("Sandbox"), Goal.AtMost(30)),
        new($"first load of Demo_Orbs after {Demo}, fresh process", "ms", () => FirstLoad.Open("Demo_Orbs", after: Demo), Goal.AtMost(30)),
        new($"load of {Demo} again, warm process", "ms", () => LevelBenchmark.OpenReload(Demo), Goal.AtMost(30)),
        .. Drawing,
        .. Sprites,
        new("boot to the first frame (--frames 1) vs a bare window", "s", BootRace.Open, Goal.Ratio(1.3), NeedsDisplay: true),
        .. Boot,
    ];
}
