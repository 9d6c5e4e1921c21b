using Platform;

namespace Game;

/// <summary>A collectible of the level: the player touching it collects it, and the last one opens the door.</summary>
public sealed class Orb : Component, ILoadChecked
{
    /// <summary>The pickup effect spawned where the orb is collected.</summary>
    public Prefab? explosionVFXPrefab;

    private int playerLayer;

    LoadProblem? ILoadChecked.FindLoadProblem(ContentLibrary content) => PlayerLayer.Problem(content);

    protected override void OnFirstFrame()
    {
        playerLayer = PlayerLayer.IndexFor(this);
        GameManager.RegisterOrb(this);
    }

    protected override void OnTriggerAreaEntered(Collider other)
    {
        if (other.Entity.Layer != playerLayer) return;
        if (explosionVFXPrefab != null) Engine.Spawn(explosionVFXPrefab, Entity.Position, Entity.Rotation);
        AudioManager.PlayOrbCollectionAudio();
        GameManager.PlayerGrabbedOrb(this);
        Entity.SetActive(false);
    }
}
