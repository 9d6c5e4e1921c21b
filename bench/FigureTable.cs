namespace Bench;

/// <summary>
/// Runs figures A/B interleaved (<see cref="AbRunner"/>) and prints them as one table: ours and bare as medians,
/// their ratio as the median of the per-round ratios, its spread as the lowest and highest per-round ratio, and
/// the goal. <c>bench -- all</c> prints every figure this way, and each command that races two sides prints its
/// own. Options: <c>--rounds N</c>, and words that pick the figures whose name holds one of them. Rows that need a
/// window are skipped without a display; run under <c>xvfb-run -a</c> to get them.
/// </summary>
internal static class FigureTable
{
    private const int DefaultRounds = 9;

    public static int Run(string command, IReadOnlyList<Figure> all, string[] args)
    {
        int rounds = DefaultRounds;
        var words = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[++i], out int n) && n > 0) rounds = n;
            else if (args[i].StartsWith("--", StringComparison.Ordinal)) return Usage(command, $"unknown option {args[i]}");
            else words.Add(args[i]);
        }
        var figures = all.Where(f => words.Count == 0 || words.Any(w => f.Name.Contains(w, StringComparison.OrdinalIgnoreCase))).ToList();
        if (figures.Count == 0) return Usage(command, "no figure's name holds " + string.Join(" or ", words));

        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        Console.WriteLine($"{rounds} rounds of each figure, ours and bare in turns (A B, B A), after one round of each not counted");
        Console.WriteLine("| figure | ours | bare | ratio | spread | goal |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var figure in figures)
        {
            string name = figure.NeedsDisplay ? figure.Name + " (window)" : figure.Name;
            if (figure.NeedsDisplay && !display)
            {
                Console.WriteLine($"| {name} | needs a display: run under xvfb-run -a | | | | {figure.Goal.Describe(figure.Unit)} |");
                continue;
            }
            try
            {
                Console.WriteLine(Row(name, AbRunner.Run(figure, rounds)));
            }
            catch (Exception ex) when (ex is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
            {
                // one figure that cannot run (a game not built, a level that fails) leaves the rest of the table
                Console.WriteLine($"| {name} | could not run: {ex.Message.ReplaceLineEndings(" ")} | | | | {figure.Goal.Describe(figure.Unit)} |");
            }
        }
        return 0;
    }

    private static string Row(string name, RoundResult r)
    {
        string unit = r.Figure.Unit;
        string bare = r.BareMedian is { } b ? $"{b:G4} {unit}" : "";
        string ratio = r.Ratio is { } x ? $"{x:F2}" : "";
        string spread = r.MinRatio is { } lo && r.MaxRatio is { } hi ? $"{lo:F2}-{hi:F2}" : $"{r.Ours.Min():G4}-{r.Ours.Max():G4} {unit}";
        string goal = $"{r.Figure.Goal.Describe(unit)} ({(r.GoalMet ? "met" : "missed")})";
        return $"| {name} | {r.OursMedian:G4} {unit} | {bare} | {ratio} | {spread} | {goal} |";
    }

    private static int Usage(string command, string why)
    {
        Console.Error.WriteLine(why);
        Console.Error.WriteLine($"usage: dotnet run -c Release --project bench -- {command} [--rounds N] [WORDS]");
        return 2;
    }
}
