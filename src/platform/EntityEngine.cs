using Platform.Entities;

namespace Platform;

/// <summary>The engine an entity runs in, for code above every layer (the game, the host, tools and tests).</summary>
public static class EntityEngine
{
    extension(Entity entity)
    {
        /// <summary>The engine this entity runs in; null for templates that are not in a scene.</summary>
        public Engine? Engine => (Engine?)entity.World?.Host;
    }
}
