using Platform.Diagnostics;
using Platform.Entities;
using Platform.Rendering;

namespace Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimationStates"/> asset on its entity: keeps the parameter values, follows the
/// transitions, shows the current clip's frames on the sprite renderer of this entity (or the first one
/// below it), drives the clip's property tracks and calls its events. It advances with frame time, so it
/// stands still while the game is paused.
/// </summary>
/// <remarks>
/// Each frame: the current state plays on (events whose frame is passed fire, once per pass, in order);
/// then the first transition whose conditions hold is taken, any-state ones first, then the current
/// state's, in file order, and the triggers it tested are used up; then the frame and tracks are shown.
/// </remarks>
public sealed class AnimationStateMachine : Component, ILoadChecked
{
    private AnimationStates? states;
    // made for one asset on one entity tree; a pooled copy's next life on the same tree takes them up again
    // ours, not the framework's empty array, which is made at run time for a value type
    private static readonly float[] NoValues = new float[0];
    [NotCopied] private float[] values = NoValues;
    [NotCopied] private ClipBinding[] stateClips = System.Array.Empty<ClipBinding>();
    // made at the first wrong name: a set of numbers is compiled at run time, and the first load would pay for it
    [NotCopied] private HashSet<int>? warned;
    [NotCopied] private (AnimationStates? States, Entity? Entity, SpriteRenderer? Renderer) bound;
    private SpriteRenderer? renderer;
    private int current = -1;
    private double stateTime;
    /// <summary>How far short of an exit time, as a fraction of the clip, still counts as reaching it.</summary>
    private const float ExitTolerance = 1e-5f;
    private bool startEventsPending;
    /// <summary>Bound as a copy: the tracks take where they rest at the next <see cref="Bind"/>.</summary>
    [NotCopied] private bool restsPending;

    /// <summary>The asset; setting it on a running machine starts it over in the default state.</summary>
    public AnimationStates? States
    {
        get => states;
        set
        {
            states = value;
            if ((Flags & ComponentFlags.Created) != 0) Bind();
        }
    }

    /// <summary>Playback speed, multiplied with each state's own.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The renderer whose sprite the clips set, if any.</summary>
    public SpriteRenderer? Renderer => renderer;

    /// <summary>Name of the current state, or "" before the machine has an asset.</summary>
    public string CurrentState => current >= 0 ? states!.StateArray[current].Name : "";

    /// <summary>How far the current state has played, in clip lengths (1.5 = half way through the second pass).</summary>
    public float NormalizedTime => current >= 0 ? (float)(stateTime / stateClips[current].Clip.Length) : 0f;

    /// <summary>The clip the current state plays, or null before the machine has an asset.</summary>
    public AnimationClip? CurrentClip => current >= 0 ? stateClips[current].Clip : null;

    /// <summary>The index of the current clip's frame on show, or -1 when it shows none.</summary>
    public int CurrentFrame => current >= 0 ? stateClips[current].Clip.FrameAt(stateTime) : -1;

    public bool IsInState(string name) => current >= 0 && states!.StateArray[current].Name == name;

    /// <summary>The process-wide identifier of a parameter name; look it up once and set parameters by it every frame.</summary>
    public static int ParameterId(string name) => AnimationParameterIds.Of(name);

    public void SetBool(string name, bool value) => SetBool(ParameterId(name), value);
    public void SetFloat(string name, float value) => SetFloat(ParameterId(name), value);
    public void SetInteger(string name, int value) => SetInteger(ParameterId(name), value);
    public void SetTrigger(string name) => SetTrigger(ParameterId(name));
    public void ResetTrigger(string name) => ResetTrigger(ParameterId(name));
    public bool GetBool(string name) => GetBool(ParameterId(name));
    public float GetFloat(string name) => GetFloat(ParameterId(name));
    public int GetInteger(string name) => GetInteger(ParameterId(name));

    public void SetBool(int id, bool value) => Set(id, AnimationParameterKind.Bool, value ? 1f : 0f);
    public void SetFloat(int id, float value) => Set(id, AnimationParameterKind.Float, value);
    public void SetInteger(int id, int value) => Set(id, AnimationParameterKind.Int, value);
    public void SetTrigger(int id) => Set(id, AnimationParameterKind.Trigger, 1f);
    public void ResetTrigger(int id) => Set(id, AnimationParameterKind.Trigger, 0f);
    public bool GetBool(int id) => Get(id, AnimationParameterKind.Bool) != 0;
    public float GetFloat(int id) => Get(id, AnimationParameterKind.Float);
    public int GetInteger(int id) => (int)Get(id, AnimationParameterKind.Int);

    protected internal override void OnCreated() => Bind();

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content)
    {
        if (states == null) return null;
        var shown = Entity.GetInDescendants<SpriteRenderer>(includeInactive: true);
        foreach (var clip in states.Clips)
            if (ClipBinding.Problem(clip, states.Path, Entity, shown) is { } problem) return new LoadProblem(nameof(States), problem);
        return null;
    }

    protected internal override void OnFrame()
    {
        float dt = Time.FrameTime;
        if (current < 0 || dt <= 0) return;
        var clip = stateClips[current].Clip;
        FireStartEvents();
        double from = stateTime;
        double to = from + dt * Math.Max(0f, Speed) * states!.StateArray[current].Speed;
        // a clip that holds its end reaches it exactly, though frame times add up to a hair short of it: the exit
        // time accepts that hair, and the events on the last frame must not be left behind when the state goes
        if (!clip.Loop) to = clip.Length - to < ExitTolerance * clip.Length ? clip.Length : to;
        stateTime = to;
        FireEvents(from, to);
        if (TryTransition()) FireStartEvents();
        Show();
    }

    private void Set(int id, AnimationParameterKind kind, float value)
    {
        int i = IndexOf(id, kind);
        if (i >= 0) values[i] = value;
    }

    private float Get(int id, AnimationParameterKind kind)
    {
        int i = IndexOf(id, kind);
        return i >= 0 ? values[i] : 0f;
    }

    /// <summary>The parameter's slot, or -1 with a warning the first time a name is wrong.</summary>
    private int IndexOf(int id, AnimationParameterKind kind)
    {
        int i = states?.IndexOfParameter(id) ?? -1;
        if (i >= 0 && states!.ParameterArray[i].Kind == kind) return i;
        if ((warned ??= new HashSet<int>()).Add(id)) Log.Warning(Mismatch(id, i, kind));
        return -1;
    }

    private string Mismatch(int id, int index, AnimationParameterKind asked)
    {
        string name = AnimationParameterIds.NameOf(id);
        if (states == null) return $"Animation parameter '{name}' set on '{Entity.Name}', whose state machine has no asset";
        if (index < 0) return $"{states.Path} has no animation parameter '{name}' (used on '{Entity.Name}')";
        return $"{states.Path}: animation parameter '{name}' is a {states.ParameterArray[index].Kind}, not a {asked} (used on '{Entity.Name}')";
    }

    /// <summary>
    /// A copy ties itself to its entity tree as it is copied (as its level loads), so one that first becomes active
    /// part way through a level (a chest a reveal shows) allocates nothing then; where its tracks rest is taken
    /// when it is created, after the level has placed it.
    /// </summary>
    protected internal override void OnCopied()
    {
        Prepare();
        restsPending = true;
    }

    /// <summary>Ties the asset to this entity: default values, cached event calls and track targets, then the default state.</summary>
    private void Bind()
    {
        current = -1;
        Prepare();
        if (states == null) return;
        if (restsPending)
        {
            restsPending = false;
            foreach (var binding in stateClips)
                foreach (var track in binding.Tracks) track.Rest();
        }
        for (int i = 0; i < values.Length; i++) values[i] = states.ParameterArray[i].DefaultValue;

        Enter(states.DefaultState);
        Show();
    }

    /// <summary>The cached event calls and track targets for this entity tree, made unless they are made already.</summary>
    private void Prepare()
    {
        renderer = Entity.GetInDescendants<SpriteRenderer>(includeInactive: true);
        if (bound == (states, Entity, renderer))
        {
            warned?.Clear();
            return;
        }
        // a fresh copy holds its template's until here
        warned = null;
        values = NoValues;
        stateClips = System.Array.Empty<ClipBinding>();
        bound = (states, Entity, renderer);
        if (states == null) return;
        values = new float[states.ParameterArray.Length];
        var byClip = new Dictionary<AnimationClip, ClipBinding>();
        foreach (var clip in states.Clips)
        {
            byClip[clip] = ClipBinding.Create(clip, states.Path, Entity, renderer);
            if (renderer == null && clip.FrameArray.Length > 0)
                Log.Warning($"{states.Path}: clip '{clip.Name}' has frames, but '{Entity.Name}' has no sprite renderer to show them");
        }
        stateClips = new ClipBinding[states.StateArray.Length];
        for (int i = 0; i < stateClips.Length; i++) stateClips[i] = byClip[states.StateArray[i].Clip];
    }

    private void Enter(int state)
    {
        current = state;
        stateTime = 0;
        startEventsPending = true;
    }

    private bool TryTransition()
    {
        foreach (var t in states!.AnyStateArray)
        {
            if (t.To == current && !t.CanTransitionToSelf) continue;
            if (TryTake(t)) return true;
        }
        foreach (var t in states.StateArray[current].TransitionArray)
            if (TryTake(t)) return true;
        return false;
    }

    private bool TryTake(AnimationTransition t)
    {
        if (t.ExitTime is { } exit && NormalizedTime < exit - ExitTolerance) return false;
        var conditions = t.ConditionArray;
        for (int i = 0; i < conditions.Length; i++)
            if (!conditions[i].Holds(values[conditions[i].Parameter])) return false;
        for (int i = 0; i < conditions.Length; i++)
            if (conditions[i].Test == ConditionTest.TriggerSet) values[conditions[i].Parameter] = 0f;
        Enter(t.To);
        return true;
    }

    /// <summary>Events on frame 0 of a state just entered.</summary>
    private void FireStartEvents()
    {
        if (!startEventsPending) return;
        startEventsPending = false;
        var events = stateClips[current].Clip.EventArray;
        for (int i = 0; i < events.Length && events[i].Time <= 0; i++) Call(i);
    }

    /// <summary>Events after <paramref name="from"/> up to and including <paramref name="to"/>, through every pass of a loop.</summary>
    private void FireEvents(double from, double to)
    {
        var clip = stateClips[current].Clip;
        var events = clip.EventArray;
        if (events.Length == 0 || to <= from) return;
        if (!clip.Loop)
        {
            for (int i = 0; i < events.Length; i++)
                if (events[i].Time > from && events[i].Time <= to) Call(i);
            return;
        }
        for (long pass = (long)Math.Floor(from / clip.Length); pass * (double)clip.Length <= to; pass++)
        {
            double start = pass * (double)clip.Length;
            for (int i = 0; i < events.Length; i++)
            {
                double t = start + events[i].Time;
                if (t > to) break;
                if (t > from) Call(i);
            }
        }
    }

    private void Call(int eventIndex)
    {
        var binding = stateClips[current];
        var call = binding.Calls[eventIndex];
        if (call == null) return;
        try
        {
            call();
        }
        catch (Exception ex)
        {
            Log.Error($"{states!.Path}: event '{binding.Clip.EventArray[eventIndex].Method}' of clip '{binding.Clip.Name}' on '{Entity.Name}' failed: {ex}");
        }
    }

    private void Show()
    {
        var binding = stateClips[current];
        var clip = binding.Clip;
        if (renderer != null && clip.FrameArray.Length > 0) renderer.Sprite = clip.FrameArray[clip.FrameAt(stateTime)];
        if (binding.Tracks.Length == 0) return;
        float time = clip.TimeInPass(stateTime);
        foreach (var track in binding.Tracks) track.Apply(time);
    }
}
