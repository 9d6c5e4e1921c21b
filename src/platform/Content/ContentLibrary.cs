namespace Platform;

/// <summary>The content folder: the build list, scenes, prefabs and assets. Paths never leave the folder.</summary>
public sealed class ContentLibrary
{
    public ContentLibrary(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    public IReadOnlyList<string> BuildList { get; } = Array.Empty<string>();

    /// <summary>Reads and checks a scene of the build list; safe to call off the main thread.</summary>
    public ISceneData ReadScene(string name, Action<float>? progress) => throw new ContentException($"Scene '{name}': not implemented");
}
