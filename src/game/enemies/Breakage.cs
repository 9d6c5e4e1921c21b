using Platform;
using Platform.Audio;
using Platform.Content;
using Platform.Entities;

namespace Game.Enemies;

/// <summary>What the destructible enemies and walls leave when they go: their remains (death effect or debris) where they stood.</summary>
public static class Breakage
{
    public static void LeaveRemains(Engine engine, Entity at, Prefab? remains)
    {
        if (remains != null) engine.Spawn(remains, at.Position, at.Rotation);
    }

    /// <summary>The death check of an enemy with health: at 0 or below it is removed at the end of the frame, with its sound and remains.</summary>
    public static void CheckDeath(EngineComponent enemy, int health, AudioClip? sound, float volume, Prefab? remains)
    {
        if (health > 0) return;
        var engine = enemy.Engine;
        enemy.Entity.Destroy();
        CameraSound.Play(engine, sound, volume);
        LeaveRemains(engine, enemy.Entity, remains);
    }
}
