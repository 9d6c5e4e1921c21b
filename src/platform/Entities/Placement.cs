using System.Numerics;

namespace Platform.Entities;

/// <summary>A reference to an entity's position, rotation and scale: a spawn point, a facing target or a waypoint.</summary>
public sealed class Placement
{
    internal Placement(Entity entity) => Entity = entity;

    public Entity Entity { get; }
    public Vector3 Position { get => Entity.Position; set => Entity.Position = value; }
    public Vector3 Rotation { get => Entity.Rotation; set => Entity.Rotation = value; }
    public Vector3 LocalScale { get => Entity.LocalScale; set => Entity.LocalScale = value; }
    public bool IsDestroyed => Entity.IsDestroyed;
}
