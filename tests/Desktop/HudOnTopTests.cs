using Game;
using Platform;
using Platform.Content;
using Platform.Rendering;
using Platform.UI;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Desktop;

/// <summary>
/// The HUD is drawn above the world: at the start of a castle level, where a banner on the wall lies under the
/// deaths' skull, every pixel the skull's picture covers comes out as the picture has it.
/// </summary>
[Collection(GameSingletons.Name)]
public class HudOnTopTests
{
    private const int Doubled = 2;   // screenshots are at twice the game picture

    [WindowFact]
    public void Every_pixel_of_a_hud_icon_is_the_pictures_own_over_the_world()
    {
        var (rect, path) = SkullAsLaidOut();
        var sheet = SpriteSheetReader.Load(RepoContent.Open(), path.Split('#')[0]);
        var art = PngColours.Pixels(File.ReadAllBytes(Path.Combine(RepoContent.Folder(), "art", sheet.ImagePath.Split('/')[^1])), out int artWidth, out _, out var artAlpha);
        var source = sheet.Frame(path.Split('#')[1]).Source;
        int scale = (int)rect.Width / source.Width; // the display draws its pixels at a whole multiple
        Assert.Equal((source.Width * scale, source.Height * scale), ((int)rect.Width, (int)rect.Height));

        using var folder = new TempFolder();
        string shot = folder.File("shot.png");
        string still = folder.File("still.json");
        File.WriteAllText(still, "{\"replay\": 1, \"seed\": 0, \"level\": \"Level7\", \"ads\": false}\n{\"repeat\": 40}\n");
        var (code, output) = WindowRun.Game(folder.File("data"), "--replay", still, "--mute", "--screenshot", shot, "--content", RepoContent.Folder());
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        var picture = PngColours.Pixels(File.ReadAllBytes(shot), out int width, out _);

        int opaque = 0, world = 0;
        var clear = picture[0];
        for (int y = 0; y < source.Height; y++)
        for (int x = 0; x < source.Width; x++)
        {
            uint drawn = picture[((int)rect.Y + y * scale) * Doubled * width + ((int)rect.X + x * scale) * Doubled];
            int at = (source.Y + y) * artWidth + source.X + x;
            if (artAlpha[at] < 255)
            {
                if (drawn != clear) world++;
                continue;
            }
            opaque++;
            Assert.True(drawn == art[at], $"the skull's pixel ({x}, {y}) came out {drawn:x6}, not {art[at]:x6}: something was drawn over it");
        }
        Assert.True(opaque > 60, $"{opaque} opaque pixels");
        Assert.True(world > 20, "the world does not lie under the skull at this frame");
    }

    /// <summary>The skull's rect in reference pixels and its picture, as the shipped HUD lays it out.</summary>
    private static (ScreenRect Rect, string Path) SkullAsLaidOut()
    {
        GameRig.ResetSingletons();
        ComponentTypes.Register(Game.GameComponentClasses.All);
        var content = RepoContent.Open();
        var game = new TestGame(new EngineOptions { Content = content, Layers = content.Layers });
        UiImage skull = null!;
        game.Load("Hud", e => skull = e.Spawn(content.LoadPrefab("prefabs/HUD.json").Template).FindChild("SkullIcon")!.Get<UiImage>()!);
        game.Run(1);
        GameRig.ResetSingletons();
        return (skull.Rect, skull.SpritePath!);
    }
}
