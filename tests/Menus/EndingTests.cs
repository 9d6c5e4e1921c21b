/*
 * Plays the shipped ending and credits by running frames and pressing keys, then checks the active
 * scene, the page shown and the state of the credits roll. Each test loads its own starting scene
 * at once with LoadNow; what follows happens only as Run or Press moves the engine on. Components
 * are looked up through the engine when needed, because a scene change replaces them. xUnit makes
 * a new instance for each test, so each gets its own game, disposed afterwards.
 */
using Game;
using Game.Core;
using Game.Menus;
using Game.Records;
using Platform;
using Platform.Entities;
using Platform.Input;
using Platform.UI;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Menus;

/// <summary>The shipped ending: the boss's end panel leads to it, its pages come in turn, the credits after them, then the title; and the title's Credits.</summary>
[Collection(GameSingletons.Name)]
public sealed class EndingTests : IDisposable
{
    private readonly ShippedGame game = new(ads: false);
    private Engine Engine => game.Engine;

    public void Dispose() => game.Dispose();

    private void Run(int frames) => game.Run(frames);
    private void Press(Key key) => game.Press(key, framesAfter: 5);

    /// <summary>
    /// Looked up on each read, so it follows the active scene; once the ending is gone the lookup
    /// gives null and reading Page would throw.
    /// </summary>
    private EndingSequence Sequence => Engine.FindComponent<EndingSequence>()!;

    [Fact]
    public void The_bosss_end_panel_leads_to_the_ending_whose_pages_come_in_turn_with_the_runs_totals_then_the_credits_then_the_title()
    {
        Assert.True(Engine.Scenes.LoadNow("Boss"));
        Run(120);
        GameManager.PlayerWon();
        Run(1);
        Engine.Entities.First(e => e.Name == "EndPanel").Get<ButtonSettings>()!.ButtonNextLevel();
        Run(2);
        Assert.Equal("Ending", Engine.Scenes.ActiveName);

        var pages = new List<int>();
        string totals = "";
        for (int frame = 0; frame < 4000 && Engine.Scenes.ActiveName == "Ending"; frame++)
        {
            Run(1);
            // Checked again after the frame, since that frame may have left the ending and
            // Sequence would then be null.
            if (Engine.Scenes.ActiveName != "Ending") break;
            // A page is noted only when it differs from the last one noted: frames on 0, 0, 1, 1,
            // 2 give 0, 1, 2, and a step back would show as an extra entry.
            if (pages.Count == 0 || pages[^1] != Sequence.Page) pages.Add(Sequence.Page);
            // Overwritten as long as the totals are found, so the last reading outlives the scene.
            if (Engine.FindComponent<RunTotals>() is { } shown) totals = shown.runTimeText!.Text + " " + shown.orbsText!.Text + " " + shown.coinsText!.Text;
        }

        Assert.Equal([0, 1, 2, 3], pages);
        Assert.Equal(ButtonSettings.MenuScene, Engine.Scenes.ActiveName);
        // the run's time as the boss was won (two seconds in), not as the clock runs on through the ending
        Assert.Equal("00:02 0 0", totals);
        Assert.True(GameManager.current!.totalGameTime > 20);
    }

    [Fact]
    public void Going_on_shows_the_next_page_at_once_the_credits_roll_to_their_end_and_cancel_skips_to_the_title()
    {
        Assert.True(Engine.Scenes.LoadNow("Ending"));
        Run(1);
        Press(Key.Enter);
        Assert.Equal(1, Sequence.Page);
        Press(Key.Enter);
        Press(Key.Enter);
        Assert.Equal(3, Sequence.Page);
        var roll = Engine.FindComponent<CreditsRoll>()!;
        Run(600);
        Assert.Equal((3, false), (Sequence.Page, roll.IsFinished)); // far longer than a page, and still rolling

        Press(Key.Escape);
        Assert.Equal(ButtonSettings.MenuScene, Engine.Scenes.ActiveName);
    }

    [Fact]
    public void The_titles_credits_roll_alone_and_give_the_title_back_when_they_are_over_or_on_cancel()
    {
        Assert.True(Engine.Scenes.LoadNow(ButtonSettings.MenuScene));
        Run(2);
        var screens = Engine.FindByName("Screens")!;
        // Single throws unless exactly one screen is active, so each call also checks that the
        // screens replace one another.
        Entity Shown() => screens.Children.Single(c => c.ActiveSelf);
        void OpenCredits()
        {
            for (int i = 0; i < 4; i++) Press(Key.Down);
            Press(Key.Enter);
        }

        OpenCredits();
        Assert.Equal("Credits", Shown().Name);
        var roll = Engine.FindComponent<CreditsRoll>()!;
        var lines = roll.lines!.Entity.Children.Select(c => c.Get<UiElement>()!).ToList();
        int underBanner = 0, shownBelow = 0;
        // The cap keeps a roll that never finishes from hanging the test.
        for (int frame = 0; frame < 3000 && !roll.IsFinished; frame++)
        {
            Run(1);
            underBanner += lines.Count(l => l.Enabled && l.Rect.Y < GameInfo.BannerStripHeight);
            shownBelow += lines.Count(l => l.Enabled);
        }
        Assert.Equal("Main", Shown().Name);
        // a line vanishes as it reaches the banner's strip, and shows below it
        Assert.Equal(0, underBanner);
        // Without this the zero above would also hold if no line had ever been enabled.
        Assert.True(shownBelow > 0);

        OpenCredits();
        Assert.Equal(("Credits", false), (Shown().Name, roll.IsFinished)); // shown again, it rolls again from the start
        Press(Key.Escape);
        Assert.Equal("Main", Shown().Name);
    }
}
