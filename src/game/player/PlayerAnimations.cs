/*
 * Copies the parent's movement flags, vertical velocity and horizontal input into animation
 * parameters, and writes nothing back to them. The first frame resolves the parameter ids and
 * components that each later frame relies on. The flags change in the physics step, while the
 * input is sampled every frame, ahead of this copy.
 */
using Game.Audio;
using Platform;
using Platform.Animation;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Physics;

namespace Game.Player;

/// <summary>
/// Feeds the player's animation state machine from the movement state every frame, and turns the footfall
/// events of the walking clips into footstep sounds. It sits on the sprite child of the player entity.
/// </summary>
public sealed class PlayerAnimations : EngineComponent
{
    public const string MissingComponentMessage = "A needed component is missing from the player";

    private PlayerMovement? movement;
    private RigidBody? rigidBody;
    private PlayerInput? input;
    private AnimationStateMachine? anim;

    private int hangingParamID;
    private int groundParamID;
    private int crouchParamID;
    private int speedParamID;
    private int fallParamID;

    protected override void OnFirstFrame()
    {
        hangingParamID = AnimationStateMachine.ParameterId("isHanging");
        groundParamID = AnimationStateMachine.ParameterId("isOnGround");
        crouchParamID = AnimationStateMachine.ParameterId("isCrouching");
        speedParamID = AnimationStateMachine.ParameterId("speed");
        fallParamID = AnimationStateMachine.ParameterId("verticalVelocity");

        // A sprite without a parent leaves all three lookups null and so ends in the error branch
        // below.
        var parent = Entity.Parent;
        movement = parent?.Get<PlayerMovement>();
        rigidBody = parent?.Get<RigidBody>();
        input = parent?.Get<PlayerInput>();
        anim = Get<AnimationStateMachine>();

        // The null-forgiving reads in OnFrame rest on this check; one missing component is enough
        // to stop the feed.
        if (movement == null || rigidBody == null || input == null || anim == null)
        {
            Log.Error(MissingComponentMessage);
            Engine.DestroyComponent(this);
        }
    }

    protected override void OnFrame()
    {
        anim!.SetBool(hangingParamID, movement!.isHanging);
        anim.SetBool(groundParamID, movement.isOnGround);
        anim.SetBool(crouchParamID, movement.isCrouching);
        anim.SetFloat(fallParamID, rigidBody!.Velocity.Y);
        // The sign is dropped because facing is shown by the entity's x scale: -1 and 1 both give
        // 1.
        anim.SetFloat(speedParamID, MathF.Abs(input!.horizontal));
    }

    /// <summary>
    /// Ground and speed go unchecked, so timing rests with the caller.
    /// </summary>
    public void StepAudio() => AudioManager.PlayFootstepAudio();

    public void CrouchStepAudio() => AudioManager.PlayCrouchFootstepAudio();
}
