using System.Numerics;

namespace Platform.Physics;

/// <summary>A box merged into a ground: its corners in the ground entity's local space.</summary>
public readonly record struct GroundBox(Vector2 Min, Vector2 Max);
