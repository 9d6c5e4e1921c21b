namespace Platform.Animation;

/// <summary>
/// A way from one state (or from any state) to another: every condition must hold and, with an exit time,
/// the state must have played at least that far (in clip lengths, so 1 is the end of the first pass).
/// </summary>
public sealed class AnimationTransition(int from, int to, AnimationCondition[] conditions, float? exitTime, bool canTransitionToSelf)
{
    /// <summary>The source state index, or -1 for any state.</summary>
    public int From { get; } = from;
    public int To { get; } = to;
    public IReadOnlyList<AnimationCondition> Conditions => conditions;
    public float? ExitTime { get; } = exitTime;

    /// <summary>For any-state transitions: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; } = canTransitionToSelf;

    internal AnimationCondition[] ConditionArray => conditions;
}
