using Platform;

namespace Tests.Fixtures;

/// <summary>The repository's own content folder and its configuration, as the game ships them.</summary>
public static class RepoContent
{
    public static string Folder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no Game.slnx above the test binary");
    }

    public static PhysicsLayers Layers() => PhysicsLayers.Parse(File.ReadAllText(ConfigPath("physics.json")), "config/physics.json");

    public static InputBindings Bindings() => InputBindings.Parse(File.ReadAllText(ConfigPath("input.json")), "config/input.json");

    /// <summary>The content folder opened as the game opens it: build list read, layers from its config.</summary>
    public static ContentLibrary Open()
    {
        var content = ContentLibrary.Open(Folder());
        content.Layers = Layers();
        return content;
    }

    private static string ConfigPath(string file) => Path.Combine(Folder(), "config", file);
}
