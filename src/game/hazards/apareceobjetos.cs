using Platform;
using Platform.Entities;
using Platform.Physics;

namespace Game.Hazards;

#pragma warning disable CS8981 // the levels name this class as it stands, lower case

/// <summary>
/// A one-shot reveal: hides <see cref="aprace"/> before its first frame, and shows it when a collider tagged
/// "Player" first enters; then its box collider is off and it removes itself 5 seconds later.
/// </summary>
public sealed class apareceobjetos : EngineComponent, ITriggerAreaEntered
{
    private const float RemoveAfter = 5f;

    public Entity? aprace;

    protected override void OnFirstFrame() => aprace?.SetActive(false);

    public void OnTriggerAreaEntered(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var box = Get<BoxCollider>();
        // a second player collider reported in the same step finds the sensor already off
        if (box is { Enabled: false }) return;
        aprace?.SetActive(true);
        if (box != null) box.Enabled = false;
        Entity.Destroy(RemoveAfter);
    }
}
