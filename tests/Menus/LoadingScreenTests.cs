/*
 * Checks what the player sees while a level loads: the percentage text, the bar and the moment the
 * scene changes. One test uses scenes built by code, which complete at once, another reads a level
 * from files over several frames, and a third covers the plain menu button without a display. The
 * number format is tested on its own through SceneLoading.Percent. The singletons are reset before
 * and after each test, because static state would otherwise carry over.
 */
using System.Globalization;
using Game;
using Game.Menus;
using Platform;
using Platform.Content;
using Platform.Entities;
using Platform.UI;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Menus;

[Collection(GameSingletons.Name)]
public sealed class LoadingScreenTests : IDisposable
{
    public LoadingScreenTests() => GameRig.ResetSingletons();

    public void Dispose() => GameRig.ResetSingletons();

    [Fact]
    public void A_load_complete_at_once_shows_100_percent_and_a_full_bar_in_the_frame_it_starts()
    {
        using var rig = new MenuRig();
        rig.Load(ButtonSettings.MenuScene);
        rig.Buttons[0].entrarScenaconcargador(); // a scene built by code has nothing to read
        Assert.Equal("100%", rig.Percent.Text);
        Assert.Equal(1f, rig.Bar.Value);
        // The rig builds the loading display inactive, so this shows that the button switched it
        // on.
        Assert.True(rig.Percent.Entity.ActiveInHierarchy);
        rig.Game.Game.Run(1);
        Assert.Equal("L1", rig.Engine.ActiveScene.Name);
    }

    /// <summary>
    /// Decimals are kept rather than rounded, so 0.125 gives 12.5%. The longest text here,
    /// "89.99999%", takes 9 of the buffer's 16 characters.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.45f, "45%")]
    [InlineData(0.125f, "12.5%")]
    [InlineData(0.8999999f, "89.99999%")] // × 100 rounds to 90 in single precision
    [InlineData(0.89999f, "89.999%")]
    public void The_percentage_is_the_general_format_and_never_reaches_90_before_the_end(float progress, string shown)
    {
        var buffer = new char[16];
        Assert.Equal(shown, SceneLoading.Percent(progress, buffer).ToString());
    }

    [Fact]
    public void A_level_read_from_files_shows_below_90_percent_until_its_data_is_in_then_100_as_the_old_scene_runs_on()
    {
        var content = RepoContent.Open();
        ComponentTypes.Register(Game.GameComponentClasses.All);
        // each frame waits for the reading the frame before started, as in headless runs, so the frames are known
        var game = new TestGame(new EngineOptions { Content = content, Layers = content.Layers, WaitForBackgroundLoads = true });
        // Filled in by the builder passed to Load below, and kept here so they can still be read
        // after the scene has gone.
        Label percent = null!;
        Slider bar = null!;
        Loading loading = null!;
        int oldFrames = 0;
        game.Load("Screen", e =>
        {
            var root = e.CreateEntity("Screen");
            root.Add(new Canvas());
            percent = e.CreateEntity("Percent", root).Add(new Label());
            bar = e.CreateEntity("Bar", root).Add(new Slider());
            loading = root.Add(new Loading { sceneToLoad = "Demo_Player", percentText = percent, progressImage = bar });
            e.CreateEntity("Ticker").Add(new FrameCounter(() => oldFrames++));
        });
        loading.entrarScenaconcargador();
        // Entry 0 is what the button's own call showed, before any frame; each frame then adds one
        // entry to both lists, so the same index means the same moment.
        var shown = new List<string> { percent.Text };
        var bars = new List<float> { bar.Value };
        // Ten frames at most, so a load that never completes fails the scene check below instead
        // of hanging.
        for (int i = 0; i < 10 && game.Engine.ActiveScene.Name == "Screen"; i++)
        {
            game.Run(1);
            shown.Add(percent.Text); // the old screen's widgets keep what they showed last
            bars.Add(bar.Value);
        }
        Assert.Equal("Demo_Player", game.Engine.ActiveScene.Name);
        Assert.True(oldFrames > 0);
        int end = shown.IndexOf("100%");
        Assert.True(end >= 0, string.Join(" ", shown));
        // Each entry before the first 100% must stay under 90, in the text and on the bar alike.
        // The text is parsed with the invariant culture, so a decimal point reads the same on
        // every machine.
        for (int i = 0; i < end; i++)
        {
            float value = float.Parse(shown[i].TrimEnd('%'), CultureInfo.InvariantCulture);
            Assert.InRange(value, 0f, 89.99999f);
            Assert.InRange(bars[i], 0f, 0.8999999f);
        }
        Assert.Equal(1f, bars[end]);
    }

    [Fact]
    public void A_plain_menu_button_switches_at_once_with_no_progress_shown()
    {
        var game = new TestGame();
        game.Engine.Scenes.Register("Next", (e, _) => e.CreateEntity("next"));
        Menu menu = null!;
        game.Load("Here", e => menu = e.CreateEntity("Button").Add(new Menu { nombremapa = "Next" }));
        menu.entraraljuego();
        game.Run(1);
        Assert.Equal("Next", game.Engine.ActiveScene.Name);
    }

    /// <summary>
    /// Calls the given action on each frame its entity gets, which lets a test see that the scene
    /// holding it is still running.
    /// </summary>
    internal sealed class FrameCounter(Action tick) : Component
    {
        protected internal override void OnFrame() => tick();
    }
}
