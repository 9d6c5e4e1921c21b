using Platform.Maths;

namespace Platform.Entities;

/// <summary>A loaded scene: its name, its index in the build list, and its root entities.</summary>
public sealed class Scene
{
    private static readonly IReadOnlyDictionary<int, Entity> NoObjects = new Dictionary<int, Entity>();

    private readonly List<Entity> roots = new();

    internal Scene(string name, int buildIndex, string? path)
    {
        Name = name;
        BuildIndex = buildIndex;
        Path = path;
    }

    public string Name { get; }
    /// <summary>Index in the build list, or -1 for a scene that is not in it.</summary>
    public int BuildIndex { get; }
    public string? Path { get; }
    /// <summary>The entities of this scene that have no parent, in no particular order.</summary>
    public IReadOnlyList<Entity> Roots => roots;

    /// <summary>Bounds of the level in world units (set by the map loader), used by the camera.</summary>
    public Rect? Bounds { get; set; }

    /// <summary>The entities placed from the objects of the scene's map, by object id (set by the map loader): the same object in two reads of a map.</summary>
    public IReadOnlyDictionary<int, Entity> Objects { get; set; } = NoObjects;

    internal void AddRoot(Entity e)
    {
        e.Scene = this;
        if (e.RootOf == this) return;
        e.RootOf?.RemoveRoot(e);
        e.RootSlot = roots.Count;
        e.RootOf = this;
        roots.Add(e);
    }

    /// <summary>Takes a root out in constant time: the last root moves into its place.</summary>
    internal void RemoveRoot(Entity e)
    {
        if (e.RootOf != this) return;
        var last = roots[^1];
        roots[e.RootSlot] = last;
        last.RootSlot = e.RootSlot;
        roots.RemoveAt(roots.Count - 1);
        e.RootOf = null;
        e.RootSlot = -1;
    }

    public override string ToString() => Name;
}
