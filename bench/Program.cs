namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "drawing":
                return DrawingBenchmark.Run();
            case "frame":
                return FrameBenchmark.Run(keepAwake: args.Contains("--awake"));
            case "physics":
                return PhysicsAnchor.Run(rounds: 7);
            case "sprites":
                return SpritesBenchmark.Run();
            case "spawn":
                return SpawnBenchmark.Run();
            case "bare-window":
                return BareWindow.Run();
            case "first-load":
                return FirstLoad.Run(args.ElementAtOrDefault(1) ?? "Demo_Player", args.ElementAtOrDefault(2));
            case "all":
                return AllBenchmarks.Run(args[1..]);
            case "level":
                return LevelBenchmark.Run(args.ElementAtOrDefault(1) ?? "Demo_Player", args.ElementAtOrDefault(2) ?? "replays/Demo_Player.json");
            default:
                Console.Error.WriteLine("usage: dotnet run -c Release --project bench -- frame [--awake]");
                Console.Error.WriteLine("  --awake  keeps every box awake, so contacts are solved and reported every step");
                Console.Error.WriteLine("   or: dotnet run -c Release --project bench -- physics  (the frame loop against bare Aether.Physics2D, asleep and awake)");
                Console.Error.WriteLine("   or: xvfb-run -a dotnet run -c Release --project bench -- sprites");
                Console.Error.WriteLine("   or: xvfb-run -a dotnet run -c Release --project bench -- drawing  (a frame of the player demo drawn by us and by bare Raylib, in turns)");
                Console.Error.WriteLine("   or: dotnet run -c Release --project bench -- level [LEVEL [REPLAY]]  (default: the player demo and its replay)");
                Console.Error.WriteLine("   or: dotnet run -c Release --project bench -- spawn  (100 shots a frame among 2,000 and 8,000 live entities)");
                Console.Error.WriteLine("   or: xvfb-run -a dotnet run -c Release --project bench -- all [--rounds N] [WORDS]  (every figure, or those named, in one table)");
                Console.Error.WriteLine("   or: ... -- first-load [LEVEL [AFTER]]  (milliseconds of a level's first load in this process, after loading AFTER)");
                Console.Error.WriteLine("   or: xvfb-run -a ... -- bare-window  (a bare window presenting one frame: the anchor for boot time)");
                return 2;
        }
    }
}
