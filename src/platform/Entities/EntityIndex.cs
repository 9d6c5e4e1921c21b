namespace Platform.Entities;

/// <summary>
/// The live entities of an entity world by tag and by name, and their components by type, each list in creation order,
/// so look-ups walk only what matches. Removal marks entries stale (see <see cref="StaleList{T}"/>); the world
/// compacts at the end of the frame.
/// </summary>
internal sealed class EntityIndex
{
    private readonly Dictionary<string, StaleList<Entity>> tags = new();
    private readonly Dictionary<string, StaleList<Entity>> names = new();
    private readonly Dictionary<Type, StaleList<Component>> types = new();
    /// <summary>For each type asked for, the lists of the component types it takes in (itself, subclasses, implementers).</summary>
    private readonly Dictionary<Type, List<StaleList<Component>>> matches = new();
    private readonly List<IStaleCompactable> toCompact = new();

    public void Added(Entity e)
    {
        Of(tags, e.Tag).Add(e);
        Of(names, e.Name).Add(e);
    }

    public void Removed(Entity e)
    {
        Stale(tags[e.Tag]);
        Stale(names[e.Name]);
    }

    public void TagChanged(Entity e, string old)
    {
        tags[old].Remove(e);
        Of(tags, e.Tag).AddInOrder(e);
    }

    public void NameChanged(Entity e, string old)
    {
        names[old].Remove(e);
        Of(names, e.Name).AddInOrder(e);
    }

    public void Added(Component c) => OfType(c.GetType()).AddInOrder(c);

    public void Removed(Component c) => Stale(types[c.GetType()]);

    /// <summary>Counts a stale entry of <paramref name="list"/> and queues the list for the end-of-frame compaction.</summary>
    public void Stale<T>(StaleList<T> list) where T : class, ILifeCounted
    {
        if (!list.NoteStale()) return;
        list.QueuedForCompaction = true;
        toCompact.Add(list);
    }

    public void Compact()
    {
        for (int i = 0; i < toCompact.Count; i++)
        {
            toCompact[i].QueuedForCompaction = false;
            toCompact[i].CompactIfHalfStale();
        }
        toCompact.Clear();
    }

    /// <summary>The first entity with this tag, in creation order, that is active and not waiting for destruction.</summary>
    public Entity? FirstWithTag(string tag)
    {
        if (!tags.TryGetValue(tag, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
            if (list.LiveAt(i) is { } e && e.ActiveInHierarchy && !e.IsDestroyPending) return e;
        return null;
    }

    public void AllWithTag(string tag, List<Entity> into)
    {
        if (!tags.TryGetValue(tag, out var list)) return;
        for (int i = 0; i < list.Count; i++)
            if (list.LiveAt(i) is { } e && e.ActiveInHierarchy && !e.IsDestroyPending) into.Add(e);
    }

    public Entity? FirstNamed(string name)
    {
        if (!names.TryGetValue(name, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
            if (list.LiveAt(i) is { } e && !e.IsDestroyPending) return e;
        return null;
    }

    /// <summary>The earliest created entity, active and not waiting for destruction, with a component of type <paramref name="type"/>.</summary>
    public Entity? FirstWithComponent(Type type)
    {
        Entity? first = null;
        var lists = Matching(type);
        for (int l = 0; l < lists.Count; l++)
        {
            var list = lists[l];
            for (int i = 0; i < list.Count; i++)
            {
                if (list.LiveAt(i) is not { } c) continue;
                var e = c.Entity;
                if (!e.ActiveInHierarchy || e.IsDestroyPending) continue;
                if (first == null || e.Serial < first.Serial) first = e;
                break; // each list is in creation order
            }
        }
        return first;
    }

    private List<StaleList<Component>> Matching(Type type)
    {
        if (matches.TryGetValue(type, out var lists)) return lists;
        lists = new List<StaleList<Component>>();
        foreach (var (t, list) in types)
            if (type.IsAssignableFrom(t)) lists.Add(list);
        matches[type] = lists;
        return lists;
    }

    private StaleList<Component> OfType(Type type)
    {
        if (types.TryGetValue(type, out var list)) return list;
        types[type] = list = new StaleList<Component>();
        foreach (var (asked, lists) in matches)
            if (asked.IsAssignableFrom(type)) lists.Add(list);
        return list;
    }

    private static StaleList<Entity> Of(Dictionary<string, StaleList<Entity>> lists, string key)
    {
        if (!lists.TryGetValue(key, out var list)) lists[key] = list = new StaleList<Entity>();
        return list;
    }
}
