using Platform;
using Platform.Audio;
using Platform.Content;
using Platform.Entities;
using Platform.Physics;

namespace Game.Enemies;

// levels and prefabs name this component by its lower-case name
#pragma warning disable CS8981

/// <summary>A breakable wall: the first bomb that touches it breaks it, with two sounds and its debris. Shots and everything else leave it standing.</summary>
public sealed class murosrompe : EngineComponent, ITriggerAreaEntered
{
    public float itemSoundVolume = 1f;
    public int Health = 5;
    public AudioClip? golpe;
    public AudioClip? explosion1;
    public Prefab? muerte;

    /// <summary>A wall already breaking gets no further contacts, so two bombs in one step break it once.</summary>
    public void OnTriggerAreaEntered(Collider other)
    {
        if (!other.CompareTag("bomba")) return;
        CameraSound.Play(Engine, golpe, itemSoundVolume);
        CameraSound.Play(Engine, explosion1, itemSoundVolume);
        Breakage.LeaveRemains(Engine, Entity, muerte);
        Entity.Destroy();
    }
}
