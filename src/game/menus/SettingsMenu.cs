using Game.Audio;
using Platform;
using Platform.UI;

namespace Game.Menus;

/// <summary>
/// The settings screen: its sliders move the mixer (through their <see cref="MixerSliderLink"/>), a switch turns
/// full screen on and off, and whatever changed is saved at the end of the frame it changed in.
/// </summary>
public sealed class SettingsMenu : EngineComponent
{
    public const string FullScreenOn = "Full screen: on";
    public const string FullScreenOff = "Full screen: off";

    /// <summary>The full-screen switch's text.</summary>
    public Label? fullScreenText;

    private bool shown;

    protected override void OnFirstFrame() => ShowFullScreen();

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

    private void ShowFullScreen()
    {
        shown = Engine.Window.FullScreen;
        fullScreenText?.SetText(shown ? FullScreenOn : FullScreenOff);
    }
}
