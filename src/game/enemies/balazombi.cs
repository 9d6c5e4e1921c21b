using Platform;
using Platform.Entities;
using Platform.Physics;

namespace Game.Enemies;

// levels and prefabs name this component by its lower-case name
#pragma warning disable CS8981

/// <summary>
/// An enemy's shot: flies level toward the side where the player stands (right, mirrored, when the player is level
/// with it or to the right), shows its hit silently on a crate, the player or the ground, and is removed
/// <see cref="balamuere"/> seconds after its first frame.
/// </summary>
public sealed class balazombi : EngineComponent, ITriggerAreaEntered
{
    private Placement? platerTras;
    private RigidBody? bulletRB;
    public Entity? player;
    public float vellocidadBala;
    public float balamuere;

    private ShotParts parts;

    protected override void OnCreated()
    {
        bulletRB = Get<RigidBody>();
        parts = ShotParts.Of(Entity);
        player = Engine.FindWithTag("Player");
        platerTras = player?.Placement;
    }

    /// <summary>Without a player in the scene the shot leaves to the left, as toward a player on that side.</summary>
    protected override void OnFirstFrame()
    {
        parts.HoldEffect();
        // world positions: a player riding a walker has a local position on the walker
        bool playerLeft = platerTras == null || platerTras.Position.X < Entity.Position.X;
        ShotParts.Launch(bulletRB, playerLeft ? -vellocidadBala : vellocidadBala);
        if (parts.Renderer != null) parts.Renderer.FlipY = !playerLeft;
    }

    protected override void OnFrame() => Entity.Destroy(balamuere);

    public void OnTriggerAreaEntered(Collider other)
    {
        if (other.CompareTag("caja") || other.CompareTag("Player") || other.CompareTag("Groud")) parts.Spend();
    }
}
