/*
 * Runs one benchmark per process, chosen by the first command-line argument, and turns its result
 * into the exit code. Commands that compare ours with bare hand their set of figures and the
 * remaining arguments to FigureTable; the others call a benchmark's own Run, with flags and
 * defaults worked out here. Whatever the chosen Run returns is the exit code, while 1 stands for a
 * content error in the level command and 2 for a missing or unknown command.
 */
using Platform.Diagnostics;

namespace Bench;

public static class Program
{
    /// <summary>
    /// The command names here are matched by hand to the cases in Main, so change both together.
    /// The closing quotes set the indentation stripped from each line; a line of text indented less
    /// than they are does not compile.
    /// </summary>
    private const string Usage = """
        usage: dotnet run -c Release --project bench -- COMMAND, one of:
          frame [--awake]             the engine's frame loop, 1,000 boxes at rest (or kept awake): time and bytes per frame
          level [LEVEL [REPLAY]] [--trace] [--ghost]
                                      a shipped level played by its replay (default: the player demo and replays/LEVEL.json; REPLAY is
                                      named within content/): time and bytes per frame; --trace lists the frames of one more pass that
                                      allocate, with their bytes; --ghost races the ghost of a first pass's best run
          first-load [LEVEL [AFTER]]  milliseconds of a level's first load in this process, after loading AFTER
          bare-window                 a bare window presenting one frame: the anchor for boot time
        and these, which print a table of ours against bare, each with [--rounds N] [WORDS]:
          physics                     the frame loop against bare Aether.Physics2D, asleep and awake, and steps alone
          spawn                       100 shots a frame among 2,000 and 8,000 live entities, and how the cost grows
          drawing                     a frame of the player demo drawn by us and by bare Raylib
          sprites                     the sandbox with 2,000 more sprites against bare Raylib
          boot                        boot of the JIT build and of the native package against a bare C raylib window (built
                                      with clang), and the package's first loads and headless campaign (tools/release first)
          all                         every figure in one table; WORDS pick the figures whose name holds one of them
        drawing, sprites, bare-window and the window rows of boot and all need a display: run them under xvfb-run -a
        """;

    public static int Main(string[] args)
    {
        // With no arguments this is null, which matches no case and so falls to the usage text.
        switch (args.FirstOrDefault())
        {
            case "drawing":
                // The slice from 1 cannot go out of range: a matching case means that args holds
                // at least the command.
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
            case "boot":
                return FigureTable.Run("boot", Figures.Boot, args[1..]);
            case "all":
                return FigureTable.Run("all", Figures.All, args[1..]);
            case "level":
            {
                // a level is played by its own replay unless another is named
                string[] named = args[1..].Where(a => a is not ("--trace" or "--ghost")).ToArray();
                // Flags are filtered out first, so they may stand anywhere: "level --trace Level3"
                // leaves only Level3, which gives replays/Level3.json and tracing on.
                string level = named.ElementAtOrDefault(0) ?? "Demo_Player";
                // Only ContentException becomes a message and exit code 1. The
                // InvalidOperationException that LevelBenchmark throws when a scene does not load
                // passes through.
                try
                {
                    return LevelBenchmark.Run(level, named.ElementAtOrDefault(1) ?? $"replays/{level}.json", trace: args.Contains("--trace"), ghost: args.Contains("--ghost"));
                }
                catch (ContentException e)
                {
                    Console.Error.WriteLine(e.Message); // a replay is named as content names it, under the content folder
                    return 1;
                }
            }
            default:
                Console.Error.WriteLine(Usage);
                return 2;
        }
    }
}
