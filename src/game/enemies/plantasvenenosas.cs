using Game.Player;
using Platform;
using Platform.Audio;
using Platform.Content;
using Platform.Entities;
using Platform.Physics;

namespace Game.Enemies;

// levels and prefabs name this component by its lower-case name
#pragma warning disable CS8981

/// <summary>A poisonous plant's health: like <see cref="mivida"/>, and a shot or bomb touching it plays its hit sound (without harming it).</summary>
public sealed class plantasvenenosas : EngineComponent, IDamageable, ITriggerAreaEntered
{
    public float itemSoundVolume = 1f;
    public int Health = 5;
    public AudioClip? golpe;
    public AudioClip? explosion1;
    public Prefab? muerte;

    protected override void OnCreated() => CombatReport.Register(Engine);

    protected override void OnFrame() => Breakage.CheckDeath(this, Health, explosion1, itemSoundVolume, muerte);

    public void OnTriggerAreaEntered(Collider other)
    {
        if (other.CompareTag("bala") || other.CompareTag("bomba")) CameraSound.Play(Engine, golpe, itemSoundVolume);
    }

    void IDamageable.Damage(int damage) => Health -= damage;
}
