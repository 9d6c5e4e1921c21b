using Platform;

namespace Game;

// levels and prefabs name this component by its lower-case name
#pragma warning disable CS8981

/// <summary>
/// Moving spikes: patrol between <see cref="starPint"/> and <see cref="endPint"/> without ever facing about, and
/// carry the player while the player's own collider touches their trigger area.
/// </summary>
public sealed class spikesmovimiento : Component
{
    public Entity? starPint;
    public Entity? endPint;
    public float enemySpace;
    private bool isGoinRing;
    public Entity? playerm;

    protected override void OnFirstFrame()
    {
        playerm = Engine.FindWithTag("Player");
        Patrol.Place(Entity, starPint, endPint);
    }

    protected override void OnFrame()
    {
        Patrol.DrawPath(Engine, starPint, endPint);
        Patrol.Step(Entity, starPint, endPint, ref isGoinRing, ref enemySpace, PatrolFacing.None);
    }

    protected override void OnTriggerAreaEntered(Collider other) => Carrying.PickUp(Entity, playerm, other);

    protected override void OnTriggerAreaLeft(Collider other) => Carrying.Drop(Entity, playerm, other);
}
