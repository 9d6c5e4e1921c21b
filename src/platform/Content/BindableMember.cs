using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Content;

/// <summary>A public field or public settable property of a component class, as content sees it (and tools list it).</summary>
public sealed class BindableMember
{
    private static readonly ConcurrentDictionary<Type, BindableMember[]> ByType = new();

    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    private BindableMember(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    private BindableMember(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }
    public Type Type { get; }

    public object? Get(object target) => field != null ? field.GetValue(target) : property!.GetMethod is { IsPublic: true } ? property.GetValue(target) : null;

    /// <summary>Sets the value; a property that refuses it is a <see cref="FieldValueException"/>, for the binder to place.</summary>
    internal void Set(object target, object? value)
    {
        if (field != null)
        {
            field.SetValue(target, value);
            return;
        }
        try
        {
            property!.SetValue(target, value);
        }
        catch (TargetInvocationException ex) when (ex.InnerException is ArgumentException or InvalidOperationException)
        {
            // an argument fault's message goes on with the parameter's name and value on lines of their own
            var reason = ex.InnerException.Message;
            int cut = reason.IndexOf(" (Parameter '", StringComparison.Ordinal);
            throw new FieldValueException($"the value is refused: {(cut < 0 ? reason : reason[..cut])}");
        }
    }

    public static IReadOnlyList<BindableMember> Of(Type type) => ByType.GetOrAdd(type, Collect);

    /// <summary>The member with this exact name, else the only one that matches ignoring case.</summary>
    public static BindableMember? Find(Type type, string name)
    {
        var members = Of(type);
        BindableMember? loose = null;
        int looseCount = 0;
        foreach (var m in members)
        {
            if (m.Name == name) return m;
            if (!string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            loose = m;
            looseCount++;
        }
        return looseCount == 1 ? loose : null;
    }

    private static BindableMember[] Collect(Type type)
    {
        var list = new List<BindableMember>();
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (!f.IsInitOnly) list.Add(new BindableMember(f));
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0) list.Add(new BindableMember(p));
        return list.ToArray();
    }
}
