using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Platform.Physics;

/// <summary>
/// Whether an axis-aligned box overlaps a shape placed in the world. The library's own overlap test copies the
/// shapes' corners on every call; this one allocates nothing.
/// </summary>
internal static class BoxOverlap
{
    public static bool Test(Vector2 min, Vector2 max, Shape shape, Transform xf) => shape switch
    {
        CircleShape circle => Circle(min, max, Transform.Multiply(circle.Position, ref xf).ToNumerics(), circle.Radius),
        PolygonShape polygon => Polygon(min, max, polygon, ref xf),
        _ => true,
    };

    private static bool Circle(Vector2 min, Vector2 max, Vector2 centre, float radius) =>
        Vector2.DistanceSquared(centre, Vector2.Clamp(centre, min, max)) <= radius * radius;

    /// <summary>Separating axes: the box's two, then each edge normal of the convex polygon.</summary>
    private static bool Polygon(Vector2 min, Vector2 max, PolygonShape polygon, ref Transform xf)
    {
        var vertices = polygon.Vertices;
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        for (int i = 0; i < vertices.Count; i++)
        {
            var v = Transform.Multiply(vertices[i], ref xf).ToNumerics();
            low = Vector2.Min(low, v);
            high = Vector2.Max(high, v);
        }
        if (high.X < min.X || low.X > max.X || high.Y < min.Y || low.Y > max.Y) return false;
        var centre = (min + max) / 2;
        var extents = (max - min) / 2;
        var normals = polygon.Normals;
        for (int i = 0; i < normals.Count; i++)
        {
            var n = Complex.Multiply(normals[i], ref xf.q).ToNumerics();
            float edge = Vector2.Dot(n, Transform.Multiply(vertices[i], ref xf).ToNumerics());
            // the polygon lies behind each of its edges: the box must reach behind every one
            float boxNearest = Vector2.Dot(n, centre) - (MathF.Abs(n.X) * extents.X + MathF.Abs(n.Y) * extents.Y);
            if (boxNearest > edge) return false;
        }
        return true;
    }
}
