namespace Platform.Animation;

/// <summary>
/// A state machine asset from <c>content/animations/NAME.anim.json</c>: parameters, clips, states and
/// transitions. One asset is shared by every entity that uses it; the play state lives in
/// <see cref="AnimationStateMachine"/>.
/// </summary>
public sealed class AnimationStates
{
    private readonly Dictionary<int, int> parameterById;

    internal AnimationStates(string path, AnimationParameter[] parameters, AnimationClip[] clips, AnimationState[] states, int defaultState, AnimationTransition[] anyState)
    {
        Path = path;
        ParameterArray = parameters;
        Clips = clips;
        StateArray = states;
        DefaultState = defaultState;
        AnyStateArray = anyState;
        parameterById = new Dictionary<int, int>(parameters.Length);
        for (int i = 0; i < parameters.Length; i++) parameterById[parameters[i].Id] = i;
    }

    /// <summary>Path inside the content folder.</summary>
    public string Path { get; }

    public IReadOnlyList<AnimationParameter> Parameters => ParameterArray;
    public IReadOnlyList<AnimationClip> Clips { get; }
    public IReadOnlyList<AnimationState> States => StateArray;

    /// <summary>Index of the state a machine starts in.</summary>
    public int DefaultState { get; }

    /// <summary>Transitions from any state, in file order; they are tried before the current state's own.</summary>
    public IReadOnlyList<AnimationTransition> AnyStateTransitions => AnyStateArray;

    internal AnimationParameter[] ParameterArray { get; }
    internal AnimationState[] StateArray { get; }
    internal AnimationTransition[] AnyStateArray { get; }

    /// <summary>Index of the parameter with this identifier, or -1.</summary>
    public int IndexOfParameter(int id) => parameterById.TryGetValue(id, out int i) ? i : -1;

    public int IndexOfState(string name)
    {
        for (int i = 0; i < StateArray.Length; i++)
            if (StateArray[i].Name == name) return i;
        return -1;
    }

    public override string ToString() => Path;
}
