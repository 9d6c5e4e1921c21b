namespace Game.Enemies;

// levels and prefabs name this component by its lower-case name
#pragma warning disable CS8981

/// <summary>A grabbing walker: patrols facing its way, and stands still while the player is in range of its <see cref="pegaZombi"/>.</summary>
public sealed class villanopega : HeldWalker<pegaZombi>;
