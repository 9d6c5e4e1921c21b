/*
 * Converts a JSON value to the type a field's ValueShape describes, and stores it. SetMember runs
 * Convert and passes the result to Assign; Convert picks one helper by type, and the helpers for
 * arrays, lists and objects come back to Convert for their parts. A value that does not fit raises
 * a FieldValueException, and each enclosing member or item puts its name or index before the
 * message on the way out. References to be resolved later are not converted here but handed to the
 * BindContext. The class holds no state of its own.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Platform.Entities;
using Platform.Maths;
using Platform.Physics;

namespace Platform.Content;

/// <summary>
/// Turns JSON values into field values: numbers, bools, strings, enums by name, vectors, colours, layer masks,
/// assets and prefabs by path, and arrays or lists of those. A string that holds JSON ("[2, 1]", as Tiled
/// string properties carry it) counts as that JSON for fields that do not take strings.
/// </summary>
internal static class ValueConverter
{
    /// <summary>Sets <paramref name="member"/> of <paramref name="target"/> from <paramref name="value"/>; a struct member is changed from its current value.</summary>
    public static void SetMember(object target, ComponentField member, JsonElement value, BindContext context) =>
        Assign(target, member, Convert(value, member.Shape, context, member.Type.IsValueType ? member.Get(target) : null));

    /// <summary>Sets the value; a property that refuses it is a <see cref="FieldValueException"/>, for the binder to place.</summary>
    public static void Assign(object target, ComponentField member, object? value)
    {
        // A plain field runs no setter code that could refuse a value, so only properties need the
        // catch below.
        if (!member.IsProperty)
        {
            member.Set(target, value);
            return;
        }
        try
        {
            member.Set(target, value);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            // an argument fault's message goes on with the parameter's name and value on lines of their own
            var reason = ex.Message;
            // Cuts the message where the parameter note starts: "must be positive (Parameter
            // 'value')" becomes "must be positive". Without such a note IndexOf gives -1 and the
            // whole message is kept.
            int cut = reason.IndexOf(" (Parameter '", StringComparison.Ordinal);
            throw new FieldValueException($"the value is refused: {(cut < 0 ? reason : reason[..cut])}");
        }
    }

    /// <param name="current">For a struct set from a JSON object: the value whose members the object changes.</param>
    public static object? Convert(JsonElement value, ValueShape shape, BindContext context, object? current = null)
    {
        var type = shape.Type;
        // Null is settled before the nullable shape is unwrapped, because afterwards an int? would
        // look like an int and its null would be refused.
        if (value.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && shape.Kind != ValueShapeKind.Nullable) throw Expected(Describe(type), value);
            return null;
        }
        // From here on a nullable is treated as its inner type, so an int? takes the same path as
        // an int.
        if (shape.Kind == ValueShapeKind.Nullable) shape = shape.Item!;
        type = shape.Type;
        // Unwrapping comes before the type tests, so that the string "[2, 1]" reaches the Vector2
        // case as an array. String fields are left out and keep such text as it stands.
        if (type != typeof(string) && ContentJson.HoldsJson(value, out var inner)) value = inner;

        // A fraction such as 2.5, or a number beyond the int range such as 3000000000, fails
        // TryGetInt32 and is refused rather than rounded or wrapped.
        if (type == typeof(int)) return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) ? i : throw Expected("a whole number", value);
        if (type == typeof(float)) return Single(value);
        if (type == typeof(double)) return Number(value);
        if (type == typeof(bool)) return Bool(value);
        if (type == typeof(string)) return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Expected("a string", value);
        if (shape.Kind == ValueShapeKind.Enum) return Enum(value, shape);
        if (type == typeof(Vector2)) return Vector2(value);
        if (type == typeof(Vector3)) return Vector3(value, 0f);
        if (type == typeof(Color)) return Colour(value);
        if (type == typeof(LayerMask)) return Mask(value, context.Layers);
        if (type == typeof(Curve)) return CurveKeys(value);
        // This test comes before the array, list and object cases, so a type the library can load
        // is taken by path even if it could also be built from members.
        if (type == typeof(Prefab) || context.Library.CanLoad(type)) return Asset(value, type, context);
        if (shape.Kind == ValueShapeKind.Array) return Array(value, shape, context);
        if (shape.Kind == ValueShapeKind.List) return List(value, shape, context);
        if (value.ValueKind == JsonValueKind.Object && shape.NewObject != null && !shape.IsReference) return Members(value, shape, context, current);
        throw new FieldValueException($"fields of type {type.Name} cannot be set from content");
    }

    /// <summary>An object whose public fields and settable properties are set by name, like a component's.</summary>
    private static object Members(JsonElement value, ValueShape shape, BindContext context, object? current)
    {
        var type = shape.Type;
        // With a current value, members the object does not name keep what they had: a struct with
        // A = 1 and B = 2 given {"B": 5} ends with A = 1 and B = 5. Without one, they keep what
        // NewObject gave them.
        var target = current ?? shape.NewObject!(); // a boxed struct takes the changes in place
        foreach (var property in value.EnumerateObject())
        {
            var member = ComponentField.Find(shape.Members, property.Name)
                ?? throw new FieldValueException($"{type.Name} has no public field {property.Name}");
            if (member.Shape.IsReference)
            {
                // A struct is held here as a boxed copy that is unboxed into its owner afterwards.
                // A reference set on the box later would not reach the owner.
                if (type.IsValueType) throw new FieldValueException($"{type.Name}.{member.Name}: a reference cannot be set inside a struct");
                // The raw JSON is queued with its target and member, so this member is still unset
                // when Members returns.
                context.Defer(target, member, property.Value);
                continue;
            }
            try
            {
                SetMember(target, member, property.Value, context);
            }
            catch (FieldValueException ex)
            {
                // Nested members build up a path in the message, such as "Outer: Inner: expected a
                // finite number, got ...".
                throw new FieldValueException($"{member.Name}: {ex.Message}");
            }
        }
        return target;
    }

    /// <summary>A vector from [x, y], [x, y, z] or {"x":..,"y":..,"z":..}; a missing z is <paramref name="z"/>.</summary>
    public static Vector3 Vector3(JsonElement value, float z)
    {
        // AllNumbers runs before Single, so a bad item is reported against the whole vector form.
        // With z = 5, [1, 2] gives (1, 2, 5) and [1, 2, 3] gives (1, 2, 3).
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() is 2 or 3 && AllNumbers(value))
            return new Vector3(Single(value[0]), Single(value[1]), value.GetArrayLength() == 3 ? Single(value[2]) : z);
        if (value.ValueKind == JsonValueKind.Object && TryMember(value, "x", out float x) && TryMember(value, "y", out float y))
            return new Vector3(x, y, TryMember(value, "z", out float oz) ? oz : z);
        throw Expected("[x, y] or [x, y, z]", value);
    }

    /// <summary>
    /// An array must hold exactly two numbers, so [1, 2, 3] is refused; in an object, members other
    /// than x and y are ignored.
    /// </summary>
    private static Vector2 Vector2(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2 && AllNumbers(value))
            return new Vector2(Single(value[0]), Single(value[1]));
        if (value.ValueKind == JsonValueKind.Object && TryMember(value, "x", out float x) && TryMember(value, "y", out float y))
            return new Vector2(x, y);
        throw Expected("[x, y]", value);
    }

    private static Color Colour(JsonElement value)
    {
        // A string that does not parse falls through to the error at the end, since it is no array
        // either.
        if (value.ValueKind == JsonValueKind.String && Color.TryParse(value.GetString()!, out var parsed)) return parsed;
        // Three numbers give an opaque colour, as alpha is then 1.
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() is 3 or 4 && AllNumbers(value))
            return new Color(Single(value[0]), Single(value[1]), Single(value[2]), value.GetArrayLength() == 4 ? Single(value[3]) : 1f);
        throw Expected("a colour \"#RRGGBB\", \"#AARRGGBB\" or [r, g, b, a] from 0 to 1", value);
    }

    private static LayerMask Mask(JsonElement value, PhysicsLayers layers)
    {
        // Each name adds one bit, so repeats change nothing, and an empty string or array gives a
        // mask of 0. Layers at indexes 0 and 3 give 1 | 8 = 9.
        uint bits = 0;
        if (value.ValueKind == JsonValueKind.String)
        {
            // "Ground, Platforms", as a Tiled string property writes a list
            foreach (var name in value.GetString()!.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                bits |= LayerBit(name, layers);
            return new LayerMask(bits);
        }
        if (value.ValueKind != JsonValueKind.Array) throw Expected("a layer name or an array of layer names", value);
        foreach (var item in value.EnumerateArray())
        {
            // Names in an array are looked up whole; only the string form is split at commas and
            // trimmed.
            if (item.ValueKind != JsonValueKind.String) throw Expected("a layer name", item);
            bits |= LayerBit(item.GetString()!, layers);
        }
        return new LayerMask(bits);
    }

    /// <summary>
    /// The layer's index is its bit position, so index 3 gives 8. A uint shift uses just the low
    /// five bits of the count, so indexes must stay within 0 to 31.
    /// </summary>
    private static uint LayerBit(string name, PhysicsLayers layers) => 1u << LayerNames.IndexOf(name, layers);

    private static object? Asset(JsonElement value, Type type, BindContext context)
    {
        // Only a path is accepted, never an asset written inline. The context's file goes with it
        // to either loader, and a prefab load also gets the chain of prefabs.
        if (value.ValueKind != JsonValueKind.String) throw Expected("a content path", value);
        var path = value.GetString()!;
        if (path.Length == 0) return null; // Tiled writes a cleared file property as ""
        return type == typeof(Prefab)
            ? context.Library.LoadPrefab(path, context.File, context.PrefabChain)
            : context.Library.LoadAsset(type, path, context.File);
    }

    private static Array Array(JsonElement value, ValueShape shape, BindContext context)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Expected("an array", value);
        var array = shape.NewArray!(value.GetArrayLength());
        int index = 0;
        // Arguments are evaluated left to right, so Item sees the index before SetValue's own
        // argument raises it, and both use the same number.
        foreach (var item in value.EnumerateArray()) array.SetValue(Item(item, shape.Item!, context, index), index++);
        return array;
    }

    private static IList List(JsonElement value, ValueShape shape, BindContext context)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Expected("an array", value);
        var list = shape.NewList!();
        int index = 0;
        // The index serves only the error message here, since the list grows by Add.
        foreach (var item in value.EnumerateArray()) list.Add(Item(item, shape.Item!, context, index++));
        return list;
    }

    /// <summary>
    /// Converts one element and puts its index, from 0, before any error: a fault in a nested array
    /// reads "item 1: item 0: ...". No current value is passed, so a struct item starts from a new
    /// object.
    /// </summary>
    private static object? Item(JsonElement item, ValueShape shape, BindContext context, int index)
    {
        try
        {
            return Convert(item, shape, context);
        }
        catch (FieldValueException ex)
        {
            throw new FieldValueException($"item {index}: {ex.Message}");
        }
    }

    /// <summary>A curve: keys <c>[time, value]</c> or <c>[time, value, inTangent, outTangent]</c>, in rising time order.</summary>
    private static Curve CurveKeys(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Expected("a list of curve keys", value);
        var keys = new CurveKey[value.GetArrayLength()];
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            // Anything but an array counts as length 0 and fails the length test, so AllNumbers,
            // which can only enumerate arrays, is not reached.
            int length = item.ValueKind == JsonValueKind.Array ? item.GetArrayLength() : 0;
            if ((length != 2 && length != 4) || !AllNumbers(item))
                throw new FieldValueException($"key {index}: expected [time, value] or [time, value, inTangent, outTangent], got {ContentJson.Describe(item)}");
            float N(int i) => Single(item[i]);
            keys[index++] = length == 2 ? new CurveKey(N(0), N(1)) : new CurveKey(N(0), N(1), N(2), N(3));
        }
        // The order of the keys is not checked in this method. An ArgumentException from the Curve
        // constructor becomes a FieldValueException, so that callers can add the member name or
        // item index.
        try
        {
            return new Curve(keys);
        }
        catch (ArgumentException ex)
        {
            throw new FieldValueException(ex.Message);
        }
    }

    private static double Number(JsonElement value) =>
        ContentJson.TryDouble(value, out double number) ? number : throw Expected("a finite number", value);

    /// <summary>A number for a float field: finite, and small enough for a float.</summary>
    private static float Single(JsonElement value) =>
        ContentJson.TryFloat(value, out float number) ? number : throw Expected("a finite number", value);

    /// <summary>
    /// Only the JSON literals count; the numbers 0 and 1 are refused.
    /// </summary>
    private static bool Bool(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Expected("true or false", value),
    };

    /// <summary>
    /// Matches by name, ignoring case, and takes the first match. EnumNames and EnumValues must run
    /// in the same order, as the name's index picks the value; numbers are refused.
    /// </summary>
    private static object Enum(JsonElement value, ValueShape shape)
    {
        var names = shape.EnumNames;
        if (value.ValueKind == JsonValueKind.String)
        {
            var text = value.GetString()!;
            for (int i = 0; i < names.Count; i++)
                if (string.Equals(names[i], text, StringComparison.OrdinalIgnoreCase)) return shape.EnumValues[i];
        }
        throw Expected($"one of {string.Join(", ", names)}", value);
    }

    /// <summary>
    /// An empty array passes, so callers check the length as well. Using TryFloat here means that
    /// the Single calls that follow accept the same items.
    /// </summary>
    private static bool AllNumbers(JsonElement array)
    {
        foreach (var item in array.EnumerateArray())
            if (!ContentJson.TryFloat(item, out _)) return false;
        return true;
    }

    /// <summary>
    /// The first property whose name matches, ignoring case, decides the result: {"X": 1, "x": 2}
    /// gives 1. If its value is no usable number, the answer is false without a look at later ones.
    /// </summary>
    private static bool TryMember(JsonElement obj, string name, out float number)
    {
        foreach (var property in obj.EnumerateObject())
        {
            if (!string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            return ContentJson.TryFloat(property.Value, out number);
        }
        number = 0;
        return false;
    }

    private static string Describe(Type type) => type == typeof(Vector2) ? "[x, y]" : $"a {type.Name}";

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write throw inside a
    /// conditional or switch expression.
    /// </summary>
    private static FieldValueException Expected(string what, JsonElement got) => new($"expected {what}, got {ContentJson.Describe(got)}");
}
