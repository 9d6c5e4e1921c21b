using Platform.Entities;

namespace Platform.Content;

/// <summary>A scene read and checked off the main thread, ready to be built into entities on it.</summary>
public interface ISceneData
{
    string Name { get; }

    /// <summary>Creates the scene's entities; their created calls run once all exist.</summary>
    void Build(EntityWorld world, Scene scene);
}
