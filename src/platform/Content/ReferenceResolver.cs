/*
 * Turns a stored JSON reference into live objects and assigns them to the owner's member. Set
 * drives the work: Convert picks single value, array or list from the member's shape, Single
 * narrows an entity to the type the field wants, and Target finds that entity by id or path. The
 * lookups search the tree as it stands, so call Set only when its entities and components are in
 * place. Lower methods report bad input as FieldValueException, which Set rewrites with the file,
 * subject and field.
 */
using System.Text.Json;
using Platform.Diagnostics;
using Platform.Entities;

namespace Platform.Content;

/// <summary>
/// Sets entity, component and placement fields once their targets exist. A number names a scene object by
/// its Tiled id (0: none); a string is a path in the tree in scope ("." for its root, "Body/Sprite" below it).
/// A component field gets the first component of its type on the named entity.
/// </summary>
internal static class ReferenceResolver
{
    public static void Set(PendingReference reference, Func<int, Entity?>? objectById, string file)
    {
        var member = reference.Member;
        try
        {
            ValueConverter.Assign(reference.Owner, member, Convert(reference.Value, member.Shape, reference, objectById));
        }
        catch (FieldValueException ex)
        {
            throw ContentError.Field(file, reference.Subject, $"{OwnerName(reference.Owner)}.{member.Name}", ex.Message);
        }
    }

    /// <summary>A component's class name, or a plain object's type name, for messages.</summary>
    private static string OwnerName(object owner) => owner is Component c ? c.ClassName : owner.GetType().Name;

    private static object? Convert(JsonElement value, ValueShape shape, PendingReference reference, Func<int, Entity?>? objectById)
    {
        // Null clears a single reference. Inside a collection a null item keeps its slot as null,
        // so later indexes do not shift.
        if (shape.IsSingleReference) return value.ValueKind == JsonValueKind.Null ? null : Single(value, shape.Type, reference, objectById);
        // A value that carries JSON inside it is unwrapped first, so the array check sees the
        // inner value.
        if (ContentJson.HoldsJson(value, out var inner)) value = inner;
        if (value.ValueKind != JsonValueKind.Array) throw new FieldValueException($"expected an array of references, got {ContentJson.Describe(value)}");
        var elementType = shape.Item!.Type;
        // Items are gathered before the collection is made: an array needs its length up front,
        // and a bad item throws before the field is touched.
        var items = new List<object?>();
        foreach (var item in value.EnumerateArray())
            items.Add(item.ValueKind == JsonValueKind.Null ? null : Single(item, elementType, reference, objectById));
        if (shape.Kind == ValueShapeKind.Array)
        {
            var array = shape.NewArray!(items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        var list = shape.NewList!();
        foreach (var item in items) list.Add(item);
        return list;
    }

    private static object? Single(JsonElement value, Type type, PendingReference reference, Func<int, Entity?>? objectById)
    {
        var entity = Target(value, reference, objectById);
        if (entity == null) return null;
        if (type == typeof(Entity)) return entity;
        if (type == typeof(Placement)) return entity.Placement;
        // Subclasses match too, so a field of a base type gets whichever fitting component comes
        // first in the entity's order.
        foreach (var c in entity.Components)
            if (type.IsInstanceOfType(c)) return c;
        throw new FieldValueException($"entity \"{entity.Name}\" has no {type.Name} component");
    }

    private static Entity? Target(JsonElement value, PendingReference reference, Func<int, Entity?>? objectById)
    {
        switch (value.ValueKind)
        {
            // A fraction or a number too large for an int, such as 1.5, fails this guard and ends
            // in the default error.
            case JsonValueKind.Number when value.TryGetInt32(out int id):
                // Tested before objectById, so 0 means no target even where there is no map to
                // look ids up in.
                if (id == 0) return null;
                if (objectById == null) throw new FieldValueException($"object id {id} can only name objects in a map; use a path such as \"Body/Sprite\"");
                return objectById(id) ?? throw new FieldValueException($"no object with id {id} is placed in this map");
            case JsonValueKind.String:
                var path = value.GetString()!;
                // An empty path gives null before a scope is demanded.
                if (path.Length == 0) return null;
                var scope = reference.Scope ?? throw new FieldValueException($"path \"{path}\" has no entity tree to look in");
                if (path == ".") return scope;
                return scope.FindChild(path) ?? throw new FieldValueException($"\"{scope.Name}\" has no entity at \"{path}\"");
            default:
                throw new FieldValueException($"expected an object id or an entity path, got {ContentJson.Describe(value)}");
        }
    }
}
