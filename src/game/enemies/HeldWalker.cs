using Platform.Entities;

namespace Game.Enemies;

/// <summary>
/// A walker that faces its way and stands still while the player is in range of its <see cref="range"/>, the first
/// one on its own entity or a descendant, found when it is created. Without one it never stands still.
/// </summary>
public abstract class HeldWalker<TRange> : PatrolWalker where TRange : Component, IPlayerRange
{
    public TRange? range;

    protected override PatrolFacing Facing => PatrolFacing.Travel;

    protected override bool Held => range.IsLive() && range!.PlayerInRange;

    protected override void OnCreated() => range = Entity.GetInDescendants<TRange>(includeInactive: true);
}
