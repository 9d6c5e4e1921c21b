using System.Numerics;

namespace Platform.Maths;

/// <summary>Stepping a point toward a target.</summary>
public static class Vector2Steps
{
    /// <summary>Moves <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDistance"/>, landing exactly on the target when it is that close.</summary>
    public static Vector2 MoveToward(Vector2 from, Vector2 to, float maxDistance)
    {
        var delta = to - from;
        float distance = delta.Length();
        if (distance <= maxDistance || distance == 0f) return to;
        return from + delta / distance * maxDistance;
    }
}
