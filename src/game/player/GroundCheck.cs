using Platform;
using Platform.Entities;
using Platform.Physics;

namespace Game.Player;

/// <summary>
/// The trigger at the player's feet: every physics step in which it touches a collider tagged "Paradito" it moves
/// the player sideways by as far as that platform has moved since the step before, so the player rides it at
/// exactly its speed. A carrying surface with no <see cref="MovingPlat"/> of its own carries by the designated
/// platform <see cref="mov"/>.
/// </summary>
public sealed class GroundCheck : EngineComponent, ITriggerAreaStayed
{
    public PlayerMovement? player;
    public MovingPlat? mov;
    public System.Numerics.Vector3 movep;

    private MovingPlat? riding;
    private float ridingX;
    private long ridingStep = -1;

    protected override void OnFirstFrame()
    {
        player = Entity.GetInAncestors<PlayerMovement>();
    }

    /// <summary>Without a platform to ride there is no travel to carry by: the player stays put.</summary>
    public void OnTriggerAreaStayed(Collider other)
    {
        if (!other.CompareTag("Paradito") || player == null) return;
        var platform = other.Entity.GetInAncestors<MovingPlat>() ?? mov;
        if (platform?.Entity == null || platform.IsDestroyed) return;
        long step = Engine.Time.StepCount;
        // one carry per step, however many of the platform's colliders the feet touch
        if (step == ridingStep && platform == riding) return;
        float x = platform.Entity.Position.X;
        // a new ride (a landing, or a step off and back on) starts from where the platform is now
        bool stillRiding = platform == riding && step == ridingStep + 1;
        float travelled = x - ridingX;
        riding = platform;
        ridingX = x;
        ridingStep = step;
        var playerEntity = player.Entity;
        // drawn in step with the platform, which code moves every frame while the carry comes with the steps
        Engine.DrawnPoses.Carried(playerEntity, platform.Entity);
        if (!stillRiding) return;
        movep = playerEntity.Position;
        movep.X += travelled;
        playerEntity.Position = movep;
    }
}
