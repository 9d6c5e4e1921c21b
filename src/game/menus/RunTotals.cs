using Game.Core;
using Game.Records;
using Platform;
using Platform.Entities;
using Platform.UI;

namespace Game.Menus;

/// <summary>
/// The ending's totals of the run: the run's clock as the last level was won, its deaths, and the orbs and coins
/// taken in the levels won. Outside a run that won a level the clock shows as it stands.
/// </summary>
public sealed class RunTotals : EngineComponent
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
        double runTime = level is { Wins: > 0 } ? level.RunTimeAtLastWin : run?.totalGameTime ?? 0;
        runTimeText?.SetText(text[..PlayClock.Format(runTime, text)]);
        deathsText?.SetNumber(run?.numberOfDeaths ?? 0);
        orbsText?.SetNumber(level?.RunOrbs ?? 0);
        coinsText?.SetNumber(level?.RunCoins ?? 0);
    }
}
