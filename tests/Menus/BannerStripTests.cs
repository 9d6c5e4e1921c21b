using Game;
using Game.Menus;
using Platform.Content;
using Platform.Entities;
using Platform.UI;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Menus;

/// <summary>
/// The advertising banner keeps to a strip of its own at the top: in every scene of the build list no other
/// widget (the HUD, a menu's items and panels, the screens not yet shown, the touch controls) lies in it.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class BannerStripTests : IDisposable
{
    public void Dispose() => GameRig.ResetSingletons();

    public static TheoryData<string> Scenes => new(RepoContent.Open().BuildList);

    private static bool CoversThePicture(in ScreenRect r) => r.X <= 0 && r.Y <= 0 && r.Right >= Canvas.DefaultWidth && r.Bottom >= Canvas.DefaultHeight;

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_widget_but_the_banner_lies_in_its_strip(string scene)
    {
        GameRig.ResetSingletons();
        ComponentTypes.Register(Game.GameComponentClasses.All);
        var engine = RepoContent.Engine();
        engine.Audio.Muted = true;
        Assert.True(engine.Scenes.LoadNow(scene), engine.Scenes.LastError);
        for (int i = 0; i < 3; i++) engine.RunFrame(TestGame.Frame);

        var widgets = new List<UiElement>();
        foreach (var root in engine.ActiveScene.Roots.Concat(engine.Survivors.Roots))
        {
            if (root.Get<AdController>() != null)
            {
                var banner = root.FindChild("Banner/Strip")!.Get<UiElement>()!.Rect;
                Assert.True(banner.Y >= 0 && banner.Bottom <= GameInfo.BannerStripHeight, $"the banner {banner} leaves its strip");
                continue;
            }
            // a prompt's box is placed as the camera moves, and kept out of the strip by its prompt
            if (root.Get<ControlPrompt>() == null) root.GetAllInDescendants(widgets, includeInactive: true);
        }
        Assert.NotEmpty(widgets);
        foreach (var widget in widgets)
        {
            var r = widget.Rect;
            if (r.Width <= 0 || r.Height <= 0 || CoversThePicture(r)) continue; // backdrops and fades lie under everything
            Assert.False(r.Y < GameInfo.BannerStripHeight, $"{scene}: {Path(widget.Entity)} {r} lies under the banner's strip");
        }
    }

    private static string Path(Entity e) => e.Parent == null ? e.Name : $"{Path(e.Parent)}/{e.Name}";
}
