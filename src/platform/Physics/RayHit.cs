using System.Numerics;

namespace Platform.Physics;

/// <summary>Where a ray hit: the point, the surface normal there, the distance from the origin, that distance as a fraction of the ray's length, and the collider; a miss has no collider.</summary>
public readonly record struct RayHit(Vector2 Point, Vector2 Normal, float Distance, float Fraction, Collider? Collider)
{
    public bool IsHit => Collider != null;
}
