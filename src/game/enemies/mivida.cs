using Game.Player;
using Platform;
using Platform.Audio;
using Platform.Content;
using Platform.Entities;

namespace Game.Enemies;

// levels and prefabs name this component by its lower-case name
#pragma warning disable CS8981

/// <summary>An ordinary enemy's health: the damage message lowers it, and the first frame that finds it at 0 or below removes the enemy with its death sound and effect.</summary>
public sealed class mivida : EngineComponent, IDamageable
{
    public float itemSoundVolume = 1f;
    public int Health = 5;
    public AudioClip? golpe;
    public AudioClip? explosion1;
    public Prefab? muerte;

    protected override void OnCreated() => CombatReport.Register(Engine);

    protected override void OnFrame() => Breakage.CheckDeath(this, Health, explosion1, itemSoundVolume, muerte);

    /// <summary>Damage adds up within a frame; a negative amount heals.</summary>
    void IDamageable.Damage(int damage) => Health -= damage;
}
