using Platform;
using Platform.Entities;
using Platform.Physics;

namespace Game.Core;

/// <summary>A passage: the player entering it loads the scene named <see cref="scena"/>. The game state is left as it is.</summary>
public sealed class PasarNivel : EngineComponent, ILoadChecked, ITriggerAreaEntered
{
    public string scena = "";

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) => LoadProblem.UnknownScene(content, nameof(scena), scena);

    public void OnTriggerAreaEntered(Collider other)
    {
        if (other.Entity.Tag == "Player") Engine.Scenes.Load(scena);
    }
}
