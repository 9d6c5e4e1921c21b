using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Audio;
using Platform.Entities;
using Platform.Physics;

namespace Game.Sandbox;

/// <summary>
/// A crate of the sandbox: when it hits something hard enough it plays its landing sound and fires the landing
/// animation. Soft touches (resting, sliding into a neighbour) stay quiet.
/// </summary>
public sealed class SandboxBox : EngineComponent, ICollisionBegun
{
    /// <summary>Played at the crate's position through the Effects group.</summary>
    public AudioClip? LandSound;

    /// <summary>Closing speed along the contact normal, in units per second, below which a contact is no landing.</summary>
    public float MinLandingSpeed = 2.5f;

    /// <summary>Loudness of the hardest landings; softer ones play quieter.</summary>
    public float Volume = 0.7f;

    /// <summary>The animation trigger fired on landing.</summary>
    public string LandTrigger = "Land";

    private AnimationStateMachine? animator;
    private int landTriggerId;

    protected override void OnCreated()
    {
        animator = Entity.Get<AnimationStateMachine>();
        landTriggerId = AnimationStateMachine.ParameterId(LandTrigger);
    }

    public void OnCollisionBegun(Collision collision)
    {
        float impact = MathF.Abs(Vector2.Dot(collision.RelativeVelocity, collision.Normal));
        if (impact < MinLandingSpeed) return;
        Engine.Audio.PlayClipAtPoint(LandSound, Entity.Position2D, Volume * MathF.Min(1f, impact / (MinLandingSpeed * 4f)));
        animator?.SetTrigger(landTriggerId);
    }
}
