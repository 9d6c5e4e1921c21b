namespace Platform.Animation;

/// <summary>A named input of a state machine, with its kind and starting value (bools and triggers as 0 or 1).</summary>
public sealed class AnimationParameter(string name, AnimationParameterKind kind, float defaultValue)
{
    public string Name { get; } = name;
    public AnimationParameterKind Kind { get; } = kind;
    public float DefaultValue { get; } = defaultValue;

    /// <summary>The process-wide identifier of the name (see <see cref="AnimationStateMachine.ParameterId"/>).</summary>
    public int Id { get; } = AnimationParameterIds.Of(name);
}
