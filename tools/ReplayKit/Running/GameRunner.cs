using System.Diagnostics;
using System.Text.Json;
using ReplayKit.Scripts;

namespace ReplayKit.Running;

/// <summary>
/// Runs the built game headless on replays, each run from a fresh data folder (a new install), several side by
/// side.
/// </summary>
public sealed class GameRunner(string game, string content)
{
    /// <summary>The game built beside this tool.</summary>
    public static string BuiltGame => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "OrbRunner.exe" : "OrbRunner");

    /// <summary>The game's report after <paramref name="frames"/> frames of the replay (all of it when null).</summary>
    public GameRun Play(string replay, int? frames = null)
    {
        if (!File.Exists(game)) throw new ScriptException($"{game} is missing: build it first (dotnet build -c Release)");
        using var data = new ScratchFolder();
        var start = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["--headless", "--content", content, "--replay", replay, "--report", "-"]) start.ArgumentList.Add(a);
        if (frames is int n)
        {
            start.ArgumentList.Add("--frames");
            start.ArgumentList.Add(n.ToString());
        }
        start.Environment["GAME_DATA_DIR"] = data.Path;
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            string last = error.Result.Trim().Split('\n').LastOrDefault(l => l.Length > 0) ?? "no message";
            throw new ScriptException($"the game stopped with exit code {process.ExitCode}: {last}");
        }
        string log = data.File(App.Boot.LogFileName);
        return new GameRun(ParseReport(output.Trim().Split('\n')[^1]), File.Exists(log) ? File.ReadAllText(log) : "");
    }

    private static JsonElement ParseReport(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            return doc.RootElement.Clone();
        }
        catch (JsonException)
        {
            throw new ScriptException($"the game printed no report, but: {line}");
        }
    }

    /// <summary>Each job's result, in order, worked out side by side.</summary>
    public static List<TResult> Each<TJob, TResult>(IEnumerable<TJob> jobs, Func<TJob, TResult> work)
    {
        try
        {
            return jobs.AsParallel().AsOrdered().WithDegreeOfParallelism(Environment.ProcessorCount).Select(work).ToList();
        }
        catch (AggregateException ex) when (ex.InnerExceptions[0] is ScriptException first)
        {
            throw first;
        }
    }
}
