using Platform;
using Platform.Audio;
using Platform.Content;
using Platform.Entities;

namespace Game.Enemies;

// levels and prefabs name this component by its lower-case name
#pragma warning disable CS8981

/// <summary>A fuse: <see cref="tiempodeExplosion"/> seconds after its first frame it gives way to its blast, with a bang.</summary>
public sealed class explosion : EngineComponent
{
    public AudioClip? bombazosonido;
    public float volumenbombazo = 1f;
    public Prefab? bomba;
    public float tiempodeExplosion;

    protected override void OnFirstFrame() => CallLater(nameof(cambia), tiempodeExplosion);

    /// <summary>A fuse with no blast set still goes, with its bang.</summary>
    public void cambia()
    {
        if (bomba != null) Engine.Spawn(bomba, Entity.Position, Entity.Rotation);
        Entity.Destroy();
        CameraSound.Play(Engine, bombazosonido, volumenbombazo);
    }
}
