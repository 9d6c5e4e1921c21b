using Platform;
using Platform.Entities;
using Platform.Physics;

namespace Game.Core;

/// <summary>The end of the level: the player entering it wins, and <see cref="siguten"/> (the end-of-level panel) shows.</summary>
public sealed class WinZone : EngineComponent, ILoadChecked, ITriggerAreaEntered
{
    private int playerLayer;

    /// <summary>The entity revealed when the level is won; hidden until then.</summary>
    public Entity? siguten;

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) => PlayerLayer.Problem(content);

    protected override void OnFirstFrame()
    {
        siguten?.SetActive(false);
        playerLayer = PlayerLayer.IndexFor(this);
    }

    public void OnTriggerAreaEntered(Collider other)
    {
        if (other.Entity.Layer != playerLayer) return;
        GameManager.PlayerWon();
        siguten?.SetActive(true);
    }
}
