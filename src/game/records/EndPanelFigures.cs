using Game.Core;
using Platform;
using Platform.Entities;
using Platform.UI;

namespace Game.Records;

/// <summary>
/// The end panel's figures of the level just won: its time on the level clock, the deaths in it, the orbs and the
/// coins taken of those it holds, and against the best the difference, or "New best!". A try with an assist on is
/// marked: it keeps no best.
/// </summary>
public sealed class EndPanelFigures : EngineComponent
{
    public const string NewBest = "New best!";
    public const string AssistMark = "Assist on: no best is kept";
    private const int LineLength = 64;

    public Label? timeText;
    public Label? bestText;
    public Label? deathsText;
    public Label? orbsText;
    public Label? coinsText;
    public Label? assistText;

    private int shownWins = -1;

    /// <summary>Room for the longest lines as the level loads, so the win's frame makes none.</summary>
    protected override void OnCreated()
    {
        bestText?.Reserve(LineLength);
        assistText?.Reserve(LineLength);
    }

    protected override void OnEnabled() => ShowLatest();

    protected override void OnFrame() => ShowLatest();

    private void ShowLatest()
    {
        if (LevelClock.current is not { } clock || !clock.IsLive() || clock.Wins == shownWins || clock.Result is not { } result) return;
        shownWins = clock.Wins;
        Span<char> text = stackalloc char[LineLength];
        timeText?.SetText(text[..PlayClock.FormatWithHundredths(result.Seconds, text)]);
        deathsText?.SetNumber(result.Deaths);
        orbsText?.SetText(text[..OutOf(result.OrbsTaken, result.Orbs, text)]);
        coinsText?.SetText(text[..OutOf(result.CoinsTaken, result.Coins, text)]);
        bestText?.SetText(text[..AgainstBest(result, text)]);
        assistText?.SetText(result.Assisted ? AssistMark : "");
    }

    /// <summary>"New best!", with how much faster after an earlier best; else "+1.25 on your best of 00:36.13"; nothing before any best.</summary>
    private static int AgainstBest(in LevelResult result, Span<char> into)
    {
        int at = 0;
        if (result.NewBest)
        {
            Append(into, ref at, NewBest);
            if (result.BestBefore is not { } earlier) return at;
            Append(into, ref at, " (");
            at += PlayClock.FormatDifference(result.Seconds - earlier.BestTime, into[at..]);
            Append(into, ref at, ")");
            return at;
        }
        if (result.BestBefore is not { } best) return 0;
        at += PlayClock.FormatDifference(result.Seconds - best.BestTime, into);
        Append(into, ref at, " on your best of ");
        return at + PlayClock.FormatWithHundredths(best.BestTime, into[at..]);
    }

    /// <summary>"3/8".</summary>
    private static int OutOf(int taken, int all, Span<char> into)
    {
        taken.TryFormat(into, out int at, default, System.Globalization.CultureInfo.InvariantCulture);
        into[at++] = '/';
        all.TryFormat(into[at..], out int more, default, System.Globalization.CultureInfo.InvariantCulture);
        return at + more;
    }

    private static void Append(Span<char> into, ref int at, ReadOnlySpan<char> part)
    {
        part.CopyTo(into[at..]);
        at += part.Length;
    }
}
