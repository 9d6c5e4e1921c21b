namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "frame":
                return FrameBenchmark.Run();
            default:
                Console.Error.WriteLine("usage: dotnet run -c Release --project bench -- frame");
                return 2;
        }
    }
}
