using System.Collections;
using Platform.Timing;

namespace Platform.Entities;

/// <summary>
/// A behaviour attached to one entity. The entity world calls the overridable methods below at fixed
/// moments; a component pays nothing for a call it does not override. The game's components derive from
/// <c>EngineComponent</c>, which reaches the whole engine; the platform's reach what their layer needs of it
/// through <see cref="EntityWorld.Host"/>.
///
/// Order of calls:
/// 1. Loading a scene creates every entity and component of it, then runs every <see cref="OnCreated"/>
///    (and <see cref="OnEnabled"/> for enabled components on active entities) before anything else runs.
///    A component on an inactive entity is created when its entity first becomes active.
///    Spawned copies run their created calls at once.
/// 2. Each frame: components not yet started run <see cref="OnFirstFrame"/>; then zero or more fixed
///    physics steps, each running every <see cref="OnPhysicsStep"/>, then the physics world step, then the
///    trigger and collision reports (the physics layer's <c>ITriggerAreaEntered</c> and its siblings); then
///    every <see cref="OnFrame"/>; then due timed calls and resumed routines; then pending destructions
///    (<see cref="OnDestroyed"/>); then a requested scene switch.
/// 3. Within a phase (first frame, physics step, frame), components run in creation order: a scene's in the
///    order of its map's objects and of each prefab's components, a spawned copy's after everything before it.
///    A class that must run before or after others of the same phase says so with <see cref="CallOrderAttribute"/>
///    (lower first; those of one order in creation order), not by where it sits in a map or a prefab.
/// Only enabled components on active entities get the per-frame, per-step and contact calls.
/// An entity waiting for destruction gets no further calls but its destroyed call.
/// A reused copy of a pooled template (<see cref="Entity.PoolCopies"/>) starts each life with fields reset from
/// the template and gets the same calls, in the same order, as a fresh copy.
/// </summary>
public abstract class Component : ILifeCounted
{
    private bool enabled = true;

    internal ComponentFlags Flags;
    /// <summary>Its class, looked up when it is first added to an entity; copies keep their template's.</summary>
    internal ComponentClass? Class;
    internal LifecycleCalls Overrides;
    /// <summary>Its class's place within each phase (<see cref="CallOrderAttribute"/>).</summary>
    internal int CallOrder;
    /// <summary>Counts this component's lives: bumped when it is destroyed, so list entries, timed calls and routines of an earlier life go stale.</summary>
    internal int Life;

    /// <summary>The lists and arrays the copier made for this copy, reused when a pooled copy is reset.</summary>
    internal object?[]? CopiedCollections;

    /// <summary>The entity this component belongs to.</summary>
    public Entity Entity { get; internal set; } = null!;

    /// <summary>The entity world running this component; throws on a template that is not in a scene.</summary>
    public EntityWorld World => Entity.World ?? throw new InvalidOperationException($"'{Entity.Name}' is not in a running scene");

    public Clock Time => World.Time;

    public bool IsDestroyed => (Flags & ComponentFlags.Destroyed) != 0;

    /// <summary>True while enabled, on an active entity, and not waiting for destruction.</summary>
    public bool IsActiveAndEnabled => enabled && Entity.ActiveInHierarchy && !Entity.IsDestroyPending && !IsDestroyed;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            // content may switch a component off before it is attached to an entity
            if (Entity != null) Entity.World?.ComponentEnabledChanged(this);
        }
    }

    /// <summary>Runs once, when the component enters a running scene (or its entity is first activated).</summary>
    protected internal virtual void OnCreated() { }
    /// <summary>Runs once, at the start of the first frame in which the component is active and enabled.</summary>
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>Called on a fresh copy made by spawning, before it enters the scene: drop runtime state that must not be shared.</summary>
    protected internal virtual void OnCopied() { }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    /// <summary>A pooled copy starts over: the template's enabled flag, no lifecycle calls run yet.</summary>
    internal void ResetFrom(Component template)
    {
        enabled = template.enabled;
        Flags = ComponentFlags.None;
    }

    // Convenience wrappers used by most game components.

    public T? Get<T>() where T : class => Entity.Get<T>();

    /// <summary>Runs the named method of this component after <paramref name="delay"/> seconds of game time.</summary>
    public void CallLater(string methodName, float delay) => World.TimedCalls.Schedule(this, methodName, delay, -1f);

    /// <summary>Runs the named method after <paramref name="delay"/> seconds, then every <paramref name="interval"/> seconds.</summary>
    public void CallRepeating(string methodName, float delay, float interval) => World.TimedCalls.Schedule(this, methodName, delay, interval);

    /// <summary>Cancels pending timed calls of the named method, or all of them when the name is null.</summary>
    public void CancelCalls(string? methodName = null) => World.TimedCalls.Cancel(this, methodName);

    public bool IsCallPending(string methodName) => World.TimedCalls.IsPending(this, methodName);

    /// <summary>Starts a multi-frame routine; it yields null (next frame), <see cref="Wait"/> values or a load operation.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => World.Routines.Stop(routine);

    public void StopAllRoutines() => World.Routines.StopAll(this);

    public override string ToString() => $"{ClassName} on '{Entity?.Name}'";

    /// <summary>Its class's simple name, for messages.</summary>
    internal string ClassName => (Class ??= ComponentClasses.Of(GetType())).Name;

    int ILifeCounted.CurrentLife => Life;
    long ILifeCounted.Order => Entity.Serial;
}

[Flags]
internal enum ComponentFlags : byte
{
    None = 0,
    Created = 1,
    Started = 2,
    Destroyed = 4,
    EnabledCalled = 8,
    Registered = 16,
    /// <summary>Its entity waits for destruction (set with the entity's pending mark, so the frame walk need not read the entity).</summary>
    Leaving = 32,
}
