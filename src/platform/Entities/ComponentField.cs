namespace Platform.Entities;

/// <summary>
/// A public field or public settable property that content may set, on a component class or on a plain class or
/// struct held in one (a widget's layout, a button's calls). <see cref="Set"/> takes a value of
/// <see cref="Shape"/>'s type; on a struct it changes the boxed value in place.
/// </summary>
public sealed class ComponentField
{
    public required string Name { get; init; }

    /// <summary>What values it takes and how content builds one.</summary>
    public required ValueShape Shape { get; init; }

    public Type Type => Shape.Type;

    /// <summary>A property rather than a field: its setter may refuse a value with an argument fault.</summary>
    public required bool IsProperty { get; init; }

    /// <summary>The current value; null for a property without a public getter.</summary>
    public required Func<object, object?> Get { get; init; }

    public required Action<object, object?> Set { get; init; }

    /// <summary>The member with this exact name, else the only one that matches ignoring case.</summary>
    public static ComponentField? Find(IReadOnlyList<ComponentField> members, string name)
    {
        ComponentField? loose = null;
        int looseCount = 0;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (m.Name == name) return m;
            if (!string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            loose = m;
            looseCount++;
        }
        return looseCount == 1 ? loose : null;
    }

    public override string ToString() => $"{Type.Name} {Name}";
}
