using Game;
using Platform;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Menus;

/// <summary>The shipped menu prefabs, laid out in a running engine.</summary>
[Collection(GameSingletons.Name)]
public sealed class MenuPrefabTests : IDisposable
{
    private readonly TestGame game;
    private readonly ContentLibrary content = RepoContent.Open();
    private readonly List<Entity> roots = new();

    public MenuPrefabTests()
    {
        GameRig.ResetSingletons();
        ComponentTypes.Register(typeof(GameInfo).Assembly);
        game = new TestGame(new EngineOptions { Content = content, Layers = content.Layers, InputBindings = RepoContent.Bindings(),
            Ads = new AdSettings { ApplicationId = "a", BannerUnitId = "b", InterstitialUnitId = "i", RewardedVideoUnitId = "v", FailChance = 0f } });
        game.Load("Prefabs", e =>
        {
            foreach (var name in new[] { "HUD", "HeartsDisplay", "AdController", "PauseMenu", "EndPanel", "Player" })
                roots.Add(e.Spawn(content.LoadPrefab($"prefabs/{name}.json").Template));
        });
    }

    public void Dispose() => GameRig.ResetSingletons();

    private Entity Root(string name) => roots.First(r => r.Name == name);

    [Fact]
    public void The_banner_never_covers_the_orbs_clock_deaths_hearts_or_bombs()
    {
        game.RunFor(2f); // the banner has loaded and shows
        var strip = Root("AdController").FindChild("Banner/Strip")!;
        Assert.True(strip.ActiveInHierarchy);
        var banner = strip.Get<UiElement>()!.Rect;
        var hud = new List<UiElement>();
        Root("HUD").GetAllInDescendants(hud);
        Root("HeartsDisplay").GetAllInDescendants(hud);
        var bombs = Root("Player").FindChild("BombHud")!;
        bombs.FindChild("BrickIcon")!.SetActive(true); // shown once bricks are picked
        bombs.GetAllInDescendants(hud);
        Assert.True(hud.Count >= 10);
        foreach (var widget in hud)
        {
            if (widget.Entity == Root("HUD") || !widget.IsVisible) continue;
            var r = widget.Rect;
            bool overlaps = r.X < banner.X + banner.Width && banner.X < r.X + r.Width && r.Y < banner.Y + banner.Height && banner.Y < r.Y + r.Height;
            Assert.False(overlaps, $"the banner {banner} covers {widget.Entity.Name} {r}");
        }
    }

    [Fact]
    public void Every_button_call_of_the_menus_finds_its_method()
    {
        using var log = Log.Capture();
        var calls = new List<Button>();
        foreach (var root in roots) root.GetAllInDescendants(calls, includeInactive: true);
        foreach (var name in new[] { "TitleMenu", "LevelSelectMenu", "SettingsScreen" })
            game.Engine.Spawn(content.LoadPrefab($"prefabs/{name}.json").Template).GetAllInDescendants(calls, includeInactive: true);
        Assert.True(calls.Count >= 15);
        foreach (var button in calls) foreach (var call in button.OnClick) Assert.True(call.Resolve(button, nameof(Button.OnClick), false), $"{button}: {call.Component}.{call.Method}");
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_interstitial_closes_by_submit_once_it_may_and_the_game_resumes()
    {
        var input = new ScriptedInput();
        game.Engine.Input.SetSource(input);
        game.RunFor(2f);
        AdController.current!.LoadIntestellarAds();
        game.Run(1);
        Assert.True(Root("AdController").FindChild("FullScreen/Interstitial")!.ActiveInHierarchy);
        input.State.SetKey(Key.Enter);
        game.Run(1);
        input.State.SetKey(Key.Enter, false);
        game.Run(1);
        Assert.NotNull(game.Engine.Ads.FullScreen); // too soon
        game.RunFor(2f);
        input.State.SetKey(Key.Enter);
        game.Run(2);
        Assert.Null(game.Engine.Ads.FullScreen);
        Assert.False(Root("AdController").FindChild("FullScreen/Interstitial")!.ActiveInHierarchy);
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    [Fact]
    public void Escape_on_the_title_asks_before_quitting_and_escape_again_goes_back()
    {
        var input = new ScriptedInput();
        game.Engine.Input.SetSource(input);
        Root("EndPanel").SetActive(false); // the title scene has neither a level's end panel nor its pause menu
        Root("PauseMenu").SetActive(false);
        var title = game.Engine.Spawn(content.LoadPrefab("prefabs/TitleMenu.json").Template);
        var main = title.FindChild("Screens/Main")!;
        var ask = title.FindChild("Screens/ConfirmQuit")!;
        void Press(Key key)
        {
            input.State.SetKey(key);
            game.Run(1);
            input.State.SetKey(key, false);
            game.Run(1);
        }
        game.Run(1);
        Press(Key.Escape);
        Assert.True(ask.ActiveSelf);
        Assert.False(main.ActiveSelf);
        Assert.False(game.Engine.QuitRequested);
        Press(Key.Escape);
        Assert.True(main.ActiveSelf);
        Press(Key.Escape);
        Press(Key.Right); // from No to Yes
        Press(Key.Enter);
        Assert.True(game.Engine.QuitRequested);
    }
}
