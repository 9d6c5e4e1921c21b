using Game.Core;
using Platform;
using Platform.Animation;
using Platform.Audio;
using Platform.Entities;
using Platform.Physics;

namespace Game.Hazards;

/// <summary>
/// Spikes that come out ("Active") with a sound while the player is inside the trigger area, and go back in
/// <see cref="activeDuration"/> seconds of game time after the player has left. The harmful collider is the
/// content's, on the layer "Traps".
/// </summary>
public sealed class AutoSpikes : EngineComponent, ILoadChecked, ITriggerAreaEntered, ITriggerAreaLeft
{
    public float activeDuration = 2f;

    private AnimationStateMachine? anim;
    private AudioSource? audioSource;
    private readonly int activeParamID = AnimationStateMachine.ParameterId("Active");
    internal float deactivationTime;
    internal bool playerInRange;
    internal bool trapActive;
    private int playerLayer;

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) => PlayerLayer.Problem(content);

    protected override void OnFirstFrame()
    {
        playerLayer = PlayerLayer.IndexFor(this);
        anim = Get<AnimationStateMachine>();
        audioSource = Get<AudioSource>();
    }

    public void OnTriggerAreaEntered(Collider other)
    {
        if (other.Entity.Layer != playerLayer) return;
        playerInRange = true;
        trapActive = true;
        anim?.SetBool(activeParamID, true);
        audioSource?.Play();
    }

    public void OnTriggerAreaLeft(Collider other)
    {
        if (other.Entity.Layer != playerLayer) return;
        playerInRange = false;
        deactivationTime = Time.GameTime + activeDuration;
    }

    protected override void OnFrame()
    {
        if (!trapActive || playerInRange) return;
        if (Time.GameTime < deactivationTime) return;
        trapActive = false;
        anim?.SetBool(activeParamID, false);
    }
}
