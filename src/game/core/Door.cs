using Game.Audio;
using Platform;
using Platform.Animation;
using Platform.Entities;

namespace Game.Core;

/// <summary>The level's locked door; its "Open" animation takes the barrier away. An open door opens again, quietly, after a hot reload.</summary>
public sealed class Door : EngineComponent, IKeptOnReload
{
    private AnimationStateMachine? anim;
    private int openParameterID;
    private bool opened;

    protected override void OnFirstFrame()
    {
        anim = Get<AnimationStateMachine>();
        openParameterID = AnimationStateMachine.ParameterId("Open");
        GameManager.RegisterDoor(this);
        if (opened) anim?.SetTrigger(openParameterID);
    }

    public void Open()
    {
        opened = true;
        anim?.SetTrigger(openParameterID);
        AudioManager.PlayDoorOpenAudio();
    }

    object? IKeptOnReload.Keep() => opened ? true : null;

    void IKeptOnReload.TakeOver(object kept) => opened = true;
}
