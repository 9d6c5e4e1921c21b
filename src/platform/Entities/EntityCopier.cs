namespace Platform.Entities;

/// <summary>
/// Copies an entity tree with its components, or resets an earlier copy (a pooled one) to its template again.
/// Component fields that point into the copied tree (entities, components, placements, and arrays or lists of
/// them) are pointed at the copies; arrays and lists are never shared between original and copy (see
/// <see cref="ComponentCopy"/>).
/// </summary>
internal static class EntityCopier
{
    // content loads copy on their own threads; each thread keeps one map, which the copies a level's load makes
    // size for the resets of pooled copies later
    [ThreadStatic] private static Dictionary<object, object>? sharedMap;
    [ThreadStatic] private static ComponentCopy? fieldCopy;

    public static Entity Copy(Entity template)
    {
        var map = TakeMap();
        try
        {
            var root = CopyTree(template, null, map);
            FinishCopy(template, map);
            return root;
        }
        finally
        {
            map.Clear();
        }
    }

    /// <summary>
    /// Makes <paramref name="copy"/>, a detached earlier copy of <paramref name="template"/> whose tree still has the
    /// template's shape (see <see cref="SameShape"/>), equal to a fresh copy again, reusing its objects.
    /// </summary>
    public static void Reset(Entity template, Entity copy)
    {
        var map = TakeMap();
        try
        {
            ResetTree(template, copy, map);
            FinishCopy(template, map);
        }
        finally
        {
            map.Clear();
        }
    }

    /// <summary>The thread's map, or a map of its own for a copy made while another is being made (from a copied call).</summary>
    private static Dictionary<object, object> TakeMap()
    {
        var map = sharedMap ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        return map.Count == 0 ? map : new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
    }

    /// <summary>Whether <paramref name="copy"/> still has the entities and component types of <paramref name="template"/>, in the same places.</summary>
    public static bool SameShape(Entity template, Entity copy)
    {
        var components = template.Components;
        var copies = copy.Components;
        int n = 0;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i].IsDestroyed) continue;
            if (n >= copies.Count || copies[n].GetType() != components[i].GetType()) return false;
            n++;
        }
        if (n != copies.Count || template.Children.Count != copy.Children.Count) return false;
        for (int i = 0; i < copy.Children.Count; i++)
            if (!SameShape(template.Children[i], copy.Children[i])) return false;
        return true;
    }

    private static Entity CopyTree(Entity source, Entity? parent, Dictionary<object, object> map)
    {
        var e = new Entity(source.Name);
        CopyEntityFields(source, e);
        map[source] = e;
        map[source.Placement] = e.Placement;
        parent?.AddChildRaw(e);
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var copy = c.CloneShallow();
            copy.Entity = null!;
            copy.Flags = ComponentFlags.None;
            copy.Life = 0;
            copy.CopiedCollections = null;
            map[c] = copy;
            e.Add(copy);
        }
        foreach (var child in source.Children) CopyTree(child, e, map);
        return e;
    }

    private static void ResetTree(Entity source, Entity e, Dictionary<object, object> map)
    {
        e.Name = source.Name;
        CopyEntityFields(source, e);
        map[source] = e;
        map[source.Placement] = e.Placement;
        var components = source.Components;
        var copies = e.Components;
        for (int i = 0, n = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var copy = copies[n++];
            copy.ResetFrom(c);
            map[c] = copy;
        }
        var children = source.Children;
        for (int i = 0; i < children.Count; i++) ResetTree(children[i], e.Children[i], map);
    }

    private static void CopyEntityFields(Entity source, Entity e)
    {
        e.Tag = source.Tag;
        e.Layer = source.Layer;
        e.LocalPosition = source.LocalPosition;
        e.LocalRotation = source.LocalRotation;
        e.LocalScale = source.LocalScale;
        e.ActiveSelf = source.ActiveSelf;
    }

    /// <summary>Copies the fields of every component in the tree, in tree order, then lets each drop what must not be shared.</summary>
    private static void FinishCopy(Entity template, Dictionary<object, object> map)
    {
        CopyComponents(template, map);
        CallCopied(template, map);
    }

    private static void CopyComponents(Entity source, Dictionary<object, object> map)
    {
        var components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var copy = (Component)map[c];
            (fieldCopy ??= new ComponentCopy()).Copy(c.Class ??= ComponentClasses.Of(c.GetType()), c, copy, map);
            if (copy is ICopyRemapped remapped) remapped.RemapCopied(map);
        }
        var children = source.Children;
        for (int i = 0; i < children.Count; i++) CopyComponents(children[i], map);
    }

    private static void CallCopied(Entity source, Dictionary<object, object> map)
    {
        var components = source.Components;
        for (int i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed) ((Component)map[components[i]]).OnCopied();
        var children = source.Children;
        for (int i = 0; i < children.Count; i++) CallCopied(children[i], map);
    }
}
