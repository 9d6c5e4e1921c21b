using Platform;
using Platform.Audio;
using Platform.Content;
using Platform.Entities;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Enemies;

/// <summary>
/// A bomb that goes off when the player touches it: its explosion appears, the bomb vanishes and stops meeting
/// anything, its own sound plays, and it is removed 3 seconds later, when the sound has played out.
/// </summary>
public sealed class ActivarBomba : EngineComponent, ITriggerAreaEntered
{
    private const float SoundTime = 3f;

    public Prefab? fxexplosion;

    public void OnTriggerAreaEntered(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (fxexplosion != null) Engine.Spawn(fxexplosion, Entity.Position, Entity.Rotation);
        if (Get<CircleCollider>() is { } circle) circle.Enabled = false;
        if (Get<BoxCollider>() is { } box) box.Enabled = false;
        if (Get<SpriteRenderer>() is { } renderer) renderer.Enabled = false;
        Get<AudioSource>()?.Play();
        Entity.Destroy(SoundTime);
    }
}
