using Platform;

namespace Game;

/// <summary>A passage: the player entering it loads the scene named <see cref="scena"/>. The game state is left as it is.</summary>
public sealed class PasarNivel : Component, ILoadChecked
{
    public string scena = "";

    LoadProblem? ILoadChecked.FindLoadProblem(ContentLibrary content) => LoadProblem.UnknownScene(content, nameof(scena), scena);

    protected override void OnTriggerAreaEntered(Collider other)
    {
        if (other.Entity.Tag == "Player") Engine.Scenes.Load(scena);
    }
}
