using Platform.Entities;

namespace Platform.Rendering;

/// <summary>What the drawn components need of the engine they run in.</summary>
public interface IRenderingHost : IEntityHost
{
    /// <summary>The sprites, particle effects and tile layers that the world pass draws.</summary>
    DrawRegistry Drawables { get; }

    /// <summary>The camera the screen shows.</summary>
    Camera? MainCamera { get; set; }

    /// <summary>The seeded random numbers, so particles repeat in replays.</summary>
    Random Random { get; }
}
