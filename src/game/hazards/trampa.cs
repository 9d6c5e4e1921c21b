using Platform;
using Platform.Animation;
using Platform.Physics;

namespace Game.Hazards;

#pragma warning disable CS8981 // the levels name this class as it stands, lower case

/// <summary>A spring trap: the player (by tag) entering its trigger area sets "piso" to 1, and its animation does the rest.</summary>
public sealed class trampa : EngineComponent, ITriggerAreaEntered
{
    private AnimationStateMachine? anim;

    protected override void OnFirstFrame() => anim = Get<AnimationStateMachine>();

    public void OnTriggerAreaEntered(Collider other)
    {
        if (other.CompareTag("Player")) anim?.SetInteger("piso", 1);
    }
}
