/*
 * Runs the whole game in a child process through WindowRun.Game and judges it by its exit code and
 * the files it leaves. One test looks for a real picture in a screenshot; the other plays the same
 * replay with and without a window and compares the two reports. Each test keeps its output in its
 * own TempFolder.
 */
using System.Text.Json;
using Tests.Fixtures;

namespace Tests.Desktop;

[Collection(WindowProcesses.Name)]
public class WindowSmokeTests
{
    [WindowFact]
    public void The_sandbox_runs_in_a_window_and_its_screenshot_shows_a_picture()
    {
        using var folder = new TempFolder();
        string shot = folder.File("sandbox.png");
        var (code, output) = WindowRun.Game(folder.File("data"),
            "--level", "Sandbox", "--frames", "120", "--screenshot", shot, "--content", RepoContent.Folder());

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.True(File.Exists(shot), output);
        // A blank or single-colour frame also makes a valid PNG, so the colours are counted
        // instead of trusting that the file exists.
        int colours = PngColours.CountDistinct(File.ReadAllBytes(shot));
        Assert.True(colours >= 8, $"the screenshot has only {colours} colours");
    }

    [WindowFact]
    public void A_replay_in_the_window_ends_where_it_ends_headless()
    {
        using var folder = new TempFolder();
        string replay = Path.Combine(RepoContent.Folder(), "replays", "Demo_Player.json");
        var reports = new List<JsonElement>();
        // The order matters below: reports[0] is the windowed run and reports[1] the headless one.
        foreach (var mode in new[] { "--windowed", "--headless" })
        {
            string report = folder.File(mode.TrimStart('-') + ".json");
            var (code, output) = WindowRun.Game(folder.File("data"),
                mode, "--mute", "--replay", replay, "--frames", "420", "--report", report, "--content", RepoContent.Folder());
            Assert.True(code == 0, $"{mode}: exit code {code}:\n{output}");
            reports.Add(JsonDocument.Parse(File.ReadAllText(report)).RootElement);
        }
        // past the gap by frame 420: any drift in the frame times would have lost the jump or moved the landing
        Assert.Equal(reports[1].GetProperty("playerPosition").ToString(), reports[0].GetProperty("playerPosition").ToString());
        Assert.Equal(0, reports[0].GetProperty("deaths").GetInt32());
    }
}
