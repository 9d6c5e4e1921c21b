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
            case "sprites":
                return SpritesBenchmark.Run();
            case "level":
                return LevelBenchmark.Run(args.ElementAtOrDefault(1) ?? "Demo_Player", args.ElementAtOrDefault(2) ?? "replays/Demo_Player.json");
            default:
                Console.Error.WriteLine("usage: dotnet run -c Release --project bench -- frame [--awake]");
                Console.Error.WriteLine("  --awake  keeps every box awake, so contacts are solved and reported every step");
                Console.Error.WriteLine("   or: xvfb-run -a dotnet run -c Release --project bench -- sprites");
                Console.Error.WriteLine("   or: xvfb-run -a dotnet run -c Release --project bench -- drawing  (a frame of the player demo drawn by us and by bare Raylib, in turns)");
                Console.Error.WriteLine("   or: dotnet run -c Release --project bench -- level [LEVEL [REPLAY]]  (default: the player demo and its replay)");
                return 2;
        }
    }
}
