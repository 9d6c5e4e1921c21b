using System.Reflection;
using Platform.Diagnostics;
using Platform.Entities;

namespace Platform.Content;

/// <summary>
/// Component classes by name, for content files. Assemblies are registered explicitly; the platform's own is
/// always in. A simple class name ("RigidBody") finds the class; a full name settles a clash between two.
/// </summary>
public static class ComponentTypes
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Assemblies = new();
    private static readonly Dictionary<string, List<Type>> BySimpleName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);
    private static readonly List<Type> Named = new();

    static ComponentTypes() => Register(typeof(Component).Assembly);

    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Assemblies.Add(assembly)) return;
            var copied = new List<Type>();
            foreach (var type in LoadableTypes(assembly))
            {
                if (!typeof(Component).IsAssignableFrom(type) || type.IsGenericTypeDefinition) continue;
                if (!BySimpleName.TryGetValue(type.Name, out var list)) BySimpleName[type.Name] = list = new List<Type>();
                list.Add(type);
                ByFullName[type.FullName!.Replace('+', '.')] = type;
                Named.Add(type);
                if (!type.IsAbstract) copied.Add(type);
            }
            ComponentsAhead.Prepare(copied);
        }
    }

    /// <summary>Every class content may name, in the order they were registered: for tools that list them.</summary>
    public static IReadOnlyList<Type> All
    {
        get
        {
            lock (Gate) return Named.ToArray();
        }
    }

    /// <summary>The component class with this simple or full name, or null when there is none or the name is ambiguous.</summary>
    public static Type? Find(string name)
    {
        lock (Gate)
        {
            if (ByFullName.TryGetValue(name, out var full)) return full;
            return BySimpleName.TryGetValue(name, out var list) && list.Count == 1 ? list[0] : null;
        }
    }

    /// <summary>Like <see cref="Find"/>, but an unknown or ambiguous name is an error naming <paramref name="where"/>.</summary>
    internal static Type Resolve(string name, string where)
    {
        lock (Gate)
        {
            if (ByFullName.TryGetValue(name, out var full)) return full;
            if (BySimpleName.TryGetValue(name, out var list))
            {
                if (list.Count == 1) return list[0];
                throw new ContentException($"{where}: component class \"{name}\" is ambiguous: " +
                                           $"{string.Join(", ", list.Select(t => t.FullName!.Replace('+', '.')))}; write the full name");
            }
            var suggestion = Names.Closest(name, BySimpleName.Keys);
            throw new ContentException($"{where}: unknown component class \"{name}\"{Names.DidYouMean(suggestion)}");
        }
    }

    /// <summary>A new instance of a component class, for content to configure.</summary>
    internal static Component Create(Type type, string where)
    {
        if (type.IsAbstract) throw new ContentException($"{where}: component class \"{type.Name}\" is abstract; name a concrete one");
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
            throw new ContentException($"{where}: component class \"{type.Name}\" has no constructor without parameters");
        return (Component)Activator.CreateInstance(type, nonPublic: true)!;
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.Where(t => t != null)!;
        }
    }
}
