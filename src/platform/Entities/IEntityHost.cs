namespace Platform.Entities;

/// <summary>
/// The engine an <see cref="EntityWorld"/> runs in, as the components of the layers below it see it: each of those
/// layers declares what its own components need of the engine (the physics world, the audio system, the drawables,
/// the widgets) as an interface over this one, and the engine implements them all. The game's components, which
/// sit above every layer, reach the whole engine instead.
/// </summary>
public interface IEntityHost
{
}
