namespace Game.Enemies;

// levels and prefabs name this component by its lower-case name
#pragma warning disable CS8981

/// <summary>Moving spikes: patrol between their two points without ever facing about, and carry the player.</summary>
public sealed class spikesmovimiento : RidingWalker
{
    protected override PatrolFacing Facing => PatrolFacing.None;
}
