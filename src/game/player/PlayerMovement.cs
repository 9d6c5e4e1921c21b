using System.Numerics;
using Game.Audio;
using Game.Records;
using Platform;
using Platform.Entities;
using Platform.Maths;
using Platform.Physics;

namespace Game.Player;

/// <summary>
/// Moves the player with the physics engine. Each physics step it senses the surroundings (ground, head room and
/// a ledge to grab), then runs, crouches and turns on the ground, then jumps (with a grace period after leaving
/// the ground and extra lift while jump is held), lets go of a ledge, and caps the fall. The entity position is
/// the feet: the bottom edge of the body collider. A hot reload of the level puts the player back where it stood,
/// facing the same way.
/// </summary>
public sealed class PlayerMovement : EngineComponent, ITriggerAreaEntered, IKeptOnReload
{
    private static readonly Vector2 Down = -Vector2.UnitY;

    public bool drawDebugRaycasts = true;

    public float speed = 8f;
    public float crouchSpeedDivisor = 3f;

    public float coyoteDuration = 0.05f;
    public float maxFallSpeed = -25f;

    public float jumpForce = 6.3f;
    public float crouchJumpBoost = 2.5f;
    public float hangingJumpForce = 15f;

    public float jumpHoldForce = 1.9f;
    public float jumpHoldDuration = 0.1f;

    public float footOffset = 0.4f;
    public float eyeHeight = 1.5f;
    public float reachOffset = 0.7f;
    public float headClearance = 0.5f;
    public float groundDistance = 0.2f;
    public float grabDistance = 0.4f;
    public LayerMask groundLayer;

    public bool isOnGround;
    public bool isJumping;
    public bool isHanging;
    public bool isCrouching;
    public bool isHeadBlocked;

    private PlayerInput? input;
    private BoxCollider? bodyCollider;
    private RigidBody? rigidBody;

    private float jumpTime;
    private float coyoteTime;
    private float playerHeight;

    /// <summary>The world x scale at start: facing right. Facing is shown in world terms, whatever carries the player.</summary>
    private float originalXScale;
    private int direction = 1;
    private int keptDirection = 1;

    private Vector2 colliderStandSize;
    private Vector2 colliderStandOffset;
    private Vector2 colliderCrouchSize;
    private Vector2 colliderCrouchOffset;

    private const float smallAmount = 0.05f;

    /// <summary>Facing: 1 is right, -1 is left.</summary>
    public int Direction => direction;

    protected override void OnFirstFrame()
    {
        input = Get<PlayerInput>();
        rigidBody = Get<RigidBody>();
        bodyCollider = Get<BoxCollider>();

        originalXScale = Entity.LossyScale.X;
        if (keptDirection < 0) FlipCharacterDirection();
        if (bodyCollider == null) return;
        playerHeight = bodyCollider.Size.Y;
        colliderStandSize = bodyCollider.Size;
        colliderStandOffset = bodyCollider.Offset;
        colliderCrouchSize = new Vector2(bodyCollider.Size.X, bodyCollider.Size.Y * 0.5f);
        colliderCrouchOffset = new Vector2(bodyCollider.Offset.X, bodyCollider.Offset.Y * 0.5f);
    }

    /// <summary>Without its input, body or collider the player cannot move; it stands still rather than fail every step.</summary>
    protected override void OnPhysicsStep()
    {
        if (input == null || rigidBody == null || bodyCollider == null) return;
        PhysicsCheck(rigidBody);
        GroundMovement(input, rigidBody);
        MidAirMovement(input, rigidBody);
    }

    public void OnTriggerAreaEntered(Collider other)
    {
        if (!other.CompareTag("monedas")) return;
        if (!other.Entity.IsDestroyPending) LevelClock.CoinTaken();
        AudioManager.PlayOrbCollectionAudio();
        other.Entity.Destroy();
    }

    /// <summary>Where the player stands and which way it faces; nothing once it is switched off (dead, it starts over).</summary>
    object? IKeptOnReload.Keep() => Entity.ActiveSelf ? (Entity.Position, direction) : null;

    void IKeptOnReload.TakeOver(object kept)
    {
        var (position, facing) = ((Vector3, int))kept;
        Entity.Position = position;
        keptDirection = facing;
    }

    // ---------------------------------------------------------------- sensing

    private void PhysicsCheck(RigidBody body)
    {
        isOnGround = false;
        isHeadBlocked = false;

        var leftCheck = Raycast(new Vector2(-footOffset, 0f), Down, groundDistance);
        var rightCheck = Raycast(new Vector2(footOffset, 0f), Down, groundDistance);
        if (leftCheck.IsHit || rightCheck.IsHit) isOnGround = true;

        var headCheck = Raycast(new Vector2(0f, bodyCollider!.Size.Y), Vector2.UnitY, headClearance);
        if (headCheck.IsHit) isHeadBlocked = true;

        var grabDir = new Vector2(direction, 0f);
        var blockedCheck = Raycast(new Vector2(footOffset * direction, playerHeight), grabDir, grabDistance);
        var ledgeCheck = Raycast(new Vector2(reachOffset * direction, playerHeight), Down, grabDistance);
        var wallCheck = Raycast(new Vector2(footOffset * direction, eyeHeight), grabDir, grabDistance);

        if (isOnGround || isHanging || body.Velocity.Y >= 0f) return;
        if (!ledgeCheck.IsHit || !wallCheck.IsHit || blockedCheck.IsHit) return;

        var pos = Entity.Position;
        Entity.Position = new Vector3(pos.X + (wallCheck.Distance - smallAmount) * direction, pos.Y - ledgeCheck.Distance, pos.Z);
        body.Kind = BodyKind.Static;
        isHanging = true;
    }

    private RayHit Raycast(Vector2 offset, Vector2 rayDirection, float length) => Raycast(offset, rayDirection, length, groundLayer);

    private RayHit Raycast(Vector2 offset, Vector2 rayDirection, float length, LayerMask mask)
    {
        var origin = Entity.Position2D + offset;
        var hit = Engine.Physics.RayCast(origin, rayDirection, length, mask);
        if (drawDebugRaycasts) Engine.Debug.Line(origin, origin + rayDirection * length, hit.IsHit ? Color.Red : Color.Green);
        return hit;
    }

    // ---------------------------------------------------------------- moving

    private void GroundMovement(PlayerInput input, RigidBody body)
    {
        if (isHanging) return;

        if (input.crouchHeld && !isCrouching && isOnGround) Crouch();
        else if ((!input.crouchHeld && isCrouching) || (!isOnGround && isCrouching)) StandUp();

        float xVelocity = speed * input.horizontal;
        if (xVelocity * direction < 0f) FlipCharacterDirection();
        if (isCrouching) xVelocity /= crouchSpeedDivisor;

        body.Velocity = new Vector2(xVelocity, body.Velocity.Y);

        if (isOnGround) coyoteTime = Time.GameTime + coyoteDuration;
    }

    private void MidAirMovement(PlayerInput input, RigidBody body)
    {
        if (isHanging)
        {
            if (input.crouchPressed)
            {
                LetGo(body);
                return;
            }
            if (input.jumpPressed)
            {
                LetGo(body);
                body.AddImpulse(new Vector2(0f, hangingJumpForce));
                return;
            }
        }

        if (input.jumpPressed && !isJumping && (isOnGround || coyoteTime > Time.GameTime))
        {
            if (isCrouching && !isHeadBlocked)
            {
                StandUp();
                body.AddImpulse(new Vector2(0f, crouchJumpBoost));
            }
            isOnGround = false;
            isJumping = true;
            jumpTime = Time.GameTime + jumpHoldDuration;
            body.AddImpulse(new Vector2(0f, jumpForce));
            AudioManager.PlayJumpAudio();
        }
        else if (isJumping)
        {
            if (input.jumpHeld) body.AddImpulse(new Vector2(0f, jumpHoldForce));
            if (jumpTime <= Time.GameTime) isJumping = false;
        }

        if (body.Velocity.Y < maxFallSpeed) body.Velocity = new Vector2(body.Velocity.X, maxFallSpeed);
    }

    private void LetGo(RigidBody body)
    {
        isHanging = false;
        body.Kind = BodyKind.Dynamic;
    }

    private void Crouch()
    {
        isCrouching = true;
        bodyCollider!.Size = colliderCrouchSize;
        bodyCollider.Offset = colliderCrouchOffset;
    }

    private void StandUp()
    {
        if (isHeadBlocked) return;
        isCrouching = false;
        bodyCollider!.Size = colliderStandSize;
        bodyCollider.Offset = colliderStandOffset;
    }

    /// <summary>
    /// Turns the player on screen: its world x scale becomes <see cref="originalXScale"/> times the facing, so that
    /// riding a walker turned about (a parent at x scale -1) neither mirrors the player nor inverts its turns.
    /// </summary>
    private void FlipCharacterDirection()
    {
        direction *= -1;
        var scale = Entity.LocalScale;
        float parentX = Entity.Parent?.LossyScale.X ?? 1f;
        float worldX = originalXScale * direction;
        Entity.LocalScale = new Vector3(parentX == 0f ? worldX : worldX / parentX, scale.Y, scale.Z);
    }
}
