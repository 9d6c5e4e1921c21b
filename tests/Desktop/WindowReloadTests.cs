using ArtGen.Imaging;
using ArtGen.Png;
using Tests.Fixtures;

namespace Tests.Desktop;

/// <summary>A picture saved while the window plays a watched level: the level reloads and the window draws the new picture.</summary>
[Collection(WindowProcesses.Name)]
public class WindowReloadTests
{
    private const string Hills = "art/outdoor_hills_far.png";
    private static readonly Rgba Magenta = new(255, 0, 255, 255);

    [WindowFact]
    public async Task A_backdrop_saved_in_a_new_colour_is_drawn_in_it_after_the_reload()
    {
        using var folder = new TempFolder();
        string content = folder.File("content"), data = folder.File("data"), shot = folder.File("shot.png");
        FolderCopy.Copy(RepoContent.Folder(), content);
        // the far hills in one colour the level has nowhere else, where they are not see-through
        var hills = PngColours.Pixels(File.ReadAllBytes(Path.Combine(content, Hills)), out int width, out int height, out var alpha);
        var recoloured = new Bitmap(width, height);
        for (int i = 0; i < hills.Length; i++)
            if (alpha[i] == 255) recoloured[i % width, i / width] = Magenta;

        // the map saved once the run watches the folder, and the picture once that has reloaded: by the
        // picture's reload the window has drawn the level, with the old hills or the new, and holds their texture
        var save = Task.Run(async () =>
        {
            await GameLog.WaitFor(data, "--watch: watching");
            var map = Path.Combine(content, "scenes", "Level1.tmj");
            File.WriteAllBytes(map, File.ReadAllBytes(map));
            await GameLog.WaitFor(data, "reloaded after a save of scenes/Level1.tmj");
            var temporary = Path.Combine(content, Hills + ".new");
            File.WriteAllBytes(temporary, PngEncoder.Encode(recoloured));
            File.Move(temporary, Path.Combine(content, Hills), overwrite: true);
        });
        var (code, output) = WindowRun.Game(data, "--level", "Level1", "--watch", "--frames", "600", "--mute", "--screenshot", shot, "--content", content);
        await save;

        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var lines = GameLog.Read(data);
        Assert.Contains("reloaded after a save of art/outdoor_hills_far.png", lines);
        Assert.Contains("art/outdoor_hills_far.png: read again for the window", lines);
        int magenta = PngColours.Pixels(File.ReadAllBytes(shot), out _, out _).Count(p => p == 0xff00ff);
        Assert.True(magenta > 10_000, $"{magenta} pixels of the new hills' colour");
    }
}
