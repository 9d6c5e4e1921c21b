using Tests.Fixtures;

namespace Tests.Desktop;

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
        int colours = PngColours.CountDistinct(File.ReadAllBytes(shot));
        Assert.True(colours >= 8, $"the screenshot has only {colours} colours");
    }
}
