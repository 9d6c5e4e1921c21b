using System.Numerics;
using Platform.Timing;

namespace Platform.Entities;

/// <summary>
/// The live entities of a running game and their components' lives: creating and spawning (with pools for the
/// templates spawned often), the created, enabled, first-frame, frame, physics-step, disabled and destroyed
/// calls in the order documented on <see cref="Component"/>, destroying at the end of the frame, and finding by
/// tag, name or component type. The engine's frame loop calls its phases; everything runs on one thread.
/// </summary>
public sealed class EntityWorld
{
    private readonly List<Entity> entities = new();
    private readonly PhaseCalls frameCalls = new();
    private readonly PhaseCalls stepCalls = new();
    private readonly EntityIndex index = new();
    private readonly EntityPools pools = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> startBatch = new();
    private readonly List<Component> createdBatch = new();
    private readonly List<Entity> destroyQueue = new();
    private readonly List<(Entity Entity, int Life)> delayedDestroys = new();
    private readonly List<Component> scratch = new();
    private int batchDepth;
    private long lastSerial;
    /// <summary>The lowest slot of <see cref="entities"/> emptied this frame; the list closes up from there.</summary>
    private int firstGoneSlot = int.MaxValue;

    internal EntityWorld(Clock time, IEntityHost host, IEntityWatcher watcher)
    {
        Time = time;
        Host = host;
        Watcher = watcher;
        TimedCalls = new TimedCalls(time);
        Routines = new Routines(time);
        DrawnPoses = new DrawnPoses(time);
        Survivors = new Scene("(survivors)", -1, null);
        ActiveScene = new Scene("(empty)", -1, null);
    }

    public Clock Time { get; }
    /// <summary>The engine these entities run in; each layer's components reach what they need of it through the host interface their layer declares.</summary>
    public IEntityHost Host { get; }
    /// <summary>Told of every move, layer change and new parent, so what mirrors the entities follows.</summary>
    internal IEntityWatcher Watcher { get; }
    public TimedCalls TimedCalls { get; }
    public Routines Routines { get; }
    /// <summary>Where the entities are drawn between fixed steps.</summary>
    public DrawnPoses DrawnPoses { get; }

    /// <summary>The scene that was loaded last.</summary>
    public Scene ActiveScene { get; internal set; }

    /// <summary>Entities that survive scene loads.</summary>
    public Scene Survivors { get; }

    /// <summary>Every live entity, in creation order. (While destroyed calls run, the entities destroyed so far this frame are still in it, marked destroyed.)</summary>
    public IReadOnlyList<Entity> Entities => entities;

    // ---------------------------------------------------------------- the frame's phases

    /// <summary>Components not yet started run their first-frame call.</summary>
    internal void RunFirstFrameCalls()
    {
        if (startQueue.Count == 0) return;
        startBatch.Clear();
        startBatch.AddRange(startQueue);
        startQueue.Clear();
        SortByCallOrder(startBatch);
        foreach (var c in startBatch)
        {
            c.Flags &= ~ComponentFlags.Registered;
            if (c.IsDestroyed || (c.Flags & ComponentFlags.Started) != 0) continue;
            if (!c.IsActiveAndEnabled) continue; // queued again when it becomes active
            c.Flags |= ComponentFlags.Started;
            if ((c.Overrides & LifecycleCalls.FirstFrame) != 0) ComponentFailure.Guard(c, static c => c.OnFirstFrame(), "first frame");
        }
        startBatch.Clear();
    }

    /// <summary>A stable sort by call order; the usual batch, all of order 0, is left as it is.</summary>
    private static void SortByCallOrder(List<Component> batch)
    {
        for (int i = 1; i < batch.Count; i++)
        {
            var c = batch[i];
            int at = i;
            while (at > 0 && batch[at - 1].CallOrder > c.CallOrder) at--;
            if (at == i) continue;
            batch.RemoveAt(i);
            batch.Insert(at, c);
        }
    }

    internal void RunPhysicsStepCalls() => RunPhase(stepCalls, physicsStep: true);

    internal void RunFrameCalls() => RunPhase(frameCalls, physicsStep: false);

    /// <summary>
    /// Each call order's list in turn. A component made meanwhile may bring the first list of a new order, which
    /// moves the later lists along: a list already walked (its order not above the last walked) is not walked again.
    /// </summary>
    private static void RunPhase(PhaseCalls calls, bool physicsStep)
    {
        int walked = int.MinValue;
        for (int i = 0; i < calls.GroupCount; i++)
        {
            if (i > 0 && calls.OrderAt(i) <= walked) continue;
            walked = calls.OrderAt(i);
            CallEach(calls.GroupAt(i), physicsStep);
        }
    }

    /// <summary>
    /// The frame (or physics step) call of each started, active and enabled component on the list, in its order;
    /// entries added meanwhile wait for the next turn. One guard around the whole walk, taken up again after the
    /// component that failed, costs the thousand calls of a frame less than a guarded call each.
    /// </summary>
    private const ComponentFlags Callable = ComponentFlags.Started | ComponentFlags.EnabledCalled | ComponentFlags.Leaving;

    private static void CallEach(StaleList<Component> list, bool physicsStep)
    {
        int i = 0, n = list.Count;
        while (i < n)
        {
            Component? c = null;
            try
            {
                for (; i < n; i++)
                {
                    (c, int life) = list.EntryAt(i);
                    // a stale entry's component has had its life bumped. Started, and enabled as last told (enabled
                    // and on an active entity), and not leaving, is what IsActiveAndEnabled says, read from
                    // the component alone: a walk that reads each entity too costs the thousand calls twice as much
                    if (c.Life != life || (c.Flags & Callable) != (ComponentFlags.Started | ComponentFlags.EnabledCalled)) continue;
                    if (physicsStep) c.OnPhysicsStep();
                    else c.OnFrame();
                }
            }
            catch (Exception ex)
            {
                ComponentFailure.Log(c!, physicsStep ? "physics step" : "frame", ex);
                i++;
            }
        }
    }

    /// <summary>The frame's pending destructions, then the lists close up over what went.</summary>
    internal void EndFrame()
    {
        RunDestructions();
        CompactLists();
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
    /// world position and rotation, into the active scene, and runs the copies' created calls at once. A template
    /// marked <see cref="Entity.PoolCopies"/> reuses a destroyed copy when there is one.
    /// </summary>
    public Entity Spawn(Entity template, Vector3 position, Vector3 rotation, Entity? parent = null)
    {
        var copy = template.PoolCopies ? pools.Take(template) : null;
        if (copy == null)
        {
            copy = EntityCopier.Copy(template);
            if (template.PoolCopies) copy.PooledFrom = template;
        }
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

    /// <summary>Defers created calls until <see cref="EndBatch"/>, so a whole scene is created before any of it runs.</summary>
    internal void BeginBatch() => batchDepth++;

    internal void EndBatch()
    {
        if (--batchDepth > 0) return;
        // created calls may create more entities; those join the list
        for (int i = 0; i < createdBatch.Count; i++) RunCreated(createdBatch[i]);
        createdBatch.Clear();
    }

    /// <summary>Puts a detached entity tree into a scene of this world.</summary>
    internal void Adopt(Entity root, Scene scene)
    {
        if (root.World == this) return;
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
        e.World = this;
        e.Scene = scene;
        if (scene == Survivors) e.SurvivesSceneLoads = true;
        e.Serial = ++lastSerial;
        e.Slot = entities.Count;
        entities.Add(e);
        index.Added(e);
        var components = e.Components;
        for (int i = 0; i < components.Count; i++) Register(components[i]);
        var children = e.Children;
        for (int i = 0; i < children.Count; i++) AdoptTree(children[i], scene);
    }

    private void Register(Component c)
    {
        if ((c.Overrides & LifecycleCalls.Frame) != 0) frameCalls.For(c.CallOrder).Add(c);
        if ((c.Overrides & LifecycleCalls.PhysicsStep) != 0) stepCalls.For(c.CallOrder).Add(c);
        index.Added(c);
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
        ComponentFailure.Guard(c, static c => c.OnCreated(), "created");
        if (c.IsActiveAndEnabled) CallEnabled(c);
    }

    private void CallEnabled(Component c)
    {
        if ((c.Flags & ComponentFlags.EnabledCalled) != 0) return;
        c.Flags |= ComponentFlags.EnabledCalled;
        ComponentFailure.Guard(c, static c => c.OnEnabled(), "enabled");
        QueueStart(c);
    }

    private void CallDisabled(Component c)
    {
        if ((c.Flags & ComponentFlags.EnabledCalled) == 0) return;
        c.Flags &= ~ComponentFlags.EnabledCalled;
        ComponentFailure.Guard(c, static c => c.OnDisabled(), "disabled");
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
        Watcher.ParentChanged(e);
        DrawnPoses.Jumped(e);
        if (e.Parent != null && e.Parent.Scene != e.Scene && e.Parent.Scene != null) SetSceneOfTree(e, e.Parent.Scene);
        if (e.Parent == null) e.Scene?.AddRoot(e);
        else e.RootOf?.RemoveRoot(e);
        if (wasActive != e.ActiveInHierarchy) ActiveInHierarchyChanged(e);
    }

    internal void MoveToSurvivors(Entity root)
    {
        Survivors.AddRoot(root);
        SetSceneOfTree(root, Survivors);
    }

    private static void SetSceneOfTree(Entity e, Scene scene)
    {
        e.Scene = scene;
        var children = e.Children;
        for (int i = 0; i < children.Count; i++) SetSceneOfTree(children[i], scene);
    }

    private static void CollectComponents(Entity e, List<Component> into)
    {
        var components = e.Components;
        for (int i = 0; i < components.Count; i++) into.Add(components[i]);
        var children = e.Children;
        for (int i = 0; i < children.Count; i++) CollectComponents(children[i], into);
    }

    internal void TagChanged(Entity e, string old)
    {
        if (!e.IsDestroyed) index.TagChanged(e, old);
    }

    internal void NameChanged(Entity e, string old)
    {
        if (!e.IsDestroyed) index.NameChanged(e, old);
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
            if (double.IsPositiveInfinity(entity.DestroyDue)) delayedDestroys.Add((entity, entity.Life));
            if (due < entity.DestroyDue) entity.DestroyDue = due;
            return;
        }
        MarkPending(entity);
        destroyQueue.Add(entity);
    }

    private static void MarkPending(Entity e)
    {
        e.IsDestroyPending = true;
        var components = e.ComponentList;
        for (int i = 0; i < components.Count; i++) components[i].Flags |= ComponentFlags.Leaving;
        var children = e.Children;
        for (int i = 0; i < children.Count; i++) MarkPending(children[i]);
    }

    private void RunDestructions()
    {
        if (delayedDestroys.Count > 0) RunDelayedDestroys();
        // destroyed calls may destroy more; loop until the queue is empty
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    /// <summary>Queues the delayed destructions that are due (latest asked first), and drops those of entities gone meanwhile.</summary>
    private void RunDelayedDestroys()
    {
        double now = Time.GameTimeExact;
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (e, life) = delayedDestroys[i];
            if (e.Life != life || e.IsDestroyed) { delayedDestroys[i] = default; continue; }
            if (e.DestroyDue > now + 1e-9) continue;
            delayedDestroys[i] = default;
            e.DestroyDue = double.PositiveInfinity;
            Destroy(e);
        }
        int kept = 0;
        for (int i = 0; i < delayedDestroys.Count; i++)
            if (delayedDestroys[i].Entity != null) delayedDestroys[kept++] = delayedDestroys[i];
        delayedDestroys.RemoveRange(kept, delayedDestroys.Count - kept);
    }

    /// <summary>Destroys an entity tree at once: destroyed calls, then its timed calls, routines and bodies go.</summary>
    internal void DestroyNow(Entity root)
    {
        if (root.IsDestroyed) return;
        MarkPending(root);
        CallDestroyed(root);
        root.Parent?.RemoveChildRaw(root);
        root.DetachRaw();
        root.RootOf?.RemoveRoot(root);
        Forget(root);
    }

    private void CallDestroyed(Entity e)
    {
        var children = e.Children;
        for (int i = 0; i < children.Count; i++) CallDestroyed(children[i]);
        var components = e.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if ((c.Flags & ComponentFlags.Created) != 0) ComponentFailure.Guard(c, static c => c.OnDestroyed(), "destroyed");
            EndLife(c);
        }
    }

    /// <summary>Marks the component destroyed; its list entries, timed calls and routines go stale with its life.</summary>
    private void EndLife(Component c)
    {
        c.Flags |= ComponentFlags.Destroyed;
        c.Life++;
        if (c.Entity.World != this) return; // a template's component is in no list
        if ((c.Overrides & LifecycleCalls.Frame) != 0) index.Stale(frameCalls.For(c.CallOrder));
        if ((c.Overrides & LifecycleCalls.PhysicsStep) != 0) index.Stale(stepCalls.For(c.CallOrder));
        index.Removed(c);
    }

    private void Forget(Entity e)
    {
        var children = e.Children;
        for (int i = 0; i < children.Count; i++) Forget(children[i]);
        index.Removed(e);
        e.Life++;
        e.IsDestroyed = true;
        e.DestroyDue = double.PositiveInfinity;
        e.World = null;
        // the slot stays empty until the end of the frame, when the list closes up
        if (e.Slot < firstGoneSlot) firstGoneSlot = e.Slot;
        if (e.PooledFrom != null) pools.Returned(e);
    }

    /// <summary>Removes a single component (at once; it gets its destroyed call).</summary>
    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if ((c.Flags & ComponentFlags.Created) != 0) ComponentFailure.Guard(c, static c => c.OnDestroyed(), "destroyed");
        EndLife(c);
        c.Entity.RemoveComponentRaw(c);
    }

    /// <summary>After the frame's destructions: the lists close up over what was destroyed, and pooled copies become free.</summary>
    private void CompactLists()
    {
        index.Compact();
        if (firstGoneSlot < entities.Count)
        {
            int kept = firstGoneSlot;
            for (int i = firstGoneSlot; i < entities.Count; i++)
            {
                var e = entities[i];
                if (e.IsDestroyed) continue;
                e.Slot = kept;
                entities[kept++] = e;
            }
            entities.RemoveRange(kept, entities.Count - kept);
        }
        firstGoneSlot = int.MaxValue;
        pools.Flush();
    }

    /// <summary>Destroys every entity of the loaded scenes except the survivors (a scene switch).</summary>
    internal void UnloadScenes()
    {
        var roots = new List<Entity>();
        foreach (var e in entities)
            if (e.Parent == null && !e.SurvivesSceneLoads) roots.Add(e);
        foreach (var r in roots) DestroyNow(r);
        CompactLists();
        pools.DropDestroyedTemplates();
    }

    /// <summary>Destroys every entity, the survivors of scene loads too, with their destroyed calls: a new run begins.</summary>
    internal void DestroyAll()
    {
        var roots = new List<Entity>();
        foreach (var e in entities)
            if (e.Parent == null) roots.Add(e);
        foreach (var r in roots) DestroyNow(r);
        CompactLists();
        pools.DropDestroyedTemplates();
        ActiveScene = new Scene("(empty)", -1, null);
    }

    // ---------------------------------------------------------------- finding

    /// <summary>The first active entity with this tag, in creation order, or null.</summary>
    public Entity? FindWithTag(string tag) => index.FirstWithTag(tag);

    /// <summary>Appends every active entity with this tag to <paramref name="into"/>, in creation order.</summary>
    public void FindAllWithTag(string tag, List<Entity> into) => index.AllWithTag(tag, into);

    /// <summary>The first active component of this type in any loaded scene (on the earliest created entity), or null.</summary>
    public T? FindComponent<T>() where T : class => index.FirstWithComponent(typeof(T))?.Get<T>();

    public Entity? FindByName(string name) => index.FirstNamed(name);
}
