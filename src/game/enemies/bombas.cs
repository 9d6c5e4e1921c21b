using Platform;
using Platform.Audio;
using Platform.Entities;
using Platform.Physics;

namespace Game.Enemies;

// levels and prefabs name this component by its lower-case name
#pragma warning disable CS8981

/// <summary>
/// A player's shot or bomb that flies like <see cref="Balacera"/>; it shows its hit only while <see cref="pistola"/>
/// is on, and otherwise just expires after <see cref="balamuere"/> seconds.
/// </summary>
public sealed class bombas : EngineComponent, ITriggerAreaEntered
{
    public bool pistola;
    public Entity? player;
    private Placement? platerTras;
    private RigidBody? bulletRB;
    public float vellocidadBala;
    public float balamuere;
    public float itemSoundVolume = 1f;
    public AudioClip? musica;

    private ShotParts parts;

    protected override void OnCreated()
    {
        player = Engine.FindWithTag("Player");
        platerTras = player?.Placement;
        bulletRB = Get<RigidBody>();
        parts = ShotParts.Of(Entity);
    }

    protected override void OnFirstFrame() => PlayerShot.Fly(Entity, platerTras, bulletRB, parts, vellocidadBala);

    protected override void OnFrame() => Entity.Destroy(balamuere);

    public void OnTriggerAreaEntered(Collider other)
    {
        if (pistola) PlayerShot.Touch(Engine, other, ref parts, musica, itemSoundVolume);
    }
}
