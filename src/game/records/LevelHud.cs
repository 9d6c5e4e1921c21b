using Game.Core;
using Platform;
using Platform.Entities;
using Platform.Maths;
using Platform.UI;

namespace Game.Records;

/// <summary>
/// The HUD's line of the level: the level clock to the hundredth, and while a ghost runs, live, how far behind it
/// (+, in <see cref="behindColor"/>) or ahead of it (-, in <see cref="aheadColor"/>) the player is at the same
/// place on its path, and level with it (+0.00, in <see cref="evenColor"/>). Blank off the path and without a ghost.
/// </summary>
[CallOrder(GameCallOrder.LevelClockShown)]
public sealed class LevelHud : EngineComponent
{
    public Label? levelTimeText;
    public Label? ghostText;
    /// <summary>Shown beside the figure while it shows.</summary>
    public UiImage? ghostIcon;
    public Color behindColor = new(1f, 0.5f, 0.5f, 1f);
    public Color aheadColor = new(0.5f, 1f, 0.6f, 1f);
    public Color evenColor = Color.White;

    protected override void OnFrame()
    {
        if (LevelClock.current is not { } clock || !clock.IsLive()) return;
        Span<char> text = stackalloc char[PlayClock.MaxLength];
        levelTimeText?.SetText(text[..PlayClock.FormatWithHundredths(clock.Seconds, text)]);
        var behind = clock.Behind;
        if (ghostIcon != null && ghostIcon.Enabled != behind.HasValue) ghostIcon.Enabled = behind.HasValue;
        if (ghostText == null) return;
        if (behind is not { } seconds)
        {
            ghostText.SetText(default);
            return;
        }
        ghostText.SetText(text[..PlayClock.FormatDifference(seconds, text)]);
        // coloured as the figure reads, so a clock a hair off the path's sixtieths shows level, not behind
        long shown = PlayClock.DifferenceInHundredths(seconds);
        ghostText.Color = shown > 0 ? behindColor : shown < 0 ? aheadColor : evenColor;
    }
}
