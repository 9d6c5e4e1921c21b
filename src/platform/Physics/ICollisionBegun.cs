using Platform.Entities;

namespace Platform.Physics;

/// <summary>Hears a solid collision beginning: what was hit, the normal, the point and the relative velocity.</summary>
/// <remarks>Reported after each physics step to the enabled components that implement it, on the collider's entity
/// and on its body's entity; a component that does not implement it costs nothing for it.</remarks>
[HeardCall(3)]
public interface ICollisionBegun
{
    void OnCollisionBegun(Collision collision);
}
