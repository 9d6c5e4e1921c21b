using Platform.Entities;

namespace Platform;

/// <summary>
/// The base of the game's components, which sit above every layer of the platform and so reach the whole
/// engine (<c>Engine.Physics</c>, <c>Engine.Scenes</c>, <c>Engine.Spawn</c>...). The platform's own components
/// derive from <see cref="Component"/> and reach only what their layer declares of the engine.
/// </summary>
public abstract class EngineComponent : Component
{
    /// <summary>The engine running this component; throws on a template that is not in a scene.</summary>
    public Engine Engine => (Engine)World.Host;
}
