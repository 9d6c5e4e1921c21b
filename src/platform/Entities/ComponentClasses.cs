namespace Platform.Entities;

/// <summary>
/// Every component class of the loaded projects, by its type. Each project's generated binding adds its classes
/// as the project's code first runs (a module initializer), so an instance of a class is never met before its
/// class is here. Which classes content may name is a choice of its own (<c>Platform.Content.ComponentTypes</c>).
/// </summary>
public static class ComponentClasses
{
    private static readonly object Gate = new();
    private static readonly Dictionary<Type, ComponentClass> ByType = new();
    private static readonly List<ComponentClass> Added = new();

    /// <summary>Every class added so far, in the order their projects added them.</summary>
    public static IReadOnlyList<ComponentClass> All
    {
        get
        {
            lock (Gate) return Added.ToArray();
        }
    }

    /// <summary>Adds a project's classes; the generated binding calls this once per project.</summary>
    public static void Add(IReadOnlyList<ComponentClass> classes)
    {
        lock (Gate)
        {
            foreach (var c in classes)
            {
                if (!ByType.TryAdd(c.Type, c)) continue;
                Added.Add(c);
            }
        }
    }

    /// <summary>The class of this type; a type no generated binding added is a build fault, said as one.</summary>
    public static ComponentClass Of(Type type)
    {
        lock (Gate)
        {
            if (ByType.TryGetValue(type, out var c)) return c;
        }
        throw new InvalidOperationException(
            $"component class {type.FullName} has no generated binding: its project must reference the content binding generator (as Directory.Build.props does for every project)");
    }
}
