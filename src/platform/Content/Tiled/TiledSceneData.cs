using Platform.Entities;
using Platform.Maths;

namespace Platform.Content.Tiled;

/// <summary>
/// A map read off the main thread into detached entity trees, ready to be put into a scene. Building moves the
/// trees into the scene, so one read builds once.
/// </summary>
public sealed class TiledSceneData : ISceneData
{
    private static readonly IReadOnlySet<string> NoFiles = new HashSet<string>();

    private bool built;

    internal TiledSceneData(string name, TiledMap map, IReadOnlyList<Entity> entities, IReadOnlyDictionary<int, Entity> objects, Rect bounds)
    {
        Name = name;
        Map = map;
        Entities = entities;
        Objects = objects;
        Bounds = bounds;
    }

    public string Name { get; }
    public TiledMap Map { get; }

    /// <summary>The map's custom properties (music, background colour and the like, for the game to read).</summary>
    public TiledProperties Properties => Map.Properties;

    /// <summary>The map's rectangle in world units.</summary>
    public Rect Bounds { get; }

    /// <summary>The root entities, in map order: tile layers and placed objects.</summary>
    public IReadOnlyList<Entity> Entities { get; }

    /// <summary>The entities placed from the map's objects, by object id.</summary>
    public IReadOnlyDictionary<int, Entity> Objects { get; }

    /// <summary>The content files the read went through, where the library notes them (<see cref="ContentLibrary.NotesReads"/>); else none.</summary>
    public IReadOnlySet<string> Files { get; internal set; } = NoFiles;

    public void Build(EntityWorld world, Scene scene)
    {
        if (built) throw new InvalidOperationException($"Scene {Name} was already built from this read; read it again");
        built = true;
        scene.Bounds = Bounds;
        scene.Objects = Objects;
        foreach (var entity in Entities) world.Adopt(entity, scene);
    }
}
