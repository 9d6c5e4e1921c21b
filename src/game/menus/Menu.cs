using Platform;
using Platform.Entities;

namespace Game.Menus;

/// <summary>A menu button's plain scene switch: loads <see cref="nombremapa"/> at once, with no loading screen.</summary>
public sealed class Menu : EngineComponent, ILoadChecked
{
    /// <summary>The scene that <see cref="entraraljuego"/> loads.</summary>
    public string nombremapa = "";

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) => LoadProblem.UnknownScene(content, nameof(nombremapa), nombremapa);

    public void entraraljuego()
    {
        if (SceneLoading.CanLoad(this, nombremapa)) Engine.Scenes.Load(nombremapa);
    }
}
