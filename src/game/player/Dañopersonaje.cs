using Platform;
using Platform.Physics;

namespace Game.Player;

/// <summary>A hazard volume: the player entering it loses <see cref="daño"/> hearts; anything else that enters is destroyed.</summary>
public sealed class Dañopersonaje : EngineComponent, ITriggerAreaEntered
{
    public PlayerHealth? player;
    public int daño;

    /// <summary>A volume whose player field was left unset hurts nobody.</summary>
    public void OnTriggerAreaEntered(Collider other)
    {
        if (!other.CompareTag("Player")) other.Entity.Destroy();
        else player?.Damage(daño);
    }
}
