using Platform.Content;
using Platform.Entities;

namespace Platform.Scenes;

/// <summary>A scene built by code (tests, generated levels).</summary>
public sealed class CodeScene(string name, Action<Engine, Scene> build) : ISceneData
{
    public string Name { get; } = name;

    public void Build(EntityWorld world, Scene scene) => build((Engine)world.Host, scene);
}
