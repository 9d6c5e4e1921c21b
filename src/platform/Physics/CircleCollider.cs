/*
 * Gives the collider one circle; a changed radius asks for a rebuild only while Link is set, and
 * otherwise is just stored.
 */
using System.Numerics;
using Platform.Collections;

namespace Platform.Physics;

/// <summary>A circle of <see cref="Radius"/> centred on the collider's <see cref="Collider.Offset"/>.</summary>
public sealed class CircleCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>
    /// Packs the radius into X with Y zero, so the default reads as (0.5, 0).
    /// </summary>
    internal override Vector2? ShapeSize => new Vector2(radius, 0f);

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; ShapeChanged(); } }
    }

    internal override void AddShapes(in Matrix3x2 placement, ValueList<BodyShape> into) =>
        into.Add(ShapeFactory.Circle(Offset, radius, placement));
}
