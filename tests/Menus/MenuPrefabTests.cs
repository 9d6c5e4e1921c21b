/*
 * Spawns the shipped menu prefabs into one running engine and checks them as a player meets them:
 * layout, button calls, focus, locks and the interstitial. The constructor puts the in-level
 * prefabs into a single scene, and Root finds them by name; the title, level select and settings
 * menus are spawned by the tests that need them. Tests that steer with keys first install a
 * scripted input and, for those menus, switch off the end panel and the pause menu, which would
 * compete for the focus.
 */
using Game;
using Game.Menus;
using Platform;
using Platform.Ads;
using Platform.Content;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Input;
using Platform.UI;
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
        ComponentTypes.Register(Game.GameComponentClasses.All);
        // A fail chance of 0 keeps the banner and the interstitial from failing to load by chance.
        game = new TestGame(new EngineOptions { Content = content, Layers = content.Layers, InputBindings = RepoContent.Bindings(),
            Ads = new AdSettings { ApplicationId = "a", BannerUnitId = "b", InterstitialUnitId = "i", RewardedVideoUnitId = "v", FailChance = 0f } });
        game.Load("Prefabs", e =>
        {
            foreach (var name in new[] { "HUD", "HeartsDisplay", "AdController", "PauseMenu", "EndPanel", "Player" })
                roots.Add(e.Spawn(content.LoadPrefab($"prefabs/{name}.json").Template));
        });
    }

    public void Dispose() => GameRig.ResetSingletons();

    /// <summary>
    /// Matches the name of the spawned entity, not the prefab's file name; First throws when
    /// nothing matches.
    /// </summary>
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
        // Must come before the widgets are collected, since this collection does not ask for
        // inactive ones.
        bombs.FindChild("BrickIcon")!.SetActive(true); // shown once bricks are picked
        bombs.GetAllInDescendants(hud);
        // Keeps the loop below from passing because little or nothing was collected.
        Assert.True(hud.Count >= 10);
        foreach (var widget in hud)
        {
            // The HUD root is the container of the widgets, not one of them, and a hidden widget
            // cannot be covered.
            if (widget.Entity == Root("HUD") || !widget.IsVisible) continue;
            var r = widget.Rect;
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so touching edges are allowed: a widget starting at Y 50 under a strip that ends at
            // 50 does not overlap.
            bool overlaps = r.X < banner.X + banner.Width && banner.X < r.X + r.Width && r.Y < banner.Y + banner.Height && banner.Y < r.Y + r.Height;
            Assert.False(overlaps, $"the banner {banner} covers {widget.Entity.Name} {r}");
        }
    }

    [Fact]
    public void Every_button_call_of_the_menus_finds_its_method()
    {
        using var log = Log.Capture();
        var calls = new List<Button>();
        // Inactive entities are included, because panels that start hidden have buttons too.
        foreach (var root in roots) root.GetAllInDescendants(calls, includeInactive: true);
        foreach (var name in new[] { "TitleMenu", "LevelSelectMenu", "SettingsScreen" })
            game.Engine.Spawn(content.LoadPrefab($"prefabs/{name}.json").Template).GetAllInDescendants(calls, includeInactive: true);
        Assert.True(calls.Count >= 15);
        // Only resolves the component and method that each call names, without invoking them, so
        // no button takes effect.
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
        // Released again, so that the later Enter counts as a new press and not as one held down
        // since the advertisement opened.
        input.State.SetKey(Key.Enter, false);
        game.Run(1);
        Assert.NotNull(game.Engine.Ads.FullScreen); // too soon
        game.RunFor(2f);
        input.State.SetKey(Key.Enter);
        game.Run(2);
        Assert.Null(game.Engine.Ads.FullScreen);
        Assert.False(Root("AdController").FindChild("FullScreen/Interstitial")!.ActiveInHierarchy);
        // A time scale of 1 means the game runs at normal speed again once the advertisement is
        // gone.
        Assert.Equal(1f, game.Engine.Time.TimeScale);
    }

    /// <summary>
    /// In the order of the level numbers, 1 to 9, so Boss is level 9.
    /// </summary>
    private static readonly string[] CampaignScenes = ["Level1", "Level2", "Level3", "Level4", "Level5", "Level6", "Level7", "Level8", "Boss"];

    /// <summary>The level select with the given progress, alone on the screen, after its first frame.</summary>
    private (Entity Menu, ScriptedInput Input, List<LevelManagerUnlocked> Levels) LevelSelect(int released)
    {
        // Set before the menu is spawned, so the buttons find this progress on their first frame.
        ButtonSettings.releasedLevelStatic = released;
        var input = new ScriptedInput();
        game.Engine.Input.SetSource(input);
        Root("EndPanel").SetActive(false); // a level's canvases would take the focus
        Root("PauseMenu").SetActive(false);
        var menu = game.Engine.Spawn(content.LoadPrefab("prefabs/LevelSelectMenu.json").Template);
        game.Run(1);
        var levels = new List<LevelManagerUnlocked>();
        menu.GetAllInDescendants(levels);
        return (menu, input, levels);
    }

    /// <summary>
    /// One frame down and one frame up, so pressing the same key twice in a row gives two separate
    /// presses.
    /// </summary>
    private void Press(ScriptedInput input, Key key)
    {
        input.State.SetKey(key);
        game.Run(1);
        input.State.SetKey(key, false);
        game.Run(1);
    }

    private string? FocusedName() => game.Engine.Ui.Navigator.Focused?.Entity.Name;

    [Fact]
    public void The_level_select_shows_the_nine_campaign_levels_in_order_on_screen_without_overlaps()
    {
        var (menu, _, levels) = LevelSelect(9);
        Assert.Equal(CampaignScenes, levels.Select(l => l.sceneToLoad));
        Assert.Equal(Enumerable.Range(1, 9), levels.Select(l => l.Level));
        Assert.All(levels, l => Assert.True(l.Get<Button>()!.Interactable, l.Entity.Name));
        // Back joins the levels, so it too must lie on the screen and clear of them.
        var buttons = levels.Select(l => l.Get<Button>()!).Append(menu.FindChild("Back")!.Get<Button>()!).ToList();
        foreach (var b in buttons)
        {
            var r = b.Rect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= Canvas.DefaultWidth && r.Y + r.Height <= Canvas.DefaultHeight, $"{b.Entity.Name} {r} is off the screen");
            // Each button is compared with each other one. The test is strict as for the banner,
            // so neighbours may share an edge.
            foreach (var o in buttons)
            {
                if (o == b) continue;
                var q = o.Rect;
                Assert.False(r.X < q.X + q.Width && q.X < r.X + r.Width && r.Y < q.Y + q.Height && q.Y < r.Y + r.Height, $"{b.Entity.Name} {r} overlaps {o.Entity.Name} {q}");
            }
        }
    }

    /// <summary>
    /// The levels stand in two rows, 1 to 5 above 6 to 9. Four steps right end on Level5, Down
    /// lands on Level9, three steps left reach Level6, and Down leaves the grid for Back. With the
    /// starting focus that makes ten names for nine presses.
    /// </summary>
    [Fact]
    public void The_arrows_walk_every_open_level_of_the_select_and_come_down_to_back()
    {
        var (_, input, _) = LevelSelect(9);
        var seen = new List<string?> { FocusedName() };
        foreach (var key in new[] { Key.Right, Key.Right, Key.Right, Key.Right, Key.Down, Key.Left, Key.Left, Key.Left, Key.Down })
        {
            Press(input, key);
            seen.Add(FocusedName());
        }
        Assert.Equal(["Level1", "Level2", "Level3", "Level4", "Level5", "Level9", "Level8", "Level7", "Level6", "Back"], seen);
    }

    /// <summary>
    /// With a progress of 3, indexes 0 to 2 are open and 3 to 8 are locked. The walk pushes right
    /// past the last open level and down towards the locked second row, and the focus is checked
    /// after each key.
    /// </summary>
    [Fact]
    public void Locked_levels_show_their_lock_and_the_focus_never_lands_on_them()
    {
        var (_, input, levels) = LevelSelect(3);
        for (int i = 0; i < levels.Count; i++)
        {
            Assert.Equal(i < 3, levels[i].Get<Button>()!.Interactable);
            Assert.Equal(i >= 3, levels[i].Image!.Enabled);
        }
        foreach (var key in new[] { Key.Right, Key.Right, Key.Right, Key.Right, Key.Down, Key.Up, Key.Left })
        {
            Press(input, key);
            Assert.DoesNotContain(FocusedName(), levels.Skip(3).Select(l => l.Entity.Name));
        }
        // The whole second row is locked, so Down has to pass over it to Back.
        Press(input, Key.Down);
        Assert.Equal("Back", FocusedName());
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
        // One frame lets the new menu start before the first key arrives.
        game.Run(1);
        Press(Key.Escape);
        Assert.True(ask.ActiveSelf);
        Assert.False(main.ActiveSelf);
        Assert.False(game.Engine.QuitRequested);
        // The second Escape answers the question with a no and brings the main screen back; the
        // third asks again, so that this time it can be answered with Yes.
        Press(Key.Escape);
        Assert.True(main.ActiveSelf);
        Press(Key.Escape);
        Press(Key.Right); // from No to Yes
        Press(Key.Enter);
        Assert.True(game.Engine.QuitRequested);
    }
}
