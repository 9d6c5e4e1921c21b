using Platform;
using Platform.Entities;
using Platform.Physics;

namespace Game.Enemies;

/// <summary>A patrolling walker that carries the player while the player's own collider touches its trigger area.</summary>
public abstract class RidingWalker : PatrolWalker, ITriggerAreaEntered, ITriggerAreaLeft
{
    public Entity? playerm;

    protected override Entity? Carried => playerm;

    protected override void OnFirstFrame()
    {
        playerm = Engine.FindWithTag("Player");
        Entity.ReserveChildren(Entity.Children.Count + 1); // the carried player becomes a child
        base.OnFirstFrame();
    }

    public void OnTriggerAreaEntered(Collider other) => Carrying.PickUp(Entity, playerm, other);

    public void OnTriggerAreaLeft(Collider other) => Carrying.Drop(Entity, playerm, other);
}
