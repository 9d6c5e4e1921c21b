namespace Platform.Entities;

/// <summary>What mirrors the entities (the physics world's bodies) hears when one moves or changes parent.</summary>
internal interface IEntityWatcher
{
    /// <summary>The entity's position, rotation, scale or layer changed.</summary>
    void EntityChanged(Entity entity);

    /// <summary>The entity has a new parent (or none).</summary>
    void ParentChanged(Entity entity);
}
