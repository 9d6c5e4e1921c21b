namespace Platform.Animation;

/// <summary>A state of a machine: the clip it plays, its own speed, and the transitions out of it in file order.</summary>
public sealed class AnimationState(string name, AnimationClip clip, float speed)
{
    internal AnimationTransition[] TransitionArray = System.Array.Empty<AnimationTransition>();

    public string Name { get; } = name;
    public AnimationClip Clip { get; } = clip;
    public float Speed { get; } = speed;
    public IReadOnlyList<AnimationTransition> Transitions => TransitionArray;
}
