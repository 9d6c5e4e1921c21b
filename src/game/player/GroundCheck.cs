using Platform;
using Platform.Entities;
using Platform.Physics;

namespace Game.Player;

/// <summary>
/// The trigger at the player's feet: every physics step in which it touches a collider tagged "Paradito" it pushes
/// the player sideways by the step of the designated platform <see cref="mov"/>, so the player rides along.
/// </summary>
public sealed class GroundCheck : EngineComponent, ITriggerAreaStayed
{
    private const float CarryFactor = 1.3f;

    public PlayerMovement? player;
    public MovingPlat? mov;
    public System.Numerics.Vector3 movep;

    protected override void OnFirstFrame()
    {
        player = Entity.GetInAncestors<PlayerMovement>();
    }

    /// <summary>Without a designated platform there is no step to carry by: the player stays put.</summary>
    public void OnTriggerAreaStayed(Collider other)
    {
        if (!other.CompareTag("Paradito") || player == null || mov == null) return;
        var playerEntity = player.Entity;
        movep = playerEntity.Position;
        movep.X = mov.speed * CarryFactor + movep.X;
        playerEntity.Position = movep;
    }
}
