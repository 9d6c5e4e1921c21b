/*
 * Runs the game through WindowRun.Game and judges it from outside, by its exit code, its printed
 * output and what it leaves in a temporary folder.
 */
using Tests.Fixtures;

namespace Tests.Desktop;

/// <summary>What the window run asks of the monitor and the file system (the virtual screen is 1280x800).</summary>
[Collection(WindowProcesses.Name)]
public class WindowTargetTests
{
    [WindowFact]
    public void A_scale_the_monitor_cannot_hold_is_refused_with_the_largest_that_fits()
    {
        using var folder = new TempFolder();
        var (code, output) = WindowRun.Game(folder.File("data"), "--mute", "--frames", "5", "--scale", "3", "--content", RepoContent.Folder());
        Assert.True(code == 1, $"exit code {code}:\n{output}");
        // The picture is 480x270, so scale 3 needs 1440x810, more than 1280x800 both ways, while
        // scale 2 needs only 960x540.
        Assert.Contains("error: --scale 3 needs a 1440x810 window; this monitor is 1280x800 and holds at most --scale 2", output);
    }

    [WindowFact]
    public void A_screenshot_through_a_link_lands_in_the_linked_file_and_the_link_stays()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("real.png"), "old");
        // The relative target resolves beside the link. A save that replaced the link with a plain
        // file would leave LinkTarget null below.
        File.CreateSymbolicLink(folder.File("shot.png"), "real.png");
        var (code, output) = WindowRun.Game(folder.File("data"),
            "--mute", "--level", "Sandbox", "--frames", "30", "--scale", "2", "--screenshot", folder.File("shot.png"), "--content", RepoContent.Folder());

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.Equal("real.png", new FileInfo(folder.File("shot.png")).LinkTarget);
        byte[] png = File.ReadAllBytes(folder.File("real.png"));
        Assert.True(PngColours.CountDistinct(png) >= 8, "the linked file holds no picture");
        // The exact listing also catches a temporary file left beside the picture.
        Assert.Equal(["data", "real.png", "shot.png"], Directory.GetFileSystemEntries(folder.Path).Select(p => Path.GetFileName(p)).Order(StringComparer.Ordinal).ToArray());
    }
}
