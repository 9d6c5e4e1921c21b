using Game.Audio;
using Platform;
using Platform.Content;
using Platform.Entities;
using Platform.Physics;

namespace Game.Core;

/// <summary>
/// A collectible of the level: the player touching it collects it, and the last one opens the door. One taken stays
/// taken through a hot reload of the level: its new copy is switched off before it could register.
/// </summary>
public sealed class Orb : EngineComponent, ILoadChecked, ITriggerAreaEntered, IKeptOnReload
{
    /// <summary>The pickup effect spawned where the orb is collected.</summary>
    public Prefab? explosionVFXPrefab;

    private int playerLayer;
    private bool taken;

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) => PlayerLayer.Problem(content);

    protected override void OnFirstFrame()
    {
        playerLayer = PlayerLayer.IndexFor(this);
        GameManager.RegisterOrb(this);
    }

    public void OnTriggerAreaEntered(Collider other)
    {
        if (other.Entity.Layer != playerLayer) return;
        if (explosionVFXPrefab != null) Engine.Spawn(explosionVFXPrefab, Entity.Position, Entity.Rotation);
        AudioManager.PlayOrbCollectionAudio();
        GameManager.PlayerGrabbedOrb(this);
        taken = true;
        Entity.SetActive(false);
    }

    object? IKeptOnReload.Keep() => taken ? true : null;

    void IKeptOnReload.TakeOver(object kept)
    {
        taken = true;
        Entity.SetActive(false);
    }
}
