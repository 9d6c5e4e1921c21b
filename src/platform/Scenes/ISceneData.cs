namespace Platform.Scenes;

/// <summary>A scene read and checked off the main thread, ready to be built into entities on it.</summary>
public interface ISceneData
{
    string Name { get; }

    /// <summary>Creates the scene's entities; the engine runs their created calls once all exist.</summary>
    void Build(Engine engine, Scene scene);
}

/// <summary>A scene built by code (tests, generated levels).</summary>
public sealed class CodeScene(string name, Action<Engine, Scene> build) : ISceneData
{
    public string Name { get; } = name;
    public void Build(Engine engine, Scene scene) => build(engine, scene);
}
