using System.Collections;

namespace Platform.Entities;

/// <summary>
/// What content must know of a field's type to build a value of it without looking the type up at run time: the
/// item shape and maker of an array or list, the names and values of an enum, the underlying shape of a nullable
/// value, and the maker and members of a plain class or struct that a JSON object sets member by member. Every
/// other type (numbers, strings, vectors, colours, layer masks, curves, assets, references) is told by
/// <see cref="Type"/> alone.
/// </summary>
public sealed class ValueShape
{
    private readonly Func<IReadOnlyList<ComponentField>>? members;
    private IReadOnlyList<ComponentField>? memberList;

    private ValueShape(Type type, ValueShapeKind kind, ValueShape? item = null, Func<IReadOnlyList<ComponentField>>? members = null)
    {
        Type = type;
        Kind = kind;
        Item = item;
        this.members = members;
    }

    public Type Type { get; }

    public ValueShapeKind Kind { get; }

    /// <summary>The items' shape of an array or list, or the underlying shape of a nullable value.</summary>
    public ValueShape? Item { get; }

    /// <summary>An enum's names, in the order of their values, and the values beside them.</summary>
    public IReadOnlyList<string> EnumNames { get; private init; } = [];

    public IReadOnlyList<object> EnumValues { get; private init; } = [];

    /// <summary>The members a JSON object may set on a plain class or struct; empty for other shapes.</summary>
    public IReadOnlyList<ComponentField> Members => memberList ??= members?.Invoke() ?? [];

    /// <summary>Makes a plain object with its constructor without parameters (a struct: its default, boxed).</summary>
    public Func<object>? NewObject { get; private init; }

    internal Func<int, Array>? NewArray { get; private init; }

    internal Func<IList>? NewList { get; private init; }

    /// <summary>A type told by itself: a number, string, vector, colour, asset, reference and the like.</summary>
    public static ValueShape Of(Type type) => new(type, ValueShapeKind.Plain);

    /// <summary>A class made without arguments, or a struct, whose public members a JSON object may set (unless content loads it as an asset).</summary>
    public static ValueShape Object(Type type, Func<object> create, Func<IReadOnlyList<ComponentField>> members) =>
        new(type, ValueShapeKind.Plain, members: members) { NewObject = create };

    public static ValueShape Enum(Type type, string[] names, object[] values) =>
        new(type, ValueShapeKind.Enum) { EnumNames = names, EnumValues = values };

    public static ValueShape Nullable(Type type, ValueShape underlying) => new(type, ValueShapeKind.Nullable, underlying);

    public static ValueShape Array(Type type, ValueShape item, Func<int, Array> create) =>
        new(type, ValueShapeKind.Array, item) { NewArray = create };

    public static ValueShape List(Type type, ValueShape item, Func<IList> create) =>
        new(type, ValueShapeKind.List, item) { NewList = create };

    /// <summary>An entity, a placement or a component: set once the tree it points into exists.</summary>
    public bool IsSingleReference => Type == typeof(Entity) || Type == typeof(Placement) || typeof(Component).IsAssignableFrom(Type);

    /// <summary>A reference, or an array or list of them.</summary>
    public bool IsReference => IsSingleReference || (Kind is ValueShapeKind.Array or ValueShapeKind.List && Item!.IsSingleReference);

    public override string ToString() => Type.Name;
}
