using Platform;
using Platform.Audio;
using Platform.Entities;
using Platform.Physics;

namespace Game.Enemies;

/// <summary>
/// A player's shot: flies level in the direction the player faces, shows its hit on a crate, an enemy or the floor,
/// and is removed <see cref="balamuere"/> seconds after its first frame, hit or not.
/// </summary>
public sealed class Balacera : EngineComponent, ITriggerAreaEntered
{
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

    /// <summary>Asked every frame; the engine keeps the first request, which falls due first.</summary>
    protected override void OnFrame() => Entity.Destroy(balamuere);

    public void OnTriggerAreaEntered(Collider other)
    {
        PlayerShot.Touch(Engine, other, ref parts, musica, itemSoundVolume);
    }
}
