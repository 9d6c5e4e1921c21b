using Platform;

namespace Game;

// levels and prefabs name this component by its lower-case name
#pragma warning disable CS8981

/// <summary>
/// A rideable walker: patrols between <see cref="starPint"/> and <see cref="endPint"/>, facing about only on reaching
/// a point, and carries the player while the player's own collider touches its trigger area.
/// </summary>
public sealed class caminasolo : Component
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
        Patrol.Step(Entity, starPint, endPint, ref isGoinRing, ref enemySpace, PatrolFacing.Arrival, playerm);
    }

    protected override void OnTriggerAreaEntered(Collider other) => Carrying.PickUp(Entity, playerm, other);

    protected override void OnTriggerAreaLeft(Collider other) => Carrying.Drop(Entity, playerm, other);
}
