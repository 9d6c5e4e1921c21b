/*
 * Gives the collider one box built from its size and offset; a changed size asks for a rebuild
 * only while the collider is linked to a body.
 */
using System.Numerics;
using Platform.Collections;

namespace Platform.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on the collider's <see cref="Collider.Offset"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 size = Vector2.One;

    internal override Vector2? ShapeSize => size;

    public Vector2 Size
    {
        get => size;
        set { if (size != value) { size = value; ShapeChanged(); } }
    }

    internal override void AddShapes(in Matrix3x2 placement, ValueList<BodyShape> into)
    {
        // Abs keeps the minimum corner first: size (-2, 1) gives half (1, 0.5).
        var half = Vector2.Abs(size) / 2;
        into.Add(ShapeFactory.Box(Offset - half, Offset + half, placement));
    }
}
