using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// One shape of a collider in the space of the body it rides on, before it becomes a library shape: a circle, or
/// a box by its four corners counter-clockwise. Kept as plain values so that a moved shape can be written into
/// the library shape it already has.
/// </summary>
internal readonly record struct BodyShape(bool IsCircle, Vector2 Centre, float Radius, Vector2 A, Vector2 B, Vector2 C, Vector2 D)
{
    public static BodyShape Circle(Vector2 centre, float radius) => new(true, centre, radius, centre, centre, centre, centre);

    public static BodyShape Box(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => new(false, (a + c) / 2, 0f, a, b, c, d);
}
