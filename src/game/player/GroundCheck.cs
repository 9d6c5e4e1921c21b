using Platform;

namespace Game;

/// <summary>
/// The trigger at the player's feet: every physics step in which it touches a collider tagged "Paradito" it pushes
/// the player sideways by the step of the designated platform <see cref="mov"/>, so the player rides along.
/// </summary>
public sealed class GroundCheck : Component
{
    private const float CarryFactor = 1.3f;

    public PlayerMovement? player;
    public MovingPlat? mov;
    public System.Numerics.Vector3 movep;

    private bool warnedNoPlatform;

    protected override void OnFirstFrame()
    {
        player = Entity.GetInAncestors<PlayerMovement>();
    }

    protected override void OnTriggerAreaStayed(Collider other)
    {
        if (!other.CompareTag("Paradito") || player == null) return;
        if (mov == null)
        {
            WarnNoPlatform();
            return;
        }
        var playerEntity = player.Entity;
        movep = playerEntity.Position;
        movep.X = mov.speed * CarryFactor + movep.X;
        playerEntity.Position = movep;
    }

    /// <summary>Without a designated platform there is no step to carry by: the player stays put.</summary>
    private void WarnNoPlatform()
    {
        if (warnedNoPlatform) return;
        warnedNoPlatform = true;
        Log.Warning($"{this}: touches a \"Paradito\" surface but its mov field names no platform, so it carries nothing");
    }
}
