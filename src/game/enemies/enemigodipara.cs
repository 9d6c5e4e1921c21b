using Platform;
using Platform.Animation;
using Platform.Content;
using Platform.Entities;
using Platform.Physics;

namespace Game.Enemies;

// levels and prefabs name this component by its lower-case name
#pragma warning disable CS8981

/// <summary>
/// The shooter's range: while the player is inside its trigger area the enemy takes its attack pose, faces the
/// player and fires a copy of <see cref="fripapmisil"/> from <see cref="misilSmer"/> each time it has been in range
/// <see cref="shotingRato"/> seconds more. The counter is cleared after each shot and on leaving, never carried over.
/// </summary>
public sealed class enemigodipara : EngineComponent, IPlayerRange, ITriggerAreaEntered, ITriggerAreaLeft
{
    public AnimationStateMachine? EnemyAni;
    public bool playerInrage;
    public Entity? player;
    public Placement? enemiTrasnf;
    public Prefab? fripapmisil;
    public Entity? misilSmer;
    public float shotingRato;
    private float shootincont;

    bool IPlayerRange.PlayerInRange => playerInrage;

    protected override void OnFirstFrame()
    {
        EnemyAni = Entity.GetInAncestors<AnimationStateMachine>();
        player = Engine.FindWithTag("Player");
    }

    protected override void OnFrame()
    {
        if (!playerInrage) return;
        RangeSense.Face(enemiTrasnf, player);
        shootincont += Time.FrameTime;
        if (shootincont < shotingRato) return;
        Fire();
        shootincont = 0f;
    }

    /// <summary>Without a shot or a muzzle the timer runs on and nothing is fired.</summary>
    private void Fire()
    {
        if (fripapmisil == null || !misilSmer.IsLive()) return;
        Engine.Spawn(fripapmisil, misilSmer!.Position, fripapmisil.Template.LocalRotation);
    }

    public void OnTriggerAreaEntered(Collider other)
    {
        if (!RangeSense.IsPlayer(other)) return;
        RangeSense.ShowAttack(EnemyAni, true);
        playerInrage = true;
    }

    /// <summary>Any one of the player's colliders leaving ends the engagement, even while another is still inside.</summary>
    public void OnTriggerAreaLeft(Collider other)
    {
        if (!RangeSense.IsPlayer(other)) return;
        RangeSense.ShowAttack(EnemyAni, false);
        shootincont = 0f;
        playerInrage = false;
    }
}
