using Platform;
using Platform.Content;
using Platform.Input;
using Platform.Physics;

namespace Tests.Fixtures;

/// <summary>The repository's own content folder and its configuration, as the game ships them.</summary>
public static class RepoContent
{
    /// <summary>The repository: the first folder above the test binary that holds Game.slnx.</summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Game.slnx above the test binary");
    }

    public static string Folder() => Path.Combine(Root(), "content");

    public static PhysicsLayers Layers() => PhysicsLayersReader.Parse(File.ReadAllText(ConfigPath("physics.json")), "config/physics.json");

    public static InputBindings Bindings() => InputBindingsReader.Parse(File.ReadAllText(ConfigPath("input.json")), "config/input.json");

    /// <summary>The content folder opened as the game opens it: build list read, layers from its config.</summary>
    public static ContentLibrary Open()
    {
        var content = ContentLibrary.Open(Folder());
        content.Layers = Layers();
        return content;
    }

    /// <summary>An engine over the content opened afresh, with its input bindings and mixer, as the game sets one up.</summary>
    public static Engine Engine()
    {
        var content = Open();
        return new Engine(new EngineOptions
        {
            Content = content,
            Layers = content.Layers,
            InputBindings = Bindings(),
            Mixer = MixerConfigReader.Parse(content.ReadText("config/mixer.json"), "config/mixer.json"),
        });
    }

    private static string ConfigPath(string file) => Path.Combine(Folder(), "config", file);
}
