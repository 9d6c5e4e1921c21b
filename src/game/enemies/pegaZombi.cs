using Platform;
using Platform.Animation;
using Platform.Audio;
using Platform.Entities;
using Platform.Physics;

namespace Game.Enemies;

// levels and prefabs name this component by its lower-case name
#pragma warning disable CS8981

/// <summary>The grabber's range: while the player is inside its trigger area the enemy takes its attack pose and faces the player; the grab sound plays as the player comes in.</summary>
public sealed class pegaZombi : EngineComponent, IPlayerRange, ITriggerAreaEntered, ITriggerAreaLeft
{
    public AnimationStateMachine? EnemyAni;
    public bool playerInrage;
    public Entity? player;
    public Placement? enemiTrasnf;
    public float itemSoundVolume = 1f;
    public AudioClip? box;

    bool IPlayerRange.PlayerInRange => playerInrage;

    protected override void OnFirstFrame()
    {
        EnemyAni = Entity.GetInAncestors<AnimationStateMachine>();
        player = Engine.FindWithTag("Player");
    }

    protected override void OnFrame()
    {
        if (playerInrage) RangeSense.Face(enemiTrasnf, player);
    }

    public void OnTriggerAreaEntered(Collider other)
    {
        if (!RangeSense.IsPlayer(other)) return;
        RangeSense.ShowAttack(EnemyAni, true);
        playerInrage = true;
        CameraSound.Play(Engine, box, itemSoundVolume);
    }

    public void OnTriggerAreaLeft(Collider other)
    {
        if (!RangeSense.IsPlayer(other)) return;
        RangeSense.ShowAttack(EnemyAni, false);
        playerInrage = false;
    }
}
