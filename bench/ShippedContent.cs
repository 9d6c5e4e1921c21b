using Platform;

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
        content.Layers = PhysicsLayers.Parse(content.ReadText("config/physics.json"), "config/physics.json");
        ComponentTypes.Register(typeof(Game.GameInfo).Assembly);
        return content;
    }
}
