namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "drawing":
                return FigureTable.Run("drawing", Figures.Drawing, args[1..]);
            case "frame":
                return FrameBenchmark.Run(keepAwake: args.Contains("--awake"));
            case "physics":
                return FigureTable.Run("physics", Figures.Physics, args[1..]);
            case "sprites":
                return FigureTable.Run("sprites", Figures.Sprites, args[1..]);
            case "spawn":
                return FigureTable.Run("spawn", Figures.Spawn, args[1..]);
            case "bare-window":
                return BareWindow.Run();
            case "first-load":
                return FirstLoad.Run(args.ElementAtOrDefault(1) ?? "Demo_Player", args.ElementAtOrDefault(2));
            case "all":
                return FigureTable.Run("all", Figures.All, args[1..]);
            case "level":
                return LevelBenchmark.Run(args.ElementAtOrDefault(1) ?? "Demo_Player", args.ElementAtOrDefault(2) ?? "replays/Demo_Player.json");
            default:
                Console.Error.WriteLine("usage: dotnet run -c Release --project bench -- COMMAND, one of:");
                Console.Error.WriteLine("  frame [--awake]              the engine's frame loop, 1,000 boxes at rest (or kept awake): time and bytes per frame");
                Console.Error.WriteLine("  level [LEVEL [REPLAY]]       a shipped level played by its replay (default: the player demo)");
                Console.Error.WriteLine("  first-load [LEVEL [AFTER]]   milliseconds of a level's first load in this process, after loading AFTER");
                Console.Error.WriteLine("  bare-window                  a bare window presenting one frame: the anchor for boot time (needs a display)");
                Console.Error.WriteLine("and these, which print a table of ours against bare, each taking [--rounds N] [WORDS]:");
                Console.Error.WriteLine("  physics                      the frame loop against bare Aether.Physics2D, asleep and awake, and steps alone");
                Console.Error.WriteLine("  spawn                        100 shots a frame among 2,000 and 8,000 live entities, and how the cost grows");
                Console.Error.WriteLine("  drawing                      a frame of the player demo drawn by us and by bare Raylib (needs a display)");
                Console.Error.WriteLine("  sprites                      the sandbox with 2,000 more sprites against bare Raylib (needs a display)");
                Console.Error.WriteLine("  all                          every figure above in one table; WORDS pick the figures whose name holds one");
                Console.Error.WriteLine("run the window ones under xvfb-run -a without a display");
                return 2;
        }
    }
}
