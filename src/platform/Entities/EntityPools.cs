namespace Platform.Entities;

/// <summary>
/// Destroyed copies of templates marked <see cref="Entity.PoolCopies"/>, kept for the next spawn of the same
/// template. A copy whose tree no longer has its template's shape (a component or child added or taken away) is
/// let go instead.
/// </summary>
internal sealed class EntityPools
{
    private readonly Dictionary<Entity, Stack<Entity>> free = new();
    private readonly List<Entity> returning = new();

    /// <summary>A destroyed copy, reset to its template, or null when the pool has none.</summary>
    public Entity? Take(Entity template)
    {
        if (!free.TryGetValue(template, out var stack)) return null;
        while (stack.TryPop(out var copy))
        {
            if (!EntityCopier.SameShape(template, copy)) continue;
            copy.Revive();
            EntityCopier.Reset(template, copy);
            return copy;
        }
        return null;
    }

    /// <summary>A pooled copy was destroyed; it becomes free once the frame's lists no longer hold it (<see cref="Flush"/>).</summary>
    public void Returned(Entity copy) => returning.Add(copy);

    public void Flush()
    {
        for (int i = 0; i < returning.Count; i++)
        {
            var copy = returning[i];
            var template = copy.PooledFrom!;
            if (template.IsDestroyed) continue;
            if (!free.TryGetValue(template, out var stack)) free[template] = stack = new Stack<Entity>();
            stack.Push(copy);
        }
        returning.Clear();
    }

    /// <summary>Lets go of the pools of templates that were destroyed (entities of an unloaded scene used as templates).</summary>
    public void DropDestroyedTemplates()
    {
        foreach (var template in free.Keys)
            if (template.IsDestroyed) free.Remove(template);
    }
}
