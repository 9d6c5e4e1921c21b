using System.Collections;
using Platform;

namespace Game;

/// <summary>A loading screen: its button starts the music and loads <see cref="sceneToLoad"/> behind the percentage and the bar.</summary>
public sealed class Loading : Component, ILoadChecked
{
    /// <summary>The scene to load.</summary>
    public string sceneToLoad = "";

    /// <summary>Shows the progress as a percentage.</summary>
    public Label? percentText;

    /// <summary>Shows the progress as a bar, 0 to 1.</summary>
    public Slider? progressImage;

    LoadProblem? ILoadChecked.FindLoadProblem(ContentLibrary content) => LoadProblem.UnknownScene(content, nameof(sceneToLoad), sceneToLoad);

    public void entrarScenaconcargador()
    {
        if (!SceneLoading.CanLoad(this, sceneToLoad)) return;
        AudioManager.playmusicapause();
        StartRoutine(LoadScene());
    }

    private IEnumerator LoadScene() => SceneLoading.LoadScene(this, sceneToLoad, percentText, progressImage);
}
