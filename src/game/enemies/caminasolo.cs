namespace Game.Enemies;

// levels and prefabs name this component by its lower-case name
#pragma warning disable CS8981

/// <summary>A rideable walker: patrols between its two points, facing about only on reaching one, and carries the player.</summary>
public sealed class caminasolo : RidingWalker
{
    protected override PatrolFacing Facing => PatrolFacing.Arrival;
}
