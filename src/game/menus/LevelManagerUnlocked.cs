using System.Collections;
using Game.Audio;
using Game.Core;
using Platform;
using Platform.Entities;
using Platform.UI;

namespace Game.Menus;

/// <summary>
/// A level button of the level select: before its first frame it is open or locked by the saved progress (a
/// locked one shows its lock picture), and it enters its level at once or behind the loading screen.
/// </summary>
public sealed class LevelManagerUnlocked : EngineComponent, ILoadChecked
{
    /// <summary>The level number this button stands for.</summary>
    public int Level;

    /// <summary>The lock picture, shown while the level is locked.</summary>
    public UiImage? Image;

    private string LevelString = "";

    /// <summary>The scene that <see cref="entrarScenaconcargador"/> loads behind the loading screen.</summary>
    public string sceneToLoad = "";

    /// <summary>The loading screen's percentage.</summary>
    public Label? percentText;

    /// <summary>The loading screen's bar.</summary>
    public Slider? progressImage;

    /// <summary>The scene name last passed to <see cref="LevelSelect"/>.</summary>
    internal string LastLevelSelected => LevelString;

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) => LoadProblem.UnknownScene(content, nameof(sceneToLoad), sceneToLoad);

    protected override void OnFirstFrame()
    {
        if (ButtonSettings.UsableLevel < Level) Levellocked();
        else Levelunlocked();
    }

    private void Levelunlocked()
    {
        if (Get<Button>() is { } button) button.Interactable = true;
        if (Image != null) Image.Enabled = false;
    }

    private void Levellocked()
    {
        if (Get<Button>() is { } button) button.Interactable = false;
        if (Image != null) Image.Enabled = true;
    }

    public void LevelSelect(string _level)
    {
        if (!SceneLoading.CanLoad(this, _level)) return;
        LevelString = _level;
        Engine.Scenes.Load(_level);
        AudioManager.PlaySceneRestartAudio();
    }

    public void entrarScenaconcargador()
    {
        if (!SceneLoading.CanLoad(this, sceneToLoad)) return;
        StartRoutine(LoadScene());
        AdController.CargarVideopubliciad();
        GameManager.Playerenntrar();
        AudioManager.playmusicapause();
    }

    private IEnumerator LoadScene() => SceneLoading.LoadScene(this, sceneToLoad, percentText, progressImage);
}
