namespace Platform;

/// <summary>The 2D physics world of one engine.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine engine;

    internal PhysicsWorld(Engine engine, PhysicsLayers layers)
    {
        this.engine = engine;
        Layers = layers;
    }

    public PhysicsLayers Layers { get; }

    internal void Step(float dt) { }

    internal void SceneChanged() { }
}
