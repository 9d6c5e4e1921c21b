using System.CommandLine;
using System.Text.Json;
using System.Text.RegularExpressions;
using ReplayKit.Running;
using ReplayKit.Scripts;

namespace ReplayKit.Commands;

/// <summary>
/// <c>search SCRIPT --line N --from A --to B [--step S] [--apply]</c>: plays the whole script once for each length
/// of one segment and prints each run's end. The best keeps the player alive (no death, hearts left), then
/// finishes the level, then leaves the fewest orbs, then ends furthest right, then with the most hearts; the
/// shortest length wins a tie. <c>--apply</c> writes it into the script.
/// </summary>
public static partial class SearchCommand
{
    public static Command Create()
    {
        var script = new Argument<string>("script") { Description = "The segment script" };
        var line = new Option<int>("--line") { Description = "The segment's line in SCRIPT", Required = true };
        var from = new Option<int>("--from") { Description = "The shortest length to try", Required = true };
        var to = new Option<int>("--to") { Description = "The longest length to try", Required = true };
        var step = new Option<int>("--step") { Description = "Frames between lengths", DefaultValueFactory = _ => 1 };
        var apply = new Option<bool>("--apply") { Description = "Write the best length into the script" };
        var command = new Command("search", "Try the lengths of one segment") { script, line, from, to, step, apply };
        command.SetAction(parsed => Kit.Guard(() =>
        {
            string path = parsed.GetValue(script)!;
            int number = parsed.GetValue(line), start = parsed.GetValue(from), stop = parsed.GetValue(to), every = parsed.GetValue(step);
            var composed = ReplayScript.Read(path, ActionKeys.Read(KitOptions.ContentOf(parsed)));
            string full = Path.GetFullPath(path);
            var segment = composed.Segments.FirstOrDefault(s => s.File == full && s.Line == number)
                ?? throw new ScriptException($"{ScriptPlace.Of(full, number)}: no segment on that line of the script");
            if (start < 1 || start > stop || every < 1)
                throw new ScriptException("--from must be at least 1 and no more than --to, and --step at least 1");

            var runner = KitOptions.RunnerOf(parsed);
            using var scratch = new ScratchFolder();
            var tries = new List<(int Length, string Replay)>();
            for (long n = start; n <= stop; n += every)
            {
                segment.Frames = (int)n;
                string replay = scratch.File($"try-{n}.json");
                composed.WriteTo(replay);
                tries.Add(((int)n, replay));
            }
            var runs = GameRunner.Each(tries, t => runner.Play(t.Replay));

            (Score Score, int Length)? best = null;
            for (int i = 0; i < tries.Count; i++)
            {
                var score = Score.Of(runs[i].Report);
                Console.WriteLine($"{tries[i].Length,6}  {(score.Alive ? "alive" : "died ")}  {ReportSummary.Of(runs[i].Report)}");
                if (score.Alive && (best == null || score.CompareTo(best.Value.Score) > 0)) best = (score, tries[i].Length);
            }
            if (best is not var (_, length)) throw new ScriptException("every length lost a life");
            Console.WriteLine($"best: {segment.Text.Split(' ')[0]} {length}  ({ScriptPlace.Of(full, number)})");
            if (parsed.GetValue(apply)) Apply(full, number, length);
        }));
        return command;
    }

    /// <summary>Writes the length into the segment's line, leaving the rest of the file as it is.</summary>
    private static void Apply(string path, int line, int length)
    {
        var lines = File.ReadAllText(path).Split('\n');
        lines[line - 1] = Length().Replace(lines[line - 1], m => m.Groups[1].Value + length, 1);
        File.WriteAllText(path, string.Join('\n', lines));
    }

    [GeneratedRegex(@"^(\s*\S+\s+)\d+")]
    private static partial Regex Length();

    /// <summary>How good a run's end is; a larger score is better.</summary>
    private readonly record struct Score(bool Alive, bool Finished, int OrbsLeft, double X, int Health) : IComparable<Score>
    {
        public static Score Of(JsonElement report)
        {
            int deaths = report.GetProperty("deaths").GetInt32(), health = report.GetProperty("playerHealth").GetInt32();
            return new Score(deaths == 0 && health > 0, report.GetProperty("gameOver").GetBoolean(),
                report.GetProperty("orbsLeft").GetInt32(), report.GetProperty("playerPosition")[0].GetDouble(), health);
        }

        public int CompareTo(Score other)
        {
            int c = Alive.CompareTo(other.Alive);
            if (c == 0) c = Finished.CompareTo(other.Finished);
            if (c == 0) c = other.OrbsLeft.CompareTo(OrbsLeft);
            if (c == 0) c = X.CompareTo(other.X);
            return c != 0 ? c : Health.CompareTo(other.Health);
        }
    }
}
