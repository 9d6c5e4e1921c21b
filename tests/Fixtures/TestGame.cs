using Platform;
using Platform.Entities;

namespace Tests.Fixtures;

/// <summary>An engine with a code-built scene, stepped at a fixed frame time.</summary>
public sealed class TestGame
{
    public const float Frame = 1f / 60f;

    public TestGame(EngineOptions? options = null)
    {
        Engine = new Engine(options);
    }

    public Engine Engine { get; }

    /// <summary>Registers and loads a scene built by <paramref name="build"/>.</summary>
    public TestGame Load(string name, Action<Engine> build)
    {
        Engine.Scenes.Register(name, (e, _) => build(e));
        Assert.True(Engine.Scenes.LoadNow(name), Engine.Scenes.LastError);
        return this;
    }

    public Entity Create(string name, Entity? parent = null) => Engine.CreateEntity(name, parent);

    public void Run(int frames, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Engine.RunFrame(dt);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunFor(float seconds, float dt = Frame) => Run((int)MathF.Ceiling(seconds / dt - 1e-4f), dt);
}
