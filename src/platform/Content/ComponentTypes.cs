using Platform.Diagnostics;
using Platform.Entities;

namespace Platform.Content;

/// <summary>
/// The component classes content may name. Each project's classes are registered explicitly (by the list its
/// generated binding makes, such as <c>Game.GameComponentClasses.All</c>); the platform's own are always in. A
/// simple class name ("RigidBody") finds the class; a full name settles a clash between two.
/// </summary>
public static class ComponentTypes
{
    private static readonly object Gate = new();
    private static readonly HashSet<ComponentClass> Registered = new();
    private static readonly List<ComponentClass> Named = new();
    private static readonly Dictionary<string, List<ComponentClass>> BySimpleName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, ComponentClass> ByFullName = new(StringComparer.Ordinal);

    // the platform's binding added its classes as its code first ran, before this
    static ComponentTypes() => Register(ComponentClasses.All.Where(c => c.Type.Assembly == typeof(Component).Assembly).ToArray());

    /// <summary>Every class content may name, in the order they were registered: for tools that list them.</summary>
    public static IReadOnlyList<ComponentClass> All
    {
        get
        {
            lock (Gate) return Named.ToArray();
        }
    }

    public static void Register(IReadOnlyList<ComponentClass> classes)
    {
        lock (Gate)
        {
            foreach (var type in classes)
            {
                if (!type.IsNamed || !Registered.Add(type)) continue;
                Named.Add(type);
                if (!BySimpleName.TryGetValue(type.Name, out var list)) BySimpleName[type.Name] = list = new List<ComponentClass>();
                list.Add(type);
                ByFullName[type.FullName] = type;
            }
        }
    }

    /// <summary>The component class with this simple or full name, or null when there is none or the name is ambiguous.</summary>
    public static ComponentClass? Find(string name)
    {
        lock (Gate)
        {
            if (ByFullName.TryGetValue(name, out var full)) return full;
            return BySimpleName.TryGetValue(name, out var list) && list.Count == 1 ? list[0] : null;
        }
    }

    /// <summary>Like <see cref="Find"/>, but an unknown or ambiguous name is an error naming <paramref name="where"/>.</summary>
    internal static ComponentClass Resolve(string name, string where)
    {
        lock (Gate)
        {
            if (ByFullName.TryGetValue(name, out var full)) return full;
            if (BySimpleName.TryGetValue(name, out var list))
            {
                if (list.Count == 1) return list[0];
                throw new ContentException($"{where}: component class \"{name}\" is ambiguous: " +
                                           $"{string.Join(", ", list.Select(t => t.FullName))}; write the full name");
            }
            var suggestion = Names.Closest(name, BySimpleName.Keys);
            throw new ContentException($"{where}: unknown component class \"{name}\"{Names.DidYouMean(suggestion)}");
        }
    }

    /// <summary>A new instance of a component class, for content to configure.</summary>
    internal static Component Create(ComponentClass type, string where)
    {
        if (type.IsAbstract) throw new ContentException($"{where}: component class \"{type.Name}\" is abstract; name a concrete one");
        var create = type.Create ?? throw new ContentException($"{where}: component class \"{type.Name}\" has no constructor without parameters");
        var component = create();
        component.Class = type;
        return component;
    }
}
