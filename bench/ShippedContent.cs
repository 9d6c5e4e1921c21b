using Platform;
using Platform.Ads;
using Platform.Content;

namespace Bench;

/// <summary>The repository's content folder, opened with its physics layers as the game opens it.</summary>
internal static class ShippedContent
{
    public static string Folder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("Game.slnx not found above " + AppContext.BaseDirectory);
    }

    public static ContentLibrary Open(string root)
    {
        var content = ContentLibrary.Open(root);
        content.Layers = PhysicsLayersReader.Parse(content.ReadText("config/physics.json"), "config/physics.json");
        ComponentTypes.Register(Game.GameComponentClasses.All);
        return content;
    }

    /// <summary>
    /// An engine over the content with its input bindings, mixer and advertising settings, as the game sets it up for
    /// a headless run or a replay (a background load finishes in the frame after it starts), and muted: the
    /// benchmarks of shipped levels use it, so a shipped replay plays here as it plays in the game.
    /// </summary>
    public static Engine MutedGame(ContentLibrary content)
    {
        var engine = new Engine(new EngineOptions
        {
            Content = content,
            Layers = content.Layers,
            InputBindings = InputBindingsReader.Parse(content.ReadText("config/input.json"), "config/input.json"),
            Mixer = MixerConfigReader.Parse(content.ReadText("config/mixer.json"), "config/mixer.json"),
            Ads = AdSettingsReader.Parse(content.ReadText(AdSettings.File), AdSettings.File),
            WaitForBackgroundLoads = true,
        });
        engine.Audio.Muted = true;
        return engine;
    }
}
