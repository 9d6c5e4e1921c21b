/*
 * Checks that the animation parameters mirror the player's movement state, and that the player
 * copes with missing components. Each test builds its own PlayerRig, scripts keys, advances it in
 * steps and then reads the parameters or the captured log. Components are destroyed inside the
 * build callback, so they are gone before the first step.
 */
using System.Numerics;
using Game.Player;
using Platform.Animation;
using Platform.Diagnostics;
using Platform.Input;
using Tests.Gameplay;

namespace Tests.Player;

[Collection(GameSingletons.Name)]
public sealed class PlayerAnimationsTests
{
    [Fact]
    public void The_parameters_follow_the_movement_flags_the_vertical_velocity_and_the_size_of_the_input()
    {
        using var rig = new PlayerRig(r => r.Floor(-20, 20));
        rig.Step(5);
        rig.Hold(Key.A);
        rig.Hold(Key.S);
        rig.Step(3);
        var anim = rig.Anim;
        // Holding A gives a negative horizontal input, so 1 shows that the parameter drops the
        // sign.
        Assert.Equal(1f, anim.GetFloat("speed"));
        Assert.True(anim.GetBool("isOnGround"));
        Assert.True(anim.GetBool("isCrouching"));
        Assert.False(anim.GetBool("isHanging"));

        rig.ReleaseAll();
        rig.Place(new Vector2(0, 6));
        rig.Step(3);
        Assert.Equal(0f, anim.GetFloat("speed"));
        Assert.False(anim.GetBool("isOnGround"));
        // Exact equality requires the parameter to be written after the last physics step has
        // changed the falling speed.
        Assert.Equal(rig.Body.Velocity.Y, anim.GetFloat("verticalVelocity"));
        Assert.True(anim.GetFloat("verticalVelocity") < 0);
    }

    [Fact]
    public void While_hanging_the_body_is_still_and_the_hang_shows()
    {
        using var rig = new PlayerRig(r => r.Block(1, -10, 3, 5), start: new Vector2(0.5f, 4.2f));
        // The cap of 30 steps makes a player that never grabs the ledge fail the assertion below
        // instead of looping for ever.
        for (int i = 0; i < 30 && !rig.Movement.isHanging; i++) rig.Step();
        rig.Step();
        Assert.True(rig.Anim.GetBool("isHanging"));
        Assert.Equal(0f, rig.Anim.GetFloat("verticalVelocity"));
    }

    [Fact]
    public void A_player_without_its_input_logs_once_and_loses_only_the_driver()
    {
        using var log = Log.Capture();
        using var rig = new PlayerRig(r =>
        {
            r.Engine.DestroyComponent(r.Input);
            r.Floor(-20, 20);
        });
        rig.Step(10);
        // The whole list is compared, so a message repeated in any of the ten steps would fail.
        Assert.Equal(new[] { PlayerAnimations.MissingComponentMessage }, log.Errors);
        Assert.Null(rig.Sprite.Get<PlayerAnimations>());
        Assert.NotNull(rig.Player.Get<PlayerMovement>());
        Assert.NotNull(rig.Sprite.Get<AnimationStateMachine>());
    }

    /// <summary>
    /// Has to be public because a public test method takes it as a parameter.
    /// </summary>
    public enum Missing { Input, Body, Collider }

    [Theory]
    [InlineData(Missing.Input)]
    [InlineData(Missing.Body)]
    [InlineData(Missing.Collider)]
    public void Movement_without_a_needed_part_stands_still_and_never_fails(Missing part)
    {
        using var log = Log.Capture();
        using var rig = new PlayerRig(r =>
        {
            r.Engine.DestroyComponent(part switch
            {
                Missing.Input => r.Input,
                Missing.Body => r.Body,
                _ => r.BodyCollider,
            });
            r.Floor(-20, 20);
        }, start: new Vector2(0, 0.015f));
        rig.Hold(Key.D);
        rig.Hold(Key.Space);
        rig.Step(10);
        // The animation driver may report its missing component; any other error fails the test.
        Assert.DoesNotContain(log.Errors, e => e != PlayerAnimations.MissingComponentMessage);
        Assert.Equal(0f, rig.Player.Position2D.X);
        Assert.False(rig.Movement.isJumping);
    }
}
