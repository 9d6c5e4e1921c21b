using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tests.Fixtures;

namespace Tests.App;

/// <summary>
/// The game run as a designer runs it, a process of its own: headless with <c>--watch</c>, and a copy of Level1's
/// map with an orb moved saved over the map in that run's content folder.
/// </summary>
public sealed class WatchRunTests
{
    private const int MovedOrb = 14;

    [Fact]
    public async Task A_map_saved_over_the_running_one_reloads_once_with_the_orb_in_its_new_place()
    {
        using var folder = new TempFolder();
        string content = folder.File("content"), data = folder.File("data"), report = folder.File("report.json");
        FolderCopy.Copy(RepoContent.Folder(), content);
        string map = Path.Combine(content, "scenes", "Level1.tmj"), copy = folder.File("Level1.tmj");
        var json = JsonNode.Parse(File.ReadAllText(map))!.AsObject();
        var orb = json["layers"]!.AsArray().Single(l => (string?)l!["name"] == "Objects")!["objects"]!.AsArray().Single(o => (int)o!["id"]! == MovedOrb)!;
        double x = (double)orb["x"]!;
        orb["x"] = x + 40;
        File.WriteAllText(copy, json.ToJsonString());

        // five seconds of real time: the save goes in as soon as the run watches
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "OrbRunner.dll"), "--headless", "--watch", "--level", "Level1", "--frames", "300", "--report", report, "--content", content })
            start.ArgumentList.Add(a);
        start.Environment["GAME_DATA_DIR"] = data;
        using var game = Process.Start(start)!;
        var error = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        await GameLog.WaitFor(data, "--watch: watching", () => game.HasExited);
        File.Copy(copy, map, overwrite: true);
        try
        {
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            await game.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            game.Kill(entireProcessTree: true);
            throw;
        }

        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {await error}");
        var result = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        Assert.Equal(1, result.GetProperty("reloads").GetInt32());
        // across, a map's pixels are the world's sixteenths
        var across = result.GetProperty("orbPositions").EnumerateArray().Select(p => p[0].GetDouble()).ToList();
        Assert.Contains((x + 40) / 16, across);
        Assert.DoesNotContain(x / 16, across);
    }
}
