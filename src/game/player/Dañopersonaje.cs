using Platform;

namespace Game;

/// <summary>A hazard volume: the player entering it loses <see cref="daño"/> hearts; anything else that enters is destroyed.</summary>
public sealed class Dañopersonaje : Component
{
    public PlayerHealth? player;
    public int daño;

    private bool warnedNoPlayer;

    protected override void OnTriggerAreaEntered(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            other.Entity.Destroy();
            return;
        }
        if (player != null)
        {
            player.Damage(daño);
            return;
        }
        if (warnedNoPlayer) return;
        warnedNoPlayer = true;
        Log.Warning($"{this}: its player field is not set, so the player entering it is not hurt");
    }
}
