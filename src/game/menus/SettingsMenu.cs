using Game.Audio;
using Platform;
using Platform.UI;

namespace Game.Menus;

/// <summary>
/// The settings screen: its sliders move the mixer (through their <see cref="MixerSliderLink"/>), a switch turns
/// full screen on and off, another the ghost of the best run, and whatever changed is saved at the end of the frame
/// it changed in.
/// </summary>
public sealed class SettingsMenu : EngineComponent
{
    public const string FullScreenOn = "Full screen: on";
    public const string FullScreenOff = "Full screen: off";
    public const string GhostOn = "Ghost: on";
    public const string GhostOff = "Ghost: off";

    /// <summary>The full-screen switch's text.</summary>
    public Label? fullScreenText;

    /// <summary>The ghost switch's text.</summary>
    public Label? ghostText;

    private bool shown;

    protected override void OnFirstFrame()
    {
        ShowFullScreen();
        ShowGhost();
    }

    protected override void OnFrame()
    {
        if (shown != Engine.Window.FullScreen) ShowFullScreen(); // Alt+Enter flips it too
        SavedSettings.SaveChanges(Engine);
    }

    public void ToggleFullScreen()
    {
        Engine.Window.FullScreen = !Engine.Window.FullScreen;
        ShowFullScreen();
    }

    /// <summary>Takes effect from the next try of a level: a ghost on its way now runs on.</summary>
    public void ToggleGhost()
    {
        Engine.Preferences.SetInt(SavedSettings.GhostKey, SavedSettings.GhostShown(Engine.Preferences) ? 0 : 1);
        ShowGhost();
    }

    private void ShowGhost() => ghostText?.SetText(SavedSettings.GhostShown(Engine.Preferences) ? GhostOn : GhostOff);

    private void ShowFullScreen()
    {
        shown = Engine.Window.FullScreen;
        fullScreenText?.SetText(shown ? FullScreenOn : FullScreenOff);
    }
}
