namespace Game.Enemies;

// levels and prefabs name this component by its lower-case name
#pragma warning disable CS8981

/// <summary>A shooting walker: patrols facing its way, and stands still while the player is in range of its <see cref="enemigodipara"/>.</summary>
public sealed class caminazombi : HeldWalker<enemigodipara>;
