using System.Numerics;

namespace Platform;

/// <summary>
/// One running game: the entities of the loaded scenes, the clock, timed calls, routines, physics, scenes and
/// input, and the frame loop that calls components in the order documented on <see cref="Component"/>.
/// Everything runs on one thread.
/// </summary>
public sealed class Engine
{
    private readonly List<Entity> entities = new();
    private readonly List<Component> frameCalls = new();
    private readonly List<Component> stepCalls = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> startBatch = new();
    private readonly List<Component> createdBatch = new();
    private readonly List<Entity> destroyQueue = new();
    private readonly List<(Entity Entity, double Due)> delayedDestroys = new();
    private readonly List<Component> scratch = new();
    private readonly UiInputReader uiInput;
    private int batchDepth;
    private bool callListsDirty;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Time = new Clock { PhysicsStep = 1f / Options.PhysicsStepsPerSecond, MaxStepsPerFrame = Options.MaxPhysicsStepsPerFrame };
        TimedCalls = new TimedCalls(Time);
        Routines = new Routines(Time);
        Random = new Random(Options.Seed);
        Debug = new DebugDraw();
        Physics = new PhysicsWorld(Options.Layers ?? PhysicsLayers.Default);
        Input = new InputSystem(Options.InputBindings ?? InputBindings.Empty);
        Preferences = Options.Preferences ?? PreferenceStore.InMemory();
        Audio = new AudioSystem(Options.Mixer ?? Mixer.CreateDefault());
        Ui = new UiSystem(Time);
        uiInput = new UiInputReader(Input);
        Scenes = new SceneManager(this);
        Survivors = new Scene(this, "(survivors)", -1, null);
        ActiveScene = new Scene(this, "(empty)", -1, null);
    }

    public EngineOptions Options { get; }
    public Clock Time { get; }
    public TimedCalls TimedCalls { get; }
    public Routines Routines { get; }
    public PhysicsWorld Physics { get; }
    public InputSystem Input { get; }
    public PreferenceStore Preferences { get; }
    /// <summary>The summary written at exit; later systems add their fields to it.</summary>
    public RunReport Report { get; } = new();
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public SceneManager Scenes { get; }
    public DebugDraw Debug { get; }
    /// <summary>The sprites, particle effects and tile layers that the world pass draws.</summary>
    public DrawRegistry Drawables { get; } = new();
    /// <summary>The run's random numbers; seeded by the options so replays repeat.</summary>
    public Random Random { get; }

    /// <summary>The camera the screen shows: the first one created, until it is destroyed.</summary>
    public Camera? MainCamera { get; internal set; }

    /// <summary>The scene that was loaded last.</summary>
    public Scene ActiveScene { get; internal set; }

    /// <summary>Entities that survive scene loads.</summary>
    public Scene Survivors { get; }

    /// <summary>Every live entity, in creation order.</summary>
    public IReadOnlyList<Entity> Entities => entities;

    /// <summary>Set by a component to ask the host to end the run (a quit button, the end of a replay).</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    // ---------------------------------------------------------------- frame loop

    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> real seconds.</summary>
    public void RunFrame(float unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta);
        Input.BeginFrame(Time.FrameCount);
        Debug.BeginFrame();
        // widgets see this frame's input before any component runs, and work while paused
        Ui.Update(uiInput.Read());

        RunFirstFrameCalls();

        int steps = 0;
        while (Time.TryBeginStep(steps))
        {
            try
            {
                RunStep();
            }
            finally
            {
                Time.EndStep();
            }
            steps++;
        }
        Input.PhysicsStepsThisFrame = steps;

        for (int i = 0, n = frameCalls.Count; i < n; i++)
        {
            var c = frameCalls[i];
            if (c.IsActiveAndEnabled && (c.Flags & ComponentFlags.Started) != 0) Guard(c, static c => c.OnFrame(), "frame");
        }

        if (Time.TimeScale > 0)
        {
            TimedCalls.RunDue();
            Routines.ResumeDue();
        }

        RunDestructions();
        CompactCallLists();
        Scenes.ApplyPending();
        Audio.Advance(Time.UnscaledFrameTime);
    }

    private void RunStep()
    {
        for (int i = 0, n = stepCalls.Count; i < n; i++)
        {
            var c = stepCalls[i];
            if (c.IsActiveAndEnabled && (c.Flags & ComponentFlags.Started) != 0) Guard(c, static c => c.OnPhysicsStep(), "physics step");
        }
        Physics.Step(Time.PhysicsStep);
    }

    private void RunFirstFrameCalls()
    {
        if (startQueue.Count == 0) return;
        startBatch.Clear();
        startBatch.AddRange(startQueue);
        startQueue.Clear();
        foreach (var c in startBatch)
        {
            c.Flags &= ~ComponentFlags.Registered;
            if (c.IsDestroyed || (c.Flags & ComponentFlags.Started) != 0) continue;
            if (!c.IsActiveAndEnabled) continue; // queued again when it becomes active
            c.Flags |= ComponentFlags.Started;
            if ((c.Overrides & LifecycleCalls.FirstFrame) != 0) Guard(c, static c => c.OnFirstFrame(), "first frame");
        }
        startBatch.Clear();
    }

    /// <summary>A faulty component logs its error and the frame goes on.</summary>
    internal static void Guard(Component c, Action<Component> call, string what)
    {
        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            Log.Error($"{c.GetType().Name} on '{c.Entity.Name}' failed in its {what} call: {ex}");
        }
    }

    // ---------------------------------------------------------------- creating

    /// <summary>Creates an empty entity in the active scene (or under <paramref name="parent"/>).</summary>
    public Entity CreateEntity(string name, Entity? parent = null)
    {
        var e = new Entity(name);
        if (parent != null) parent.AddChildRaw(e);
        Adopt(e, parent?.Scene ?? ActiveScene);
        return e;
    }

    /// <summary>
    /// Copies a template (a prefab's entity tree or an entity of a scene) with its children and components, at a
    /// world position and rotation, into the active scene, and runs the copies' created calls at once.
    /// </summary>
    public Entity Spawn(Entity template, Vector3 position, Vector3 rotation, Entity? parent = null)
    {
        var copy = EntityCopier.Copy(template);
        copy.ActiveSelf = template.ActiveSelf;
        if (parent != null)
        {
            parent.AddChildRaw(copy);
        }
        copy.Position = position;
        copy.Rotation = rotation;
        Adopt(copy, parent?.Scene ?? ActiveScene);
        return copy;
    }

    public Entity Spawn(Entity template, Vector3 position) => Spawn(template, position, template.LocalRotation);

    /// <summary>A copy at the template's own stored position and rotation.</summary>
    public Entity Spawn(Entity template) => Spawn(template, template.LocalPosition, template.LocalRotation);

    public Entity Spawn(Prefab prefab, Vector3 position, Vector3 rotation, Entity? parent = null) => Spawn(prefab.Template, position, rotation, parent);

    /// <summary>Defers created calls until <see cref="EndBatch"/>, so a whole scene is created before any of it runs.</summary>
    internal void BeginBatch() => batchDepth++;

    internal void EndBatch()
    {
        if (--batchDepth > 0) return;
        // created calls may create more entities; those join the list
        for (int i = 0; i < createdBatch.Count; i++) RunCreated(createdBatch[i]);
        createdBatch.Clear();
    }

    /// <summary>Puts a detached entity tree into a scene of this engine.</summary>
    internal void Adopt(Entity root, Scene scene)
    {
        if (root.Engine == this) return;
        if (root.Parent == null) scene.AddRoot(root);
        BeginBatch();
        try
        {
            AdoptTree(root, scene);
        }
        finally
        {
            EndBatch();
        }
    }

    private void AdoptTree(Entity e, Scene scene)
    {
        e.Engine = this;
        e.Scene = scene;
        if (scene == Survivors) e.SurvivesSceneLoads = true;
        entities.Add(e);
        foreach (var c in e.Components) Register(c);
        foreach (var child in e.Children) AdoptTree(child, scene);
    }

    private void Register(Component c)
    {
        c.Overrides = LifecycleOverrides.Of(c.GetType());
        if ((c.Overrides & LifecycleCalls.Frame) != 0) frameCalls.Add(c);
        if ((c.Overrides & LifecycleCalls.PhysicsStep) != 0) stepCalls.Add(c);
        if (c.Entity.ActiveInHierarchy) QueueCreated(c);
    }

    private void QueueCreated(Component c)
    {
        if (batchDepth > 0) createdBatch.Add(c);
        else RunCreated(c);
    }

    private void RunCreated(Component c)
    {
        if ((c.Flags & ComponentFlags.Created) != 0 || c.IsDestroyed || c.Entity.IsDestroyPending) return;
        if (!c.Entity.ActiveInHierarchy) return; // created on first activation
        c.Flags |= ComponentFlags.Created;
        Guard(c, static c => c.OnCreated(), "created");
        if (c.IsActiveAndEnabled) CallEnabled(c);
    }

    private void CallEnabled(Component c)
    {
        if ((c.Flags & ComponentFlags.EnabledCalled) != 0) return;
        c.Flags |= ComponentFlags.EnabledCalled;
        Guard(c, static c => c.OnEnabled(), "enabled");
        QueueStart(c);
    }

    private void CallDisabled(Component c)
    {
        if ((c.Flags & ComponentFlags.EnabledCalled) == 0) return;
        c.Flags &= ~ComponentFlags.EnabledCalled;
        Guard(c, static c => c.OnDisabled(), "disabled");
    }

    private void QueueStart(Component c)
    {
        if ((c.Flags & (ComponentFlags.Started | ComponentFlags.Registered)) != 0) return;
        c.Flags |= ComponentFlags.Registered;
        startQueue.Add(c);
    }

    internal void ComponentAdded(Entity e, Component c)
    {
        Register(c);
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if ((c.Flags & ComponentFlags.Created) == 0 || c.IsDestroyed || c.Entity.IsDestroyPending) return;
        if (c.IsActiveAndEnabled) CallEnabled(c);
        else CallDisabled(c);
    }

    internal void ActiveInHierarchyChanged(Entity e)
    {
        if (e.IsDestroyPending || e.IsDestroyed) return;
        bool active = e.ActiveInHierarchy;
        scratch.Clear();
        CollectComponents(e, scratch);
        BeginBatch();
        try
        {
            foreach (var c in scratch)
            {
                if (active)
                {
                    if ((c.Flags & ComponentFlags.Created) == 0) QueueCreated(c);
                    else if (c.IsActiveAndEnabled) CallEnabled(c);
                }
                else
                {
                    CallDisabled(c);
                }
            }
        }
        finally
        {
            scratch.Clear();
            EndBatch();
        }
    }

    internal void ParentChanged(Entity e, bool wasActive)
    {
        Physics.ParentChanged(e);
        if (e.Parent != null && e.Parent.Scene != e.Scene && e.Parent.Scene != null) SetSceneOfTree(e, e.Parent.Scene);
        if (e.Parent == null && e.Scene != null && !e.Scene.Roots.Contains(e)) e.Scene.AddRoot(e);
        if (e.Parent != null) e.Scene?.RemoveRoot(e);
        if (wasActive != e.ActiveInHierarchy) ActiveInHierarchyChanged(e);
    }

    internal void MoveToSurvivors(Entity root)
    {
        root.Scene?.RemoveRoot(root);
        Survivors.AddRoot(root);
        SetSceneOfTree(root, Survivors);
    }

    private static void SetSceneOfTree(Entity e, Scene scene)
    {
        e.Scene = scene;
        foreach (var c in e.Children) SetSceneOfTree(c, scene);
    }

    private static void CollectComponents(Entity e, List<Component> into)
    {
        into.AddRange(e.Components);
        foreach (var child in e.Children) CollectComponents(child, into);
    }

    // ---------------------------------------------------------------- destroying

    /// <summary>
    /// Destroys the entity and its children at the end of this frame, or once <paramref name="delay"/> seconds of
    /// game time have passed. Asking again keeps the earliest due time.
    /// </summary>
    public void Destroy(Entity entity, float delay = 0f)
    {
        if (entity.IsDestroyed || entity.IsDestroyPending) return;
        if (delay > 0)
        {
            double due = Time.GameTimeExact + delay;
            for (int i = 0; i < delayedDestroys.Count; i++)
            {
                if (delayedDestroys[i].Entity != entity) continue;
                if (due < delayedDestroys[i].Due) delayedDestroys[i] = (entity, due);
                return;
            }
            delayedDestroys.Add((entity, due));
            return;
        }
        MarkPending(entity);
        destroyQueue.Add(entity);
    }

    private static void MarkPending(Entity e)
    {
        e.IsDestroyPending = true;
        foreach (var c in e.Children) MarkPending(c);
    }

    private void RunDestructions()
    {
        if (delayedDestroys.Count > 0)
        {
            double now = Time.GameTimeExact;
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (e, due) = delayedDestroys[i];
                if (e.IsDestroyed) { delayedDestroys.RemoveAt(i); continue; }
                if (due > now + 1e-9) continue;
                delayedDestroys.RemoveAt(i);
                Destroy(e);
            }
        }
        // destroyed calls may destroy more; loop until the queue is empty
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    /// <summary>Destroys an entity tree at once: destroyed calls, then its timed calls, routines and bodies go.</summary>
    internal void DestroyNow(Entity root)
    {
        if (root.IsDestroyed) return;
        MarkPending(root);
        CallDestroyed(root);
        root.Parent?.RemoveChildRaw(root);
        root.DetachRaw();
        root.Scene?.RemoveRoot(root);
        Forget(root);
        callListsDirty = true;
    }

    private void CallDestroyed(Entity e)
    {
        foreach (var child in e.Children) CallDestroyed(child);
        foreach (var c in e.Components)
        {
            if (c.IsDestroyed) continue;
            if ((c.Flags & ComponentFlags.Created) != 0) Guard(c, static c => c.OnDestroyed(), "destroyed");
            c.Flags |= ComponentFlags.Destroyed;
            TimedCalls.DropOwner(c);
            Routines.DropOwner(c);
        }
    }

    private void Forget(Entity e)
    {
        foreach (var child in e.Children) Forget(child);
        e.IsDestroyed = true;
        e.Engine = null;
        entities.Remove(e);
    }

    /// <summary>Removes a single component (at once; it gets its destroyed call).</summary>
    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if ((c.Flags & ComponentFlags.Created) != 0) Guard(c, static c => c.OnDestroyed(), "destroyed");
        c.Flags |= ComponentFlags.Destroyed;
        TimedCalls.DropOwner(c);
        Routines.DropOwner(c);
        c.Entity.RemoveComponentRaw(c);
        callListsDirty = true;
    }

    private void CompactCallLists()
    {
        if (!callListsDirty) return;
        callListsDirty = false;
        frameCalls.RemoveAll(static c => c.IsDestroyed);
        stepCalls.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Destroys every entity of the loaded scenes except the survivors (a scene switch).</summary>
    internal void UnloadScenes()
    {
        var roots = new List<Entity>();
        foreach (var e in entities)
            if (e.Parent == null && !e.SurvivesSceneLoads) roots.Add(e);
        foreach (var r in roots) DestroyNow(r);
        delayedDestroys.RemoveAll(static d => d.Entity.IsDestroyed);
        CompactCallLists();
    }

    // ---------------------------------------------------------------- finding

    /// <summary>The first active entity with this tag, or null.</summary>
    public Entity? FindWithTag(string tag)
    {
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (e.Tag == tag && e.ActiveInHierarchy && !e.IsDestroyPending) return e;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<Entity> into)
    {
        foreach (var e in entities)
            if (e.Tag == tag && e.ActiveInHierarchy && !e.IsDestroyPending) into.Add(e);
    }

    /// <summary>The first active component of this type in any loaded scene, or null.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var e in entities)
        {
            if (!e.ActiveInHierarchy || e.IsDestroyPending) continue;
            var c = e.Get<T>();
            if (c != null) return c;
        }
        return null;
    }

    public Entity? FindByName(string name)
    {
        foreach (var e in entities)
            if (e.Name == name && !e.IsDestroyPending) return e;
        return null;
    }
}
