using System.Numerics;
using Platform.Maths;

namespace Game.Enemies;

/// <summary>Moving a position straight toward a target in all three coordinates, as the walkers and pursuers do.</summary>
public static class PointStep
{
    /// <summary><paramref name="from"/> moved toward <paramref name="to"/> by at most <paramref name="maxDistance"/>, landing exactly on the target when it is that close.</summary>
    public static Vector3 Toward(Vector3 from, Vector3 to, float maxDistance)
    {
        float distance = Vector3.Distance(from, to);
        return distance <= maxDistance || distance == 0f ? to : SameEverywhere.Lerp(from, to, maxDistance / distance);
    }
}
