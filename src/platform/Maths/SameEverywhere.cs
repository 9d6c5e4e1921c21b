using System.Numerics;

namespace Platform.Maths;

/// <summary>
/// The framework's vector maths that fuse a multiply with an add only where the processor can (points through a
/// matrix, blends): here always fused, in the framework's own order, so a run gives the same numbers on every
/// processor, in the JIT build and the native one, and a replay plays the same everywhere.
/// </summary>
public static class SameEverywhere
{
    /// <summary><see cref="Vector2.Transform(Vector2, Matrix3x2)"/>, fused on every processor.</summary>
    public static Vector2 Transform(Vector2 point, in Matrix3x2 m) => new(
        MathF.FusedMultiplyAdd(m.M21, point.Y, m.M11 * point.X) + m.M31,
        MathF.FusedMultiplyAdd(m.M22, point.Y, m.M12 * point.X) + m.M32);

    /// <summary><see cref="Vector2.TransformNormal(Vector2, Matrix3x2)"/>, fused on every processor.</summary>
    public static Vector2 TransformNormal(Vector2 normal, in Matrix3x2 m) => new(
        MathF.FusedMultiplyAdd(m.M21, normal.Y, m.M11 * normal.X),
        MathF.FusedMultiplyAdd(m.M22, normal.Y, m.M12 * normal.X));

    /// <summary><see cref="Vector2.Lerp(Vector2, Vector2, float)"/>, fused on every processor.</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float amount)
    {
        float rest = 1f - amount;
        return new(MathF.FusedMultiplyAdd(a.X, rest, b.X * amount), MathF.FusedMultiplyAdd(a.Y, rest, b.Y * amount));
    }

    /// <summary><see cref="Vector3.Lerp(Vector3, Vector3, float)"/>, fused on every processor.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float amount)
    {
        float rest = 1f - amount;
        return new(MathF.FusedMultiplyAdd(a.X, rest, b.X * amount), MathF.FusedMultiplyAdd(a.Y, rest, b.Y * amount),
            MathF.FusedMultiplyAdd(a.Z, rest, b.Z * amount));
    }
}
