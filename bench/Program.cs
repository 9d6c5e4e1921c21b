namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "frame":
                return FrameBenchmark.Run(keepAwake: args.Contains("--awake"));
            default:
                Console.Error.WriteLine("usage: dotnet run -c Release --project bench -- frame [--awake]");
                Console.Error.WriteLine("  --awake  keeps every box awake, so contacts are solved and reported every step");
                return 2;
        }
    }
}
