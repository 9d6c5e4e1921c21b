using Platform.Entities;

namespace Platform.Physics;

/// <summary>Hears, once each physics step, a collider still in contact with a trigger area, its own or the other one.</summary>
/// <remarks>Reported after each physics step to the enabled components that implement it, on the collider's entity
/// and on its body's entity; a component that does not implement it costs nothing for it.</remarks>
[HeardCall(1)]
public interface ITriggerAreaStayed
{
    void OnTriggerAreaStayed(Collider other);
}
