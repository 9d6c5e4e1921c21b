using Platform.Entities;

namespace Platform.Physics;

/// <summary>Hears a collider coming into contact with a trigger area, its own or the other one: <c>other</c> is the collider on the far side.</summary>
/// <remarks>Reported after each physics step to the enabled components that implement it, on the collider's entity
/// and on its body's entity; a component that does not implement it costs nothing for it.</remarks>
[HeardCall(0)]
public interface ITriggerAreaEntered
{
    void OnTriggerAreaEntered(Collider other);
}
