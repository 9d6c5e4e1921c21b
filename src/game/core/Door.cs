using Game.Audio;
using Platform;
using Platform.Animation;

namespace Game.Core;

/// <summary>The level's locked door; its "Open" animation takes the barrier away.</summary>
public sealed class Door : EngineComponent
{
    private AnimationStateMachine? anim;
    private int openParameterID;

    protected override void OnFirstFrame()
    {
        anim = Get<AnimationStateMachine>();
        openParameterID = AnimationStateMachine.ParameterId("Open");
        GameManager.RegisterDoor(this);
    }

    public void Open()
    {
        anim?.SetTrigger(openParameterID);
        AudioManager.PlayDoorOpenAudio();
    }
}
