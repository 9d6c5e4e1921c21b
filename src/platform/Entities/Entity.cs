using System.Numerics;
using Platform.Diagnostics;
using Platform.Maths;

namespace Platform.Entities;

/// <summary>
/// A scene object: a name, tag, physics layer, active flag, a place in a parent/child tree, a transform and
/// its components. World position, rotation and scale derive from the parent chain (2D: rotation about z,
/// scale in x and y; the depth z adds up).
/// </summary>
public sealed class Entity : ILifeCounted
{
    private readonly List<Component> components = new();
    private readonly List<Entity> children = new();
    private Entity? parent;
    private bool activeSelf = true;
    private Vector3 localPosition;
    private Vector3 localRotation;
    private Vector3 localScale = Vector3.One;
    private Matrix3x2 worldMatrix = Matrix3x2.Identity;
    private float worldDepth;
    private float worldAngle;
    private bool worldDirty = true;
    private int layer;
    private Placement? placement;
    private string name;
    private string tag = "";

    public Entity(string name = "Entity")
    {
        this.name = name;
    }

    public string Name
    {
        get => name;
        set
        {
            if (name == value) return;
            var old = name;
            name = value;
            World?.NameChanged(this, old);
        }
    }

    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            var old = tag;
            tag = value;
            World?.TagChanged(this, old);
        }
    }
    /// <summary>Physics layer index (the physics config names the layers); 0 is "Default".</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            World?.Watcher.EntityChanged(this);
        }
    }

    /// <summary>The entity world this entity runs in; null for templates that are not in a scene.</summary>
    public EntityWorld? World { get; internal set; }
    public Scene? Scene { get; internal set; }

    public bool IsDestroyed { get; internal set; }
    public bool IsDestroyPending { get; internal set; }
    public bool SurvivesSceneLoads { get; internal set; }

    /// <summary>Set once the created calls of this entity's components have run.</summary>
    internal bool CreatedCallsDone;

    /// <summary>Counts this entity's lives: bumped when it is destroyed, so index entries of an earlier life go stale.</summary>
    internal int Life;
    /// <summary>Place in the entity world's creation order; larger is later.</summary>
    internal long Serial;
    /// <summary>Index in the entity world's list.</summary>
    internal int Slot = -1;
    /// <summary>The scene that lists this entity among its roots, and where.</summary>
    internal Scene? RootOf;
    internal int RootSlot = -1;
    /// <summary>Game time at which a delayed destruction is due; infinity when none is asked for.</summary>
    internal double DestroyDue = double.PositiveInfinity;
    /// <summary>The template a pooled copy came from (set on the copy's root only).</summary>
    internal Entity? PooledFrom;
    /// <summary>Its poses around the last fixed step, kept while it has a body in the physics world (see <see cref="Entities.DrawnPoses"/>).</summary>
    internal SteppedPose? SteppedPose;

    /// <summary>
    /// Set on a template that is spawned often (shots, effects, pickups): a destroyed copy goes back to a pool and the
    /// next spawn reuses it, reset to the template and run through the same lifecycle calls as a fresh copy. A
    /// reference kept to a destroyed copy may then see it live again as the new one.
    /// </summary>
    public bool PoolCopies { get; set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>The components as their list, for per-step walks that should not go through the interface.</summary>
    internal List<Component> ComponentList => components;

    /// <summary>
    /// Every call any component added to this entity overrides or hears (a removed one's stay), so a report that
    /// none of them hears skips the entity without looking at its components.
    /// </summary>
    internal LifecycleCalls ComponentCalls { get; private set; }

    public IReadOnlyList<Entity> Children => children;

    /// <summary>Room for this many children, so an entity that takes one on in play (a rider) does not grow its list then.</summary>
    public void ReserveChildren(int count)
    {
        if (children.Capacity < count) children.Capacity = count;
    }
    public Entity? Parent => parent;

    public Entity Root
    {
        get
        {
            var e = this;
            while (e.parent != null) e = e.parent;
            return e;
        }
    }

    /// <summary>A reference to this entity's position, rotation and scale.</summary>
    public Placement Placement => placement ??= new Placement(this);

    // ---- active flags ----

    public bool ActiveSelf
    {
        get => activeSelf;
        set
        {
            if (activeSelf == value) return;
            bool was = ActiveInHierarchy;
            activeSelf = value;
            if (was != ActiveInHierarchy) World?.ActiveInHierarchyChanged(this);
        }
    }

    public bool ActiveInHierarchy => activeSelf && (parent == null || parent.ActiveInHierarchy);

    public void SetActive(bool value) => ActiveSelf = value;

    // ---- tree ----

    /// <summary>Sets the parent. With <paramref name="keepWorld"/> the entity stays where it is in the world.</summary>
    public void SetParent(Entity? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent!.Name}'");
        if (newParent?.World != null && World == null)
            throw new InvalidOperationException($"Use Engine.Spawn to put template '{Name}' into a scene");
        bool wasActive = ActiveInHierarchy;
        Vector3 worldPos = Position;
        Vector3 worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        MarkWorldDirty();
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            MarkWorldDirty();
        }
        World?.ParentChanged(this, wasActive);
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    internal void AddChildRaw(Entity child)
    {
        child.parent = this;
        children.Add(child);
    }

    internal void RemoveChildRaw(Entity child) => children.Remove(child);

    internal void DetachRaw() => parent = null;

    /// <summary>A pooled copy leaves its old life: a destroyed parent lets go of it.</summary>
    internal void Revive()
    {
        parent?.children.Remove(this);
        parent = null;
        Revive(this);

        static void Revive(Entity e)
        {
            e.IsDestroyed = false;
            e.IsDestroyPending = false;
            e.SurvivesSceneLoads = false;
            e.Scene = null;
            for (int i = 0; i < e.children.Count; i++) Revive(e.children[i]);
        }
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkWorldDirty(); Moved(); }
    }

    /// <summary>Local rotation as angles in degrees about x, y and z; only z turns things in 2D.</summary>
    public Vector3 LocalRotation
    {
        get => localRotation;
        set { localRotation = value; MarkWorldDirty(); Moved(); }
    }

    private void Moved()
    {
        if (World is not { } world) return;
        world.Watcher.EntityChanged(this);
        if (SteppedPose != null) world.DrawnPoses.Moved(SteppedPose);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkWorldDirty(); World?.Watcher.EntityChanged(this); }
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return new Vector3(worldMatrix.Translation, worldDepth);
        }
        set
        {
            if (parent == null)
            {
                LocalPosition = value;
                return;
            }
            parent.UpdateWorld();
            Matrix3x2.Invert(parent.worldMatrix, out var inv);
            var local = SameEverywhere.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(local, value.Z - parent.worldDepth);
        }
    }

    public Vector2 Position2D
    {
        get { UpdateWorld(); return worldMatrix.Translation; }
        set => Position = new Vector3(value, Position.Z);
    }

    /// <summary>World rotation in degrees: the local angles added up the parent chain.</summary>
    public Vector3 Rotation
    {
        get
        {
            var r = localRotation;
            for (var p = parent; p != null; p = p.parent) r += p.localRotation;
            return r;
        }
        set
        {
            var pr = Vector3.Zero;
            for (var p = parent; p != null; p = p.parent) pr += p.localRotation;
            LocalRotation = value - pr;
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Angle
    {
        get { UpdateWorld(); return worldAngle; }
    }

    /// <summary>World scale as the product of local scales up the chain.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    /// <summary>The 2D world matrix (scale, then rotation, then translation, through every parent).</summary>
    public Matrix3x2 WorldMatrix
    {
        get { UpdateWorld(); return worldMatrix; }
    }

    public Vector2 TransformPoint(Vector2 local) => SameEverywhere.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return SameEverywhere.Transform(world, inv);
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Vector3 rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>The matrix of a local pose: scale, then the turn about z in degrees, then the move.</summary>
    internal static Matrix3x2 LocalMatrix(Vector3 scale, float angle, Vector2 position) =>
        Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(angle * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(position);

    private void MarkWorldDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkWorldDirty();
    }

    private void UpdateWorld()
    {
        if (!worldDirty) return;
        var local = LocalMatrix(localScale, localRotation.Z, new Vector2(localPosition.X, localPosition.Y));
        if (parent != null)
        {
            parent.UpdateWorld();
            worldMatrix = local * parent.worldMatrix;
            worldDepth = parent.worldDepth + localPosition.Z;
            worldAngle = parent.worldAngle + localRotation.Z;
        }
        else
        {
            worldMatrix = local;
            worldDepth = localPosition.Z;
            worldAngle = localRotation.Z;
        }
        worldDirty = false;
    }

    // ---- components ----

    /// <summary>Adds a component. On an entity in a running scene its created call runs at once.</summary>
    public T Add<T>(T component) where T : Component
    {
        if (component.Entity != null && component.Entity != this)
            throw new InvalidOperationException($"{component.ClassName} already belongs to '{component.Entity.Name}'");
        component.Entity = this;
        var type = component.Class ??= ComponentClasses.Of(component.GetType());
        component.Overrides = type.Calls;
        ComponentCalls |= component.Overrides;
        component.CallOrder = type.CallOrder;
        components.Add(component);
        World?.ComponentAdded(this, component);
        return component;
    }

    public T Add<T>() where T : Component, new() => Add(new T());

    internal void RemoveComponentRaw(Component c) => components.Remove(c);

    /// <summary>The first component of type <typeparamref name="T"/> on this entity, or null.</summary>
    public T? Get<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component != null;
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this entity to <paramref name="into"/>.</summary>
    public void GetAll<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) into.Add(t);
    }

    /// <summary>The first <typeparamref name="T"/> on this entity or, failing that, the nearest ancestor that has one.</summary>
    public T? GetInAncestors<T>() where T : class
    {
        for (var e = this; e != null; e = e.parent)
        {
            var c = e.Get<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on this entity or its descendants, depth first.</summary>
    public T? GetInDescendants<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var c = Get<T>();
        if (c != null) return c;
        for (int i = 0; i < children.Count; i++)
        {
            c = children[i].GetInDescendants<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public void GetAllInDescendants<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetAll(into);
        for (int i = 0; i < children.Count; i++) children[i].GetAllInDescendants(into, includeInactive);
    }

    /// <summary>The child with this name, or a descendant when the name is a path such as "Arm/Hand".</summary>
    public Entity? FindChild(string path)
    {
        var e = this;
        foreach (var part in path.Split('/'))
        {
            Entity? next = null;
            foreach (var c in e.children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            e = next;
        }
        return e;
    }

    // ---- messages and life ----

    /// <summary>
    /// Sends the damage message to every <see cref="IDamageable"/> component on this entity and its ancestors.
    /// With no receiver on the chain the log gets an error line.
    /// </summary>
    public void SendDamage(int amount)
    {
        int received = 0;
        for (var e = this; e != null; e = e.parent)
        {
            if (!e.ActiveInHierarchy || e.IsDestroyPending) continue;
            for (int i = 0; i < e.components.Count; i++)
            {
                if (e.components[i] is IDamageable d && !e.components[i].IsDestroyed)
                {
                    d.Damage(amount);
                    received++;
                }
            }
        }
        if (received == 0) Log.Error($"Damage message sent to '{Name}' had no receiver");
    }

    /// <summary>Destroys this entity at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(float delay = 0f)
    {
        if (World != null) World.Destroy(this, delay);
        else IsDestroyed = true;
    }

    /// <summary>Keeps this entity's whole tree alive across scene loads.</summary>
    public void SurviveSceneLoads()
    {
        var root = Root;
        if (root.SurvivesSceneLoads) return;
        World?.MoveToSurvivors(root);
        MarkTree(root);

        static void MarkTree(Entity e)
        {
            e.SurvivesSceneLoads = true;
            foreach (var c in e.children) MarkTree(c);
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    int ILifeCounted.CurrentLife => Life;
    long ILifeCounted.Order => Serial;

    public override string ToString() => Name;
}
