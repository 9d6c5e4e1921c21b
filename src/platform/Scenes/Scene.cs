namespace Platform;

/// <summary>A loaded scene: its name, its index in the build list, and its root entities.</summary>
public sealed class Scene
{
    private readonly List<Entity> roots = new();

    internal Scene(Engine engine, string name, int buildIndex, string? path)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
        Path = path;
    }

    public Engine Engine { get; }
    public string Name { get; }
    /// <summary>Index in the build list, or -1 for a scene that is not in it.</summary>
    public int BuildIndex { get; }
    public string? Path { get; }
    public IReadOnlyList<Entity> Roots => roots;

    /// <summary>Bounds of the level in world units (set by the map loader), used by the camera.</summary>
    public Rect? Bounds { get; set; }

    internal void AddRoot(Entity e)
    {
        if (!roots.Contains(e)) roots.Add(e);
        e.Scene = this;
    }

    internal void RemoveRoot(Entity e) => roots.Remove(e);

    public override string ToString() => Name;
}
