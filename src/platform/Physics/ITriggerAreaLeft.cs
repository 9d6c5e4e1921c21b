using Platform.Entities;

namespace Platform.Physics;

/// <summary>Hears a collider leaving a trigger area, its own or the other one (also when either is switched off or destroyed).</summary>
/// <remarks>Reported after each physics step to the enabled components that implement it, on the collider's entity
/// and on its body's entity; a component that does not implement it costs nothing for it.</remarks>
[HeardCall(2)]
public interface ITriggerAreaLeft
{
    void OnTriggerAreaLeft(Collider other);
}
