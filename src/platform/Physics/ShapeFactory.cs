using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Platform.Entities;
using Platform.Maths;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Platform.Physics;

/// <summary>Places collider shapes in the space of the body they ride on, and makes or rewrites their library shapes.</summary>
internal static class ShapeFactory
{
    /// <summary>Boxes thinner than this would be degenerate polygons for the physics library.</summary>
    public const float MinExtent = 0.01f;

    /// <summary>
    /// The matrix from a collider entity's local space to its body's space: the entity's local transforms up to
    /// the body's entity, then the world scale of the body's entity (the body itself carries only position and
    /// angle). Built from local values only, so it does not drift while the body moves.
    /// </summary>
    public static Matrix3x2 Placement(Entity entity, Entity bodyEntity)
    {
        var m = Matrix3x2.Identity;
        for (var e = entity; e != bodyEntity && e != null; e = e.Parent)
        {
            var s = e.LocalScale;
            var p = e.LocalPosition;
            m *= Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(e.LocalRotation.Z * AetherConvert.DegToRad) * Matrix3x2.CreateTranslation(p.X, p.Y);
        }
        var scale = bodyEntity.LossyScale;
        return m * Matrix3x2.CreateScale(scale.X, scale.Y);
    }

    /// <summary>An axis-aligned box of the collider's local space, mapped into body space (mirrored, scaled or turned).</summary>
    public static BodyShape Box(Vector2 min, Vector2 max, in Matrix3x2 placement)
    {
        var size = Vector2.Max(max - min, new Vector2(MinExtent));
        max = min + size;
        var a = SameEverywhere.Transform(min, placement);
        var b = SameEverywhere.Transform(new Vector2(max.X, min.Y), placement);
        var c = SameEverywhere.Transform(max, placement);
        var d = SameEverywhere.Transform(new Vector2(min.X, max.Y), placement);
        // a mirroring placement turns the corners clockwise; the library wants them counter-clockwise
        return placement.GetDeterminant() >= 0 ? BodyShape.Box(a, b, c, d) : BodyShape.Box(d, c, b, a);
    }

    /// <summary>A circle mapped into body space; an uneven scale takes the larger factor.</summary>
    public static BodyShape Circle(Vector2 centre, float radius, in Matrix3x2 placement)
    {
        float scale = MathF.Max(new Vector2(placement.M11, placement.M12).Length(), new Vector2(placement.M21, placement.M22).Length());
        return BodyShape.Circle(SameEverywhere.Transform(centre, placement), MathF.Max(MathF.Abs(radius) * scale, MinExtent / 2));
    }

    public static Shape Create(in BodyShape shape, float density)
    {
        if (shape.IsCircle) return new CircleShape(shape.Radius, density) { Position = shape.Centre.ToAether() };
        var corners = new Vertices(4) { shape.A.ToAether(), shape.B.ToAether(), shape.C.ToAether(), shape.D.ToAether() };
        return new PolygonShape(corners, density);
    }

    /// <summary>Whether the library shape <paramref name="into"/> can take <paramref name="shape"/> in place: a circle a circle, a box a box.</summary>
    public static bool Fits(Shape into, in BodyShape shape) =>
        shape.IsCircle ? into is CircleShape : into is PolygonShape { Vertices.Count: 4 };

    /// <summary>Whether the library shape is <paramref name="shape"/> already, at that density: then it needs no rewriting.</summary>
    public static bool Holds(Shape into, in BodyShape shape, float density)
    {
        if (into.Density != density) return false;
        if (into is CircleShape circle) return shape.IsCircle && circle.Radius == shape.Radius && circle.Position == shape.Centre.ToAether();
        if (shape.IsCircle || into is not PolygonShape { Vertices: { Count: 4 } v }) return false;
        // the library may start a new polygon's corners at another one, in the same turn
        int k = 0;
        var a = shape.A.ToAether();
        while (k < 4 && v[k] != a) k++;
        return k < 4 && v[(k + 1) % 4] == shape.B.ToAether() && v[(k + 2) % 4] == shape.C.ToAether() && v[(k + 3) % 4] == shape.D.ToAether();
    }

    /// <summary>
    /// Writes the shape into a library shape that <see cref="Fits"/> it, without allocating (the library's vertex
    /// setter would copy the corners into new lists). The density is set last: setting it, even to the same value,
    /// makes the library work out the shape's mass, centre and inertia again.
    /// </summary>
    public static void Rewrite(Shape into, in BodyShape shape, float density)
    {
        if (into is CircleShape circle)
        {
            circle.Position = shape.Centre.ToAether();
            circle.Radius = shape.Radius;
        }
        else
        {
            var polygon = (PolygonShape)into;
            var vertices = polygon.Vertices;
            vertices[0] = shape.A.ToAether();
            vertices[1] = shape.B.ToAether();
            vertices[2] = shape.C.ToAether();
            vertices[3] = shape.D.ToAether();
            int start = HullStart(vertices);
            if (start != 0) Rotate(vertices, start);
            var normals = polygon.Normals;
            for (int i = 0; i < 4; i++) normals[i] = OutwardNormal(vertices[i], vertices[(i + 1) % 4]);
        }
        into.Density = density;
    }

    /// <summary>The outward normal of a counter-clockwise edge, worked out as the library works it out.</summary>
    private static AVector2 OutwardNormal(AVector2 from, AVector2 to)
    {
        var edge = to - from;
        var normal = new AVector2(edge.Y, -edge.X);
        normal.Normalize();
        return normal;
    }

    /// <summary>The corner a new polygon of the library starts at: the rightmost, the lowest of two.</summary>
    private static int HullStart(Vertices v)
    {
        int start = 0;
        for (int i = 1; i < v.Count; i++)
            if (v[i].X > v[start].X || (v[i].X == v[start].X && v[i].Y < v[start].Y)) start = i;
        return start;
    }

    private static void Rotate(Vertices v, int start)
    {
        AVector2 a = v[0], b = v[1], c = v[2], d = v[3];
        v[(4 - start) % 4] = a;
        v[(5 - start) % 4] = b;
        v[(6 - start) % 4] = c;
        v[(7 - start) % 4] = d;
    }
}
