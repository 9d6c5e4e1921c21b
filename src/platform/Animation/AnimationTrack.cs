using System.Numerics;
using Platform.Maths;

namespace Platform.Animation;

/// <summary>
/// Keys for one property of one entity of the machine's tree, sorted by time. Alpha and offset blend
/// linearly between keys; flags hold the value of the last key reached.
/// </summary>
public sealed class AnimationTrack(TrackKind kind, string target, AnimationKey[] keys)
{
    public TrackKind Kind { get; } = kind;

    /// <summary>"." for the machine's own entity, or a child path such as "Arm/Hitbox".</summary>
    public string Target { get; } = target;

    public IReadOnlyList<AnimationKey> Keys => keys;

    public bool IsFlag => Kind is TrackKind.ColliderEnabled or TrackKind.Active;

    public Vector2 Sample(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time >= keys[i].Time) continue;
            var a = keys[i - 1];
            if (IsFlag) return a.Value;
            var b = keys[i];
            return SameEverywhere.Lerp(a.Value, b.Value, (time - a.Time) / (b.Time - a.Time));
        }
        return keys[^1].Value;
    }
}
