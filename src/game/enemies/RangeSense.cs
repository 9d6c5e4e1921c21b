using System.Numerics;
using Platform.Animation;
using Platform.Entities;
using Platform.Physics;

namespace Game.Enemies;

/// <summary>What the shooter and the grabber share: the player's colliders engage them, the attack pose "piso" shows it, and the enemy faces the player.</summary>
public static class RangeSense
{
    private static readonly int Piso = AnimationStateMachine.ParameterId("piso");
    private static readonly Vector3 FacingLeft = Vector3.One;
    private static readonly Vector3 FacingRight = new(-1f, 1f, 1f);

    public static bool IsPlayer(Collider other) => other.CompareTag("Player");

    /// <summary>Without a state machine on the enemy there is no pose to show; the range still works.</summary>
    public static void ShowAttack(AnimationStateMachine? enemyAni, bool engaged)
    {
        if (enemyAni.IsLive()) enemyAni!.SetBool(Piso, engaged);
    }

    /// <summary>Enemy art faces left at x scale 1, so a player level with the enemy or to its left gets 1. Nothing to turn, or no player, turns nothing.</summary>
    public static void Face(Placement? enemy, Entity? player)
    {
        if (!enemy.IsLive() || !player.IsLive()) return;
        var scale = player!.Position.X <= enemy!.Position.X ? FacingLeft : FacingRight;
        // an unchanged scale is not written, so a standing enemy is not pushed to the physics world every frame
        if (enemy.LocalScale != scale) enemy.LocalScale = scale;
    }
}
