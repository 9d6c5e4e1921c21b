using Platform;

namespace Game;

/// <summary>The ending's totals of the run: the run's clock, its deaths, and the orbs and coins taken in the levels won.</summary>
public sealed class RunTotals : Component
{
    public Label? runTimeText;
    public Label? deathsText;
    public Label? orbsText;
    public Label? coinsText;

    protected override void OnEnabled() => Show();

    private void Show()
    {
        var run = GameManager.current.IsLive() ? GameManager.current : null;
        var level = LevelClock.current.IsLive() ? LevelClock.current : null;
        Span<char> text = stackalloc char[PlayClock.MaxLength];
        runTimeText?.SetText(text[..PlayClock.Format(run?.totalGameTime ?? 0, text)]);
        deathsText?.SetNumber(run?.numberOfDeaths ?? 0);
        orbsText?.SetNumber(level?.RunOrbs ?? 0);
        coinsText?.SetNumber(level?.RunCoins ?? 0);
    }
}
