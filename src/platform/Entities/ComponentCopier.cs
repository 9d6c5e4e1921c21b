using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Platform.Collections;

namespace Platform.Entities;

/// <summary>
/// Copies the fields of one component type into another instance of it, with a method compiled once per type.
/// Entity, component and placement references (and those typed <see cref="object"/>) that point into the copied
/// tree are pointed at the copies; lists (ours of values too) and arrays are never shared with the template: each copy gets its own,
/// made once and refilled when a pooled copy is reset. The fields of <see cref="Component"/> itself are left to
/// the caller.
/// </summary>
internal sealed class ComponentCopier
{
    private delegate void CopyFields(Component source, Component target, Dictionary<object, object> map, object?[]? collections);

    private static readonly ConcurrentDictionary<Type, Lazy<ComponentCopier>> Cache = new();
    private static readonly MethodInfo MapReference = Helper(nameof(Map));
    private static readonly MethodInfo MapObjectField = Helper(nameof(MapObject));
    private static readonly MethodInfo CopyListField = Helper(nameof(CopyList));
    private static readonly MethodInfo CopyValueListField = Helper(nameof(CopyValueList));
    private static readonly MethodInfo CopyArrayField = Helper(nameof(CopyArray));
    private static readonly MethodInfo CopyOtherArrayField = Helper(nameof(CopyOtherArray));

    private readonly CopyFields copy;
    private int collectionCount;
    // the helpers made for this type's fields, generic over their item types: compiled ahead with the copier
    private readonly List<MethodInfo> helpers = new();

    private ComponentCopier(Type type)
    {
        var method = new DynamicMethod("Copy" + type.Name, null,
            [typeof(Component), typeof(Component), typeof(Dictionary<object, object>), typeof(object?[])],
            typeof(ComponentCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        // a null source copies nothing: CompileAhead runs the method that way, to have it compiled
        var copyFields = il.DefineLabel();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Brtrue, copyFields);
        il.Emit(OpCodes.Ret);
        il.MarkLabel(copyFields);
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotCopiedAttribute), inherit: false)) continue;
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                EmitConversion(il, f.FieldType);
                il.Emit(OpCodes.Stfld, f);
            }
        }
        il.Emit(OpCodes.Ret);
        copy = method.CreateDelegate<CopyFields>();
    }

    /// <summary>The copier of this type, made on first use; one made or being made ahead is waited for, not made again.</summary>
    public static ComponentCopier For(Type type) =>
        Cache.GetOrAdd(type, static t => new Lazy<ComponentCopier>(() => new ComponentCopier(t))).Value;

    /// <summary>
    /// Makes the copier of this type, for a worker thread: the JIT compiles each emitted method in full, which is
    /// most of a first level load when done on the loading thread as its templates are first copied. The helpers
    /// it calls for lists and arrays of values are compiled too, as the runtime makes them for each item type.
    /// </summary>
    public static void CompileAhead(Type type)
    {
        try
        {
            var copier = For(type);
            copier.copy(null!, null!, null!, null);
            foreach (var helper in copier.helpers) RuntimeHelpers.PrepareMethod(helper.MethodHandle);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidProgramException or TypeLoadException)
        {
            // kept by the lazy copier and thrown again to the copy that needs this type
        }
    }

    /// <summary>Copies <paramref name="source"/>'s fields into <paramref name="target"/>; <paramref name="map"/> maps the template tree to the copy.</summary>
    public void Copy(Component source, Component target, Dictionary<object, object> map)
    {
        if (collectionCount > 0) target.CopiedCollections ??= new object?[collectionCount];
        copy(source, target, map, target.CopiedCollections);
    }

    private void EmitConversion(ILGenerator il, Type ft)
    {
        if (ft == typeof(Entity) || ft == typeof(Placement) || typeof(Component).IsAssignableFrom(ft))
        {
            il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Call, MapReference.MakeGenericMethod(ft));
        }
        else if (ft == typeof(object))
        {
            EmitSlot(il);
            il.Emit(OpCodes.Call, MapObjectField);
        }
        else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
        {
            EmitSlot(il);
            il.Emit(OpCodes.Call, Helper(CopyListField, ft.GetGenericArguments()[0]));
        }
        else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(ValueList<>))
        {
            EmitSlot(il);
            il.Emit(OpCodes.Call, Helper(CopyValueListField, ft.GetGenericArguments()[0]));
        }
        else if (ft.IsSZArray)
        {
            EmitSlot(il);
            il.Emit(OpCodes.Call, Helper(CopyArrayField, ft.GetElementType()!));
        }
        else if (ft.IsArray)
        {
            EmitSlot(il);
            il.Emit(OpCodes.Call, CopyOtherArrayField);
            il.Emit(OpCodes.Castclass, ft);
        }
    }

    /// <summary>Pushes the collections array, this field's slot in it, and the map.</summary>
    private void EmitSlot(ILGenerator il)
    {
        il.Emit(OpCodes.Ldarg_3);
        il.Emit(OpCodes.Ldc_I4, collectionCount++);
        il.Emit(OpCodes.Ldarg_2);
    }

    private MethodInfo Helper(MethodInfo definition, Type item)
    {
        var helper = definition.MakeGenericMethod(item);
        helpers.Add(helper);
        return helper;
    }

    private static MethodInfo Helper(string name) => typeof(ComponentCopier).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!;

    private static T? Map<T>(T? value, Dictionary<object, object> map) where T : class =>
        value != null && map.TryGetValue(value, out var copy) ? (T)copy : value;

    private static T MapItem<T>(T item, Dictionary<object, object> map) =>
        item is not null && !typeof(T).IsValueType && map.TryGetValue(item, out var copy) ? (T)copy : item;

    private static List<T>? CopyList<T>(List<T>? source, object?[] collections, int slot, Dictionary<object, object> map)
    {
        if (source == null) return null;
        if (collections[slot] is List<T> own && own != source && own.GetType() == source.GetType())
            own.Clear();
        else
            // with its template's room: a list a component sizes for its first items takes them without growing
            collections[slot] = own = source.GetType() == typeof(List<T>) ? new List<T>(source.Capacity) : (List<T>)Activator.CreateInstance(source.GetType())!;
        for (int i = 0; i < source.Count; i++) own.Add(MapItem(source[i], map));
        return own;
    }

    private static ValueList<T>? CopyValueList<T>(ValueList<T>? source, object?[] collections, int slot, Dictionary<object, object> map) where T : struct
    {
        if (source == null) return null;
        if (collections[slot] is ValueList<T> own && own != source)
            own.Clear();
        else
            collections[slot] = own = new ValueList<T>(source.Capacity);
        own.EnsureCapacity(source.Capacity);
        for (int i = 0; i < source.Count; i++) own.Add(source[i]);
        return own;
    }

    private static T[]? CopyArray<T>(T[]? source, object?[] collections, int slot, Dictionary<object, object> map)
    {
        if (source == null) return null;
        if (collections[slot] is T[] own && own != source && own.Length == source.Length && own.GetType() == source.GetType())
            Array.Copy(source, own, source.Length);
        else
            collections[slot] = own = (T[])source.Clone();
        if (!typeof(T).IsValueType)
            for (int i = 0; i < own.Length; i++) own[i] = MapItem(own[i], map);
        return own;
    }

    /// <summary>Arrays of more than one dimension, or held in an <see cref="object"/> field: copied through <see cref="Array"/>, rare enough.</summary>
    private static Array? CopyOtherArray(Array? source, object?[] collections, int slot, Dictionary<object, object> map)
    {
        if (source == null) return null;
        var copy = (Array)source.Clone();
        if (copy.Rank == 1 && !source.GetType().GetElementType()!.IsValueType)
        {
            for (int i = 0; i < copy.Length; i++)
                if (copy.GetValue(i) is { } item && map.TryGetValue(item, out var mapped)) copy.SetValue(mapped, i);
        }
        collections[slot] = copy;
        return copy;
    }

    /// <summary>A field typed <see cref="object"/>: a list or an array in it is copied, a reference into the tree is mapped.</summary>
    private static object? MapObject(object? value, object?[] collections, int slot, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case Array array:
                return CopyOtherArray(array, collections, slot, map);
            case IList list when value.GetType().IsGenericType:
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(item != null && map.TryGetValue(item, out var m) ? m : item);
                collections[slot] = copy;
                return copy;
            default:
                return map.TryGetValue(value, out var target) ? target : value;
        }
    }
}
