/*
 * Pins down running, turning, crouching, jumping and falling in exact numbers. The constructor
 * settles the player on a floor, and each test then scripts keys and advances the game step by
 * step. A frame samples input after its physics step, so a key takes effect in the step of the
 * next frame; that is why many tests step twice before they check anything. Where exact vertical
 * speeds are compared, gravity is switched off so that only the movement code changes them.
 */
using System.Numerics;
using Game.Player;
using Platform.Entities;
using Platform.Input;
using Platform.Physics;
using Tests.Gameplay;

namespace Tests.Player;

[Collection(GameSingletons.Name)]
public sealed class PlayerMovementTests : IDisposable
{
    /// <summary>
    /// Far from the floor, so a falling player touches nothing during the test.
    /// </summary>
    private static readonly Vector2 Far = new(500, 500);

    private readonly PlayerRig rig;
    private Entity floor = null!;

    public PlayerMovementTests()
    {
        rig = new PlayerRig(r => floor = r.Floor(-20, 20), withManagers: true);
        rig.Step(10); // settle on the floor
    }

    public void Dispose() => rig.Dispose();

    private PlayerMovement Movement => rig.Movement;
    private Vector2 Velocity => rig.Body.Velocity;

    /// <summary>Holds the key through one frame, so the step of the next frame sees the press.</summary>
    private void Tap(Key key)
    {
        rig.Hold(key);
        rig.Step();
        // Only this key is let go; others, such as a held crouch, stay down, which ReleaseAll
        // would not allow.
        rig.Hold(key, false);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_jump_is_allowed_for_the_grace_period_after_the_last_grounded_step(int stepsAfterLeaving, bool jumps)
    {
        // In each case the press is sampled in the frame just before the final step. With 1 that
        // is the last grounded frame; with 2 or 3 the loop presses the key in its last pass, after
        // one or two airborne steps have begun.
        if (stepsAfterLeaving == 1) rig.Hold(Key.Space);
        rig.Step(); // the last grounded step
        // Switching the collider off takes the ground away without moving the player or changing
        // its velocity.
        floor.Get<BoxCollider>()!.Enabled = false;
        for (int i = 1; i < stepsAfterLeaving; i++)
        {
            if (i == stepsAfterLeaving - 1) rig.Hold(Key.Space);
            rig.Step();
        }
        rig.ReleaseAll();
        rig.Step(); // the step that sees the press
        Assert.False(Movement.isOnGround);
        Assert.Equal(jumps, Movement.isJumping);
        Assert.Equal(jumps, Velocity.Y > 0);
    }

    [Fact]
    public void Jump_held_through_the_hold_window_adds_lift_each_step_and_a_second_press_neither_jumps_nor_cuts_it()
    {
        rig.Engine.Physics.Gravity = Vector2.Zero;
        rig.Hold(Key.Space);
        rig.Step(2); // the press is sampled, then the jump starts
        Assert.True(Movement.isJumping);
        Assert.False(Movement.isOnGround);
        Assert.Equal(6.3f, Velocity.Y, 3);

        rig.Step(2);
        // The starting step gives 6.3 alone; each later step with jump held adds 1.9.
        Assert.Equal(6.3f + 2 * 1.9f, Velocity.Y, 3);
        Tap(Key.Z); // another jump key goes down while jumping
        rig.Step(1);
        Assert.Equal(6.3f + 4 * 1.9f, Velocity.Y, 3);
        Assert.True(Movement.isJumping);
        // Five more steps add just one more lift, so the window holds five in all: 6.3 + 5 x 1.9 =
        // 15.8.
        rig.Step(5);
        Assert.False(Movement.isJumping);
        Assert.Equal(6.3f + 5 * 1.9f, Velocity.Y, 3);
    }

    [Fact]
    public void Letting_go_of_jump_stops_the_lift_and_holding_it_again_within_the_window_resumes_it()
    {
        rig.Engine.Physics.Gravity = Vector2.Zero;
        Tap(Key.Space);
        rig.Step(); // jump starts; the latch that held the press is cleared after it
        rig.Step(2);
        Assert.Equal(6.3f, Velocity.Y, 3);
        rig.Hold(Key.Space);
        // The first of these steps runs before the key is sampled, so only the second adds 1.9. It
        // is the fourth step after the start, still within the window of five.
        rig.Step(2);
        Assert.Equal(6.3f + 1.9f, Velocity.Y, 3);
        Assert.True(Movement.isJumping);
    }

    [Theory]
    [InlineData(-30f, -25f)]
    [InlineData(-25f, -25f)]
    [InlineData(-10f, -10f)]
    public void The_fall_speed_is_capped(float falling, float expected)
    {
        rig.Engine.Physics.Gravity = Vector2.Zero;
        rig.Place(Far, new Vector2(0, falling));
        rig.Step();
        Assert.Equal(expected, Velocity.Y, 3);
    }

    [Theory]
    [InlineData(Key.A, -1)]
    [InlineData(Key.D, 1)]
    [InlineData(null, 1)]
    public void Input_against_the_facing_turns_the_character_by_its_scale_and_none_never_turns_it(Key? key, int facing)
    {
        if (key is { } k) rig.Hold(k);
        rig.Step(2);
        Assert.Equal(facing, Movement.Direction);
        Assert.Equal(facing, rig.Player.LocalScale.X);
        // Without a key the facing stays at 1 but the speed must be 0, so the two are checked
        // apart.
        Assert.Equal(8f * (key == null ? 0 : facing), Velocity.X, 3);
    }

    [Fact]
    public void A_small_push_against_the_facing_turns_the_character()
    {
        rig.Script.State.GamepadConnected = true;
        rig.Script.State.SetAxis(GamepadAxis.LeftX, -0.28f); // -0.1 after the dead zone
        rig.Step(2);
        Assert.Equal(-1, Movement.Direction);
        // The pad value scales the full speed: -0.1 x 8 = -0.8.
        Assert.Equal(-0.8f, Velocity.X, 2);
    }

    [Fact]
    public void Crouching_halves_the_collider_from_the_feet_and_divides_the_speed()
    {
        rig.Hold(Key.S);
        rig.Hold(Key.D);
        rig.Step(2);
        Assert.True(Movement.isCrouching);
        Assert.Equal(new Vector2(0.8f, 0.875f), rig.BodyCollider.Size);
        // The offset is half the crouched height, 0.875 / 2, which keeps the bottom of the box at
        // the feet.
        Assert.Equal(new Vector2(0, 0.4375f), rig.BodyCollider.Offset);
        Assert.Equal(8f / 3f, Velocity.X, 3);

        rig.Hold(Key.S, false);
        rig.Step(2);
        Assert.False(Movement.isCrouching);
        Assert.Equal(PlayerRig.BodySize, rig.BodyCollider.Size);
    }

    [Fact]
    public void Crouch_held_in_the_air_does_nothing_until_the_landing_step()
    {
        rig.Place(new Vector2(0, 1.5f));
        rig.Hold(Key.S);
        rig.Step(3);
        Assert.False(Movement.isCrouching);
        // The loop ends on the first grounded step, so the crouch must begin in that same step and
        // not one later.
        for (int i = 0; i < 30 && !Movement.isOnGround; i++) rig.Step();
        Assert.True(Movement.isCrouching);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void Standing_up_waits_until_the_head_ray_is_clear(float ceilingAboveCrouchedHead, bool staysCrouched)
    {
        rig.Hold(Key.S);
        rig.Step(2);
        float top = rig.Player.Position2D.Y + 0.875f + ceilingAboveCrouchedHead;
        // The ceiling is added only after the crouch, since a standing player would overlap it.
        // Its underside lies 1.175 or 1.475 above the feet, and only the nearer one blocks the
        // head ray.
        rig.Block(-2, top, 2, top + 1);
        rig.ReleaseAll();
        // Running makes the outcome visible in the speed as well: 8 / 3 while crouched, 8 once
        // upright.
        rig.Hold(Key.D);
        rig.Step(2);
        Assert.Equal(staysCrouched, Movement.isCrouching);
        Assert.Equal(staysCrouched, Movement.isHeadBlocked);
        Assert.Equal(staysCrouched ? 8f / 3f : 8f, Velocity.X, 3);
    }

    [Fact]
    public void A_crouch_jump_with_head_room_stands_up_and_adds_the_boost()
    {
        rig.Engine.Physics.Gravity = Vector2.Zero;
        rig.Hold(Key.S);
        rig.Step(2);
        Tap(Key.Space); // crouch stays held, so the jump step finds the character crouched
        rig.Step();
        Assert.False(Movement.isCrouching);
        // The jump's 6.3 and the crouch boost of 2.5 arrive in the same step, 8.8 in all.
        Assert.Equal(6.3f + 2.5f, Velocity.Y, 3);
    }

    [Fact]
    public void Touching_a_coin_plays_the_coin_sound_and_removes_the_coin()
    {
        var coin = rig.Block(1, 0.2f, 1.5f, 0.7f, tag: "monedas", layer: "Default", trigger: true);
        // Silencing the channel first means that only the coin can make it play again.
        rig.Audio.StingChannel.Stop();
        rig.Hold(Key.D);
        rig.Step(8);
        Assert.True(coin.IsDestroyed);
        Assert.Same(rig.Clips.OrbSting, rig.Audio.StingChannel.Clip);
        Assert.True(rig.Audio.StingChannel.IsPlaying);
    }

    [Fact]
    public void A_jump_plays_the_jump_sound()
    {
        Tap(Key.Space);
        // The tap's own step came before the press was sampled, so the jump and its sound start in
        // this one.
        rig.Step();
        Assert.Same(rig.Clips.Jump, rig.Audio.PlayerChannel.Clip);
        Assert.True(rig.Audio.PlayerChannel.IsPlaying);
    }
}
