using Game.Core;
using Platform;
using Platform.Animation;
using Platform.Audio;
using Platform.Entities;
using Platform.Physics;

namespace Game.Hazards;

/// <summary>
/// The outer part of a falling block: the player (by layer) entering its sensor switches the sensor off, plays
/// the warning sound and sets "Activate", whose shake animation calls <see cref="Fall"/> when the block should drop.
/// </summary>
public sealed class FallingBlock : EngineComponent, ILoadChecked, ITriggerAreaEntered
{
    public FallingBlockCollision? block;

    private AnimationStateMachine? anim;
    private BoxCollider? box;
    private AudioSource? audioSource;
    private int playerLayer;
    private int fallParamID;

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) => PlayerLayer.Problem(content);

    protected override void OnFirstFrame()
    {
        anim = Get<AnimationStateMachine>();
        box = Get<BoxCollider>();
        audioSource = Get<AudioSource>();
        playerLayer = PlayerLayer.IndexFor(this);
        fallParamID = AnimationStateMachine.ParameterId("Activate");
    }

    public void OnTriggerAreaEntered(Collider other)
    {
        if (other.Entity.Layer != playerLayer) return;
        // two player colliders entering in one step: the sensor is already off for the second
        if (box is { Enabled: false }) return;
        if (box != null) box.Enabled = false;
        audioSource?.Play();
        anim?.SetTrigger(fallParamID);
    }

    /// <summary>Called by the shake animation.</summary>
    public void Fall() => block?.Fall();
}
