using Platform;
using Platform.Content;
using Platform.Entities;
using Platform.Physics;

namespace Game.Hazards;

#pragma warning disable CS8981 // the levels name this class as it stands, lower case

/// <summary>A prop that bursts into <see cref="explosion"/> and is gone when it touches the floor ("piso") or the player ("Player").</summary>
public sealed class medestruyo : EngineComponent, ITriggerAreaEntered
{
    public Prefab? explosion;

    public void OnTriggerAreaEntered(Collider other)
    {
        if (Entity.IsDestroyPending) return; // one burst, even when floor and player are touched in one step
        if (!other.CompareTag("piso") && !other.CompareTag("Player")) return;
        if (explosion != null) Engine.Spawn(explosion, Entity.Position, Entity.Rotation);
        Entity.Destroy();
    }
}
