using Platform.Entities;

namespace Platform.Physics;

/// <summary>What the physics components need of the engine they run in: its physics world.</summary>
public interface IPhysicsHost : IEntityHost
{
    PhysicsWorld Physics { get; }
}
