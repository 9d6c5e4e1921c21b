using System.Collections;
using Game.Audio;
using Platform;
using Platform.Entities;
using Platform.UI;

namespace Game.Menus;

/// <summary>A loading screen: its button starts the music and loads <see cref="sceneToLoad"/> behind the percentage and the bar.</summary>
public sealed class Loading : EngineComponent, ILoadChecked
{
    /// <summary>The scene to load.</summary>
    public string sceneToLoad = "";

    /// <summary>Shows the progress as a percentage.</summary>
    public Label? percentText;

    /// <summary>Shows the progress as a bar, 0 to 1.</summary>
    public Slider? progressImage;

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) => LoadProblem.UnknownScene(content, nameof(sceneToLoad), sceneToLoad);

    public void entrarScenaconcargador()
    {
        if (!SceneLoading.CanLoad(this, sceneToLoad)) return;
        AudioManager.playmusicapause();
        StartRoutine(LoadScene());
    }

    private IEnumerator LoadScene() => SceneLoading.LoadScene(this, sceneToLoad, percentText, progressImage);
}
