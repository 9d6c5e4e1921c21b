using System.Numerics;
using Platform;
using Platform.Audio;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Physics;

namespace Game.Hazards;

/// <summary>
/// The falling body of a block: <see cref="Fall"/> makes it dynamic, and the first collider on the layer
/// "Platforms" that its trigger area meets lands it, once the ground it meets is right below it: snapped half a
/// unit above the surface the ray below finds, at depth 0, merged into that ground, its rigid body removed, the
/// landing sound played. Until its ray finds ground at its underside it keeps falling: a block whose top touches a
/// ceiling, or that brushes the side of a landed neighbour (its trigger is a little wider than the block), would
/// otherwise land where it hangs or freeze in the air beside it.
/// </summary>
public sealed class FallingBlockCollision : EngineComponent, ILoadChecked, ITriggerAreaEntered, ITriggerAreaStayed
{
    private const float RayLength = 1f;
    private const float HalfHeight = 0.5f;

    /// <summary>How far below the block's underside ground counts as met: the trigger's reach and a step of fall.</summary>
    private const float GroundReach = 0.1f;
    private const string GroundLayer = "Platforms";
    private const string NoGround = $"the physics layers have no \"{GroundLayer}\" layer, so the block never lands";

    private RigidBody? rigidBody;
    private BoxCollider? box;
    private AudioSource? audioSource;
    private LayerMask groundMask;
    private int groundLayer;

    /// <summary>True once the block has landed and is ground; later contacts do nothing.</summary>
    internal bool landed;

    protected override void OnFirstFrame()
    {
        rigidBody = Get<RigidBody>();
        box = Get<BoxCollider>();
        audioSource = Get<AudioSource>();
        groundLayer = Engine.Physics.Layers.IndexOf(GroundLayer);
        groundMask = LayerMask.None.With(groundLayer);
        if (groundLayer < 0) Log.Error($"{this}: {NoGround}");
    }

    LoadProblem? ILoadChecked.FindLoadProblem(IContentFacts content) => !content.HasLayer(GroundLayer) ? new LoadProblem(null, NoGround) : null;

    public void Fall()
    {
        if (rigidBody != null) rigidBody.Kind = BodyKind.Dynamic;
    }

    public void OnTriggerAreaEntered(Collider other) => TryLand(other);

    // the first contact may come before the ray can reach the surface, so every step in contact tries again
    public void OnTriggerAreaStayed(Collider other) => TryLand(other);

    private void TryLand(Collider other)
    {
        if (landed || other.Entity.Layer != groundLayer) return;
        var at = rigidBody?.Position ?? Entity.Position2D;
        if (!Engine.Physics.RayCast(at, new Vector2(0, -1), RayLength, groundMask, out var hit) || hit.Distance > HalfHeight + GroundReach) return;
        landed = true;
        var ground = hit.Collider as TileCollider;
        Entity.Position = new Vector3(at.X, hit.Point.Y + HalfHeight, 0);
        if (rigidBody != null) Engine.DestroyComponent(rigidBody);
        rigidBody = null;
        if (ground != null && box != null) ground.Absorb(box);
        audioSource?.Play();
    }
}
