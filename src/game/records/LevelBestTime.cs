using Game.Core;
using Game.Menus;
using Platform;
using Platform.UI;

namespace Game.Records;

/// <summary>
/// A level button's best time: the saved best of the scene its <see cref="LevelManagerUnlocked"/> enters, shown
/// in <see cref="bestText"/> while the level is open; blank for a locked level and one never won.
/// </summary>
public sealed class LevelBestTime : EngineComponent
{
    public Label? bestText;

    protected override void OnFirstFrame()
    {
        if (bestText == null) return;
        var button = Get<LevelManagerUnlocked>();
        bool open = button != null && ButtonSettings.UsableLevel >= button.Level;
        if (!open || LevelRecords.Of(Engine).Best(button!.sceneToLoad) is not { } best)
        {
            bestText.SetText(default);
            return;
        }
        Span<char> text = stackalloc char[PlayClock.MaxLength];
        bestText.SetText(text[..PlayClock.FormatWithHundredths(best.BestTime, text)]);
    }
}
