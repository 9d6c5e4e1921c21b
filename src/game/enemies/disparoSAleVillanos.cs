using Platform;
using Platform.Content;
using Platform.Entities;
using Platform.Physics;

namespace Game.Enemies;

// levels and prefabs name this component by its lower-case name
#pragma warning disable CS8981

/// <summary>An enemy gate: every shot or bomb touching its trigger area brings out one more copy of <see cref="villanos"/> where the gate stands, without limit.</summary>
public sealed class disparoSAleVillanos : EngineComponent, ITriggerAreaEntered
{
    public Prefab? villanos;

    public void OnTriggerAreaEntered(Collider other)
    {
        if (villanos == null || !(other.CompareTag("bala") || other.CompareTag("bomba"))) return;
        Engine.Spawn(villanos, Entity.Position, Entity.Rotation);
    }
}
