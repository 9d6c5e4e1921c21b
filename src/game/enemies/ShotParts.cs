using System.Numerics;
using Platform.Entities;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Enemies;

/// <summary>
/// The parts a shot shows its hit with, on its own entity: the hit effect, the picture and the contact circle. Any
/// of them may be missing from a template; the steps that need a missing part skip it.
/// </summary>
public struct ShotParts
{
    public ParticleEffect? Effect;
    public SpriteRenderer? Renderer;
    public CircleCollider? Circle;
    private bool spent;

    public static ShotParts Of(Entity entity) => new()
    {
        Effect = entity.Get<ParticleEffect>(),
        Renderer = entity.Get<SpriteRenderer>(),
        Circle = entity.Get<CircleCollider>(),
    };

    public readonly bool IsSpent => spent;

    /// <summary>Sets the horizontal speed once, keeping the vertical speed the body has now.</summary>
    public static void Launch(RigidBody? body, float horizontal)
    {
        if (body != null) body.Velocity = new Vector2(horizontal, body.Velocity.Y);
    }

    /// <summary>The effect stands still until the shot hits something.</summary>
    public readonly void HoldEffect() => Effect?.Pause();

    /// <summary>
    /// The hit: the effect plays, the shot turns invisible and stops meeting anything, and flies on until its time
    /// is up. False when it was already spent (two contacts reported in one step count once).
    /// </summary>
    public bool Spend()
    {
        if (spent) return false;
        spent = true;
        Effect?.Play();
        if (Renderer != null) Renderer.Enabled = false;
        if (Circle != null) Circle.Enabled = false;
        return true;
    }
}
