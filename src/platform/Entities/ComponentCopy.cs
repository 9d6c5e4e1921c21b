using Platform.Collections;

namespace Platform.Entities;

/// <summary>
/// What the generated copiers of component classes call for the fields that need more than an assignment:
/// entity, component and placement references (and those typed <see cref="object"/>) that point into the copied
/// tree are pointed at the copies; lists (ours of values too) and arrays are never shared with the template: each
/// copy gets its own, made once and refilled when a pooled copy is reset. Each list or array field takes the next
/// slot of the copy's own collections, in the order the copiers ask, which is the same for every copy of a class.
/// </summary>
public sealed class ComponentCopy
{
    private Dictionary<object, object> map = null!;
    private object?[]? collections;
    private int slot;

    internal ComponentCopy()
    {
    }

    /// <summary>Copies one component's fields below <see cref="Component"/>; <paramref name="map"/> maps the template tree to the copy.</summary>
    internal void Copy(ComponentClass type, Component source, Component target, Dictionary<object, object> map)
    {
        int slots = type.CollectionSlots;
        if (slots > 0) target.CopiedCollections ??= new object?[slots];
        this.map = map;
        collections = target.CopiedCollections;
        slot = 0;
        try
        {
            type.Copy(source, target, this);
        }
        finally
        {
            this.map = null!;
            collections = null;
        }
    }

    public T? Reference<T>(T? value) where T : class =>
        value != null && map.TryGetValue(value, out var copy) ? (T)copy : value;

    public List<T>? List<T>(List<T>? source)
    {
        int at = slot++;
        if (source == null) return null;
        if (collections![at] is List<T> own && own != source)
            own.Clear();
        else
            // with its template's room: a list a component sizes for its first items takes them without growing
            collections[at] = own = new List<T>(source.Capacity);
        for (int i = 0; i < source.Count; i++)
        {
            var item = source[i];
            own.Add(item is not null && !typeof(T).IsValueType && map.TryGetValue(item, out var copy) ? (T)copy : item);
        }
        return own;
    }

    public ValueList<T>? ValueList<T>(ValueList<T>? source) where T : struct
    {
        int at = slot++;
        if (source == null) return null;
        if (collections![at] is ValueList<T> own && own != source)
            own.Clear();
        else
            collections[at] = own = new ValueList<T>(source.Capacity);
        own.EnsureCapacity(source.Capacity);
        for (int i = 0; i < source.Count; i++) own.Add(source[i]);
        return own;
    }

    /// <summary>An array of any rank; the items of one of references are mapped.</summary>
    public Array? Array(Array? source)
    {
        int at = slot++;
        if (source == null) return null;
        if (collections![at] is Array own && own != source && own.Length == source.Length && own.GetType() == source.GetType() && source.Rank == 1)
            System.Array.Copy(source, own, source.Length);
        else
            collections[at] = own = (Array)source.Clone();
        // an array of references is one of objects (arrays are covariant), so its items are mapped without knowing their type
        if (own is object?[] items)
        {
            for (int i = 0; i < items.Length; i++)
                if (items[i] is { } item && map.TryGetValue(item, out var mapped)) items[i] = mapped;
        }
        return own;
    }

    /// <summary>A field typed <see cref="object"/>: an array in it is copied, a reference into the tree is mapped (a list in one is shared).</summary>
    public object? Object(object? value)
    {
        if (value is Array array) return Array(array);
        slot++;
        return value != null && map.TryGetValue(value, out var target) ? target : value;
    }
}
