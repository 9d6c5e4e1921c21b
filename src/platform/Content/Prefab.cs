using Platform.Entities;

namespace Platform.Content;

/// <summary>A template entity tree loaded from a prefab file; spawning copies it.</summary>
public sealed class Prefab
{
    public Prefab(string path, Entity template)
    {
        Path = path;
        Template = template;
    }

    /// <summary>Path inside the content folder, such as "prefabs/box.json".</summary>
    public string Path { get; }

    /// <summary>The pattern entity; it never runs in a scene itself.</summary>
    public Entity Template { get; }

    public override string ToString() => Path;
}
