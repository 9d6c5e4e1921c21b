using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform;

/// <summary>
/// Copies an entity tree with its components. Component fields that point into the copied tree (entities,
/// components, placements, and arrays or lists of them) are pointed at the copies; arrays and lists are never
/// shared between original and copy.
/// </summary>
internal static class EntityCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> CopyFields = new();

    public static Entity Copy(Entity template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(template, null, map);
        foreach (var pair in map)
            if (pair.Value is Component c) Remap(c, map);
        foreach (var pair in map)
            if (pair.Value is Component c) c.OnCopied();
        return root;
    }

    private static Entity CopyTree(Entity source, Entity? parent, Dictionary<object, object> map)
    {
        var e = new Entity(source.Name)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            LocalPosition = source.LocalPosition,
            LocalRotation = source.LocalRotation,
            LocalScale = source.LocalScale,
        };
        e.ActiveSelf = source.ActiveSelf;
        map[source] = e;
        map[source.Placement] = e.Placement;
        parent?.AddChildRaw(e);
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var copy = c.CloneShallow();
            copy.Entity = null!;
            copy.Flags = ComponentFlags.None;
            map[c] = copy;
            e.Add(copy);
        }
        foreach (var child in source.Children) CopyTree(child, e, map);
        return e;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in CopyFields.GetOrAdd(c.GetType(), FieldsToFix))
        {
            var value = f.GetValue(c);
            switch (value)
            {
                case null:
                    break;
                case Array array:
                    var arrayCopy = (Array)array.Clone();
                    for (int i = 0; i < arrayCopy.Length; i++)
                        if (arrayCopy.GetValue(i) is { } item && map.TryGetValue(item, out var mapped)) arrayCopy.SetValue(mapped, i);
                    f.SetValue(c, arrayCopy);
                    break;
                case IList list when value.GetType().IsGenericType:
                    var listCopy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list) listCopy.Add(item != null && map.TryGetValue(item, out var m) ? m : item);
                    f.SetValue(c, listCopy);
                    break;
                default:
                    if (map.TryGetValue(value, out var target)) f.SetValue(c, target);
                    break;
            }
        }
        if (c is ICopyRemapped remapped) remapped.RemapCopied(map);
    }

    /// <summary>Instance fields that may hold references into the tree, or collections that must not be shared.</summary>
    private static FieldInfo[] FieldsToFix(Type type)
    {
        var list = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                bool reference = ft == typeof(Entity) || ft == typeof(Placement) || typeof(Component).IsAssignableFrom(ft) || ft == typeof(object);
                bool collection = ft.IsArray || (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>));
                if ((reference || collection)) list.Add(f);
            }
        }
        return list.ToArray();
    }
}
