using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Platform;

/// <summary>Places collider shapes in the space of the body they ride on.</summary>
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
    public static PolygonShape Box(Vector2 min, Vector2 max, in Matrix3x2 placement, float density)
    {
        var size = Vector2.Max(max - min, new Vector2(MinExtent));
        max = min + size;
        var a = Vector2.Transform(min, placement);
        var b = Vector2.Transform(new Vector2(max.X, min.Y), placement);
        var c = Vector2.Transform(max, placement);
        var d = Vector2.Transform(new Vector2(min.X, max.Y), placement);
        // a mirroring placement turns the corners clockwise; the library wants them counter-clockwise
        var corners = placement.GetDeterminant() >= 0
            ? new Vertices(4) { a.ToAether(), b.ToAether(), c.ToAether(), d.ToAether() }
            : new Vertices(4) { d.ToAether(), c.ToAether(), b.ToAether(), a.ToAether() };
        return new PolygonShape(corners, density);
    }

    /// <summary>A circle mapped into body space; an uneven scale takes the larger factor.</summary>
    public static CircleShape Circle(Vector2 centre, float radius, in Matrix3x2 placement, float density)
    {
        float scale = MathF.Max(new Vector2(placement.M11, placement.M12).Length(), new Vector2(placement.M21, placement.M22).Length());
        return new CircleShape(MathF.Max(MathF.Abs(radius) * scale, MinExtent / 2), density)
        {
            Position = Vector2.Transform(centre, placement).ToAether(),
        };
    }
}
