using System.Numerics;

namespace Platform.Animation;

/// <summary>A track value at a time in seconds; numbers and flags use X (flags: 1 on, 0 off).</summary>
public readonly record struct AnimationKey(float Time, Vector2 Value);
