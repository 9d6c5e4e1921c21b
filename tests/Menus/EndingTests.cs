using Game;
using Platform;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Menus;

/// <summary>The shipped ending: the boss's end panel leads to it, its pages come in turn, the credits after them, then the title; and the title's Credits.</summary>
[Collection(GameSingletons.Name)]
public sealed class EndingTests : IDisposable
{
    private readonly Engine engine;
    private readonly ScriptedInput input = new();

    public EndingTests()
    {
        GameRig.ResetSingletons();
        ComponentTypes.Register(typeof(GameManager).Assembly);
        // no advertisement covers the ending, which waits under one
        var content = RepoContent.Open();
        engine = new Engine(new EngineOptions
        {
            Content = content,
            Layers = content.Layers,
            InputBindings = RepoContent.Bindings(),
            Ads = new AdSettings().SwitchOff(),
        });
        engine.Audio.Muted = true;
        engine.Input.SetSource(input);
    }

    public void Dispose() => GameRig.ResetSingletons();

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++) engine.RunFrame(TestGame.Frame);
    }

    private void Press(Key key)
    {
        input.State.SetKey(key);
        Run(1);
        input.State.Clear();
        Run(5);
    }

    private EndingSequence Sequence => engine.FindComponent<EndingSequence>()!;

    [Fact]
    public void The_bosss_end_panel_leads_to_the_ending_whose_pages_come_in_turn_with_the_runs_totals_then_the_credits_then_the_title()
    {
        Assert.True(engine.Scenes.LoadNow("Boss"));
        Run(120);
        GameManager.PlayerWon();
        Run(1);
        engine.Entities.First(e => e.Name == "EndPanel").Get<ButtonSettings>()!.ButtonNextLevel();
        Run(2);
        Assert.Equal("Ending", engine.Scenes.ActiveName);

        var pages = new List<int>();
        string totals = "";
        for (int frame = 0; frame < 4000 && engine.Scenes.ActiveName == "Ending"; frame++)
        {
            Run(1);
            if (engine.Scenes.ActiveName != "Ending") break;
            if (pages.Count == 0 || pages[^1] != Sequence.Page) pages.Add(Sequence.Page);
            if (engine.FindComponent<RunTotals>() is { } shown) totals = shown.runTimeText!.Text + " " + shown.orbsText!.Text + " " + shown.coinsText!.Text;
        }

        Assert.Equal([0, 1, 2, 3], pages);
        Assert.Equal(ButtonSettings.MenuScene, engine.Scenes.ActiveName);
        // the run's time as the boss was won (two seconds in), not as the clock runs on through the ending
        Assert.Equal("00:02 0 0", totals);
        Assert.True(GameManager.current!.totalGameTime > 20);
    }

    [Fact]
    public void Going_on_shows_the_next_page_at_once_the_credits_roll_to_their_end_and_cancel_skips_to_the_title()
    {
        Assert.True(engine.Scenes.LoadNow("Ending"));
        Run(1);
        Press(Key.Enter);
        Assert.Equal(1, Sequence.Page);
        Press(Key.Enter);
        Press(Key.Enter);
        Assert.Equal(3, Sequence.Page);
        var roll = engine.FindComponent<CreditsRoll>()!;
        Run(600);
        Assert.Equal((3, false), (Sequence.Page, roll.IsFinished)); // far longer than a page, and still rolling

        Press(Key.Escape);
        Assert.Equal(ButtonSettings.MenuScene, engine.Scenes.ActiveName);
    }

    [Fact]
    public void The_titles_credits_roll_alone_and_give_the_title_back_when_they_are_over_or_on_cancel()
    {
        Assert.True(engine.Scenes.LoadNow(ButtonSettings.MenuScene));
        Run(2);
        var screens = engine.FindByName("Screens")!;
        Entity Shown() => screens.Children.Single(c => c.ActiveSelf);
        void OpenCredits()
        {
            for (int i = 0; i < 3; i++) Press(Key.Down);
            Press(Key.Enter);
        }

        OpenCredits();
        Assert.Equal("Credits", Shown().Name);
        var roll = engine.FindComponent<CreditsRoll>()!;
        for (int frame = 0; frame < 3000 && !roll.IsFinished; frame++) Run(1);
        Assert.Equal("Main", Shown().Name);

        OpenCredits();
        Assert.Equal(("Credits", false), (Shown().Name, roll.IsFinished)); // shown again, it rolls again from the start
        Press(Key.Escape);
        Assert.Equal("Main", Shown().Name);
    }
}
