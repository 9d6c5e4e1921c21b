using Platform;
using Platform.Animation;

namespace Game.Core;

/// <summary>
/// The level's screen fade. Its animation decides the look: "Fade" fades to black, and a newly loaded scene's
/// fader starts black and fades in.
/// </summary>
public sealed class SceneFader : EngineComponent
{
    private AnimationStateMachine? anim;
    private int fadeParamID;

    protected override void OnFirstFrame()
    {
        anim = Get<AnimationStateMachine>();
        fadeParamID = AnimationStateMachine.ParameterId("Fade");
        GameManager.RegisterSceneFader(this);
    }

    public void FadeSceneOut() => anim?.SetTrigger(fadeParamID);
}
