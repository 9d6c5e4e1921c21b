using System.Numerics;

namespace Platform.Physics;

/// <summary>One shape of a collider in world space, for the debug overlay: a circle, or a box given by its four corners in order.</summary>
public readonly record struct ColliderShape(Collider Collider, bool IsCircle, Vector2 Centre, float Radius, Vector2 A, Vector2 B, Vector2 C, Vector2 D);
