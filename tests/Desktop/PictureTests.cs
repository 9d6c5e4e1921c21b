using System.Runtime.CompilerServices;
using Tests.Fixtures;

namespace Tests.Desktop;

/// <summary>
/// Screenshots of fixed-step runs in the window, pixel for pixel against pictures kept beside this file: the tile
/// layers, sprites, particles and HUD must come out as they did. When a change means to alter the picture, look at
/// the new screenshot and keep it in place of the old one.
/// </summary>
[Collection(WindowProcesses.Name)]
public class PictureTests
{
    [WindowTheory]
    [InlineData("Demo_Player", 212)]   // the sparks of a picked-up orb around the running player
    [InlineData("Demo_Player", 400)]   // the player in mid-jump, the HUD, coins and spikes
    [InlineData("Sandbox", 250)]       // falling crates, moving platforms, buttons and a panel
    [InlineData("Look_Castle", 40)]    // image layers repeating at their parallax between the tile layers
    public void A_fixed_run_draws_the_same_picture(string level, int frames)
    {
        using var folder = new TempFolder();
        string replay = level == "Demo_Player" ? Path.Combine(RepoContent.Folder(), "replays", "Demo_Player.json") : folder.File("still.json");
        // a replay with no input, so the window runs fixed steps and the picture repeats
        if (level != "Demo_Player") File.WriteAllText(replay, $"{{\"replay\": 1, \"seed\": 0, \"level\": \"{level}\"}}\n{{\"repeat\": {frames + 10}}}\n");
        string shot = folder.File("shot.png");
        var (code, output) = WindowRun.Game(folder.File("data"),
            "--level", level, "--replay", replay, "--frames", frames.ToString(), "--mute", "--screenshot", shot, "--content", RepoContent.Folder());
        Assert.True(code == 0, $"exit code {code}:\n{output}");

        var expected = PngColours.Pixels(File.ReadAllBytes(Kept($"{level}_{frames}.png")), out int width, out int height);
        var actual = PngColours.Pixels(File.ReadAllBytes(shot), out int actualWidth, out int actualHeight);
        Assert.Equal((width, height), (actualWidth, actualHeight));
        int differ = 0, first = -1;
        for (int i = 0; i < expected.Length; i++)
        {
            if (expected[i] == actual[i]) continue;
            if (differ++ == 0) first = i;
        }
        if (differ == 0) return;
        string kept = Path.Combine(Path.GetTempPath(), $"orb-runner-{level}_{frames}.png");
        File.Copy(shot, kept, overwrite: true);
        Assert.Fail($"{differ} pixels differ, the first at ({first % width}, {first / width}): {expected[first]:x6} expected, {actual[first]:x6} drawn; the screenshot is kept as {kept}");
    }

    private static string Kept(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Pictures", name);
}
