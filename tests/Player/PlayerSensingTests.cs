/*
 * Tests how the player senses ledges and ground, using small levels where a few hundredths of a
 * unit decide the outcome. Most tests switch gravity off, place the body exactly and run one step,
 * so the rays are cast from known coordinates. LedgeRig prepares the hang cases, and the tests
 * that go on from a hang turn gravity back on only where they need a pull.
 */
using System.Numerics;
using Platform.Input;
using Platform.Maths;
using Platform.Physics;
using Tests.Gameplay;

namespace Tests.Player;

[Collection(GameSingletons.Name)]
public sealed class PlayerSensingTests
{
    // A wall from x = 1 to 3 whose top, at y = 5, is the ledge. The player stands at x = 0.5 facing it, with its
    // feet at 3.4: the ledge ray (from 5.15, reaching down 0.4) finds the top 0.15 below, the wall ray (at 4.9)
    // finds the face 0.1 ahead, and the blocked ray (at 5.15) passes over the wall.
    private const float LedgeTop = 5f;
    private static readonly Vector2 ByTheLedge = new(0.5f, 3.4f);

    public enum Case { Falling, Rising, Still, FacingAway, NotchTooLow, ThinShelf, OnGround }

    /// <summary>
    /// Builds the one level and motion that a case needs, then runs the step in which the hang may
    /// happen. The player starts far off at (-10, 20), so nothing can catch it before it is placed.
    /// </summary>
    private static PlayerRig LedgeRig(Case c, bool withManagers = false)
    {
        var rig = new PlayerRig(r =>
        {
            // The shelf fills only y = 4.95 to 5, so the wall ray at 4.9 passes beneath it
            // although the ledge ray still finds a top.
            if (c == Case.ThinShelf) r.Block(1, LedgeTop - 0.05f, 3, LedgeTop);
            else r.Block(1, -10, 3, LedgeTop);
            // Spans y = 5.05 to 8 and so stands at the height of the blocked ray, 5.15, while the
            // wall face at x = 1 stays as it was.
            if (c == Case.NotchTooLow) r.Block(1.25f, LedgeTop + 0.05f, 3, 8);
            if (c == Case.OnGround) r.Floor(-2, 0.9f, ByTheLedge.Y);
        }, start: new Vector2(-10, 20), withManagers: withManagers);
        rig.Engine.Physics.Gravity = Vector2.Zero;
        // Turns the player left while it is still far from the wall. Place then sets position and
        // velocity but not the facing.
        if (c == Case.FacingAway)
        {
            rig.Hold(Key.A);
            rig.Step(2);
            rig.ReleaseAll();
            rig.Step();
        }
        // Cases other than Rising and Still fall at 1, so that speed is not what keeps them from
        // hanging.
        float vy = c switch { Case.Rising => 1f, Case.Still => 0f, _ => -1f };
        rig.Place(ByTheLedge + (c == Case.OnGround ? new Vector2(0, 0.015f) : Vector2.Zero), new Vector2(0, vy));
        rig.Step();
        return rig;
    }

    [Theory]
    [InlineData(Case.Falling, true)]
    [InlineData(Case.Rising, false)]
    [InlineData(Case.Still, false)]
    [InlineData(Case.FacingAway, false)]
    [InlineData(Case.NotchTooLow, false)]
    [InlineData(Case.ThinShelf, false)]
    [InlineData(Case.OnGround, false)]
    public void The_character_hangs_only_when_falling_past_a_ledge_it_faces_with_room_above(Case c, bool hangs)
    {
        using var rig = LedgeRig(c);
        Assert.Equal(hangs, rig.Movement.isHanging);
        Assert.Equal(hangs ? BodyKind.Static : BodyKind.Dynamic, rig.Body.Kind);
    }

    [Fact]
    public void The_snap_puts_the_top_of_the_box_level_with_the_ledge_just_short_of_the_wall_and_holds_it_there()
    {
        using var rig = LedgeRig(Case.Falling);
        var snapped = rig.Player.Position2D;
        // The right side is at 0.9 and the wall at 1, a gap of 0.1. The snap closes all but 0.05
        // of it, moving x from 0.5 to 0.55.
        Assert.Equal(ByTheLedge.X + 0.1f - 0.05f, snapped.X, 4);
        Assert.Equal(LedgeTop, snapped.Y + PlayerRig.BodySize.Y, 4);
        Assert.Equal(1f - 0.05f, snapped.X + PlayerRig.BodySize.X / 2, 4);

        // A hanging body is static, so even this pull over 20 steps must not move it at all.
        rig.Engine.Physics.Gravity = new Vector2(0, -30);
        rig.Step(20);
        Assert.Equal(snapped, rig.Player.Position2D);
        Assert.True(rig.Movement.isHanging);
    }

    [Fact]
    public void A_crouch_press_drops_from_the_hang_and_wins_over_a_jump_press()
    {
        using var rig = LedgeRig(Case.Falling);
        rig.Engine.Physics.Gravity = new Vector2(0, -30);
        rig.Hold(Key.S);
        rig.Hold(Key.Space);
        rig.Step(2);
        Assert.False(rig.Movement.isHanging);
        Assert.Equal(BodyKind.Dynamic, rig.Body.Kind);
        // A downward speed tells the drop from a hanging jump, which would give 15 upwards.
        Assert.True(rig.Body.Velocity.Y < 0);
    }

    [Fact]
    public void A_jump_from_the_hang_gets_the_hanging_impulse_without_sound_or_hold_lift()
    {
        using var rig = LedgeRig(Case.Falling, withManagers: true);
        // Silences whatever may already be playing, so that the last assertion speaks for the jump
        // alone.
        rig.Audio.PlayerChannel.Stop();
        rig.Hold(Key.Space);
        rig.Step(2);
        Assert.False(rig.Movement.isHanging);
        Assert.False(rig.Movement.isJumping);
        Assert.Equal(15f, rig.Body.Velocity.Y, 3);
        rig.Step(5); // jump still held
        // LedgeRig left gravity at zero, so the speed stays at exactly 15 unless holding jump adds
        // lift.
        Assert.Equal(15f, rig.Body.Velocity.Y, 3);
        Assert.False(rig.Audio.PlayerChannel.IsPlaying);
    }

    /// <summary>
    /// The feet are cast 0.4 to either side of x = 0, so a floor starting at 0 is under the right
    /// one and a floor starting at 0.5 is under neither.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, true)]     // only the right foot over the floor
    [InlineData(-5f, 0f, true)]    // only the left foot
    [InlineData(0.5f, 5f, false)]  // both past the edge
    public void Ground_under_either_foot_counts(float floorFrom, float floorTo, bool grounded)
    {
        using var rig = new PlayerRig(r => r.Floor(floorFrom, floorTo));
        rig.Engine.Physics.Gravity = Vector2.Zero;
        rig.Place(new Vector2(0, 0.015f));
        rig.Step();
        Assert.Equal(grounded, rig.Movement.isOnGround);
    }

    /// <summary>
    /// The foot rays are 0.2 long: a gap of 0.15 is within reach and 0.25 is not.
    /// </summary>
    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0.25f, false)]
    public void Ground_counts_within_the_length_of_the_foot_rays(float gap, bool grounded)
    {
        using var rig = new PlayerRig(r => r.Floor(-5, 5));
        rig.Engine.Physics.Gravity = Vector2.Zero;
        rig.Place(new Vector2(0, gap));
        rig.Step();
        Assert.Equal(grounded, rig.Movement.isOnGround);
    }

    [Fact]
    public void Each_step_draws_the_six_rays_red_where_they_hit()
    {
        using var rig = new PlayerRig(r => r.Floor(-5, 5));
        rig.Step(5);
        rig.Engine.Debug.Recording = true;
        rig.Step();
        var colours = rig.Engine.Debug.Lines.Select(l => l.Color).ToArray();
        // The order is part of the check: both foot rays come first and hit the floor, and the
        // wall ray is last, at index 5.
        Assert.Equal(new[] { Color.Red, Color.Red, Color.Green, Color.Green, Color.Green, Color.Green }, colours);
        var leftFoot = rig.Engine.Debug.Lines[0];
        Assert.Equal(new Vector2(0, -0.2f), leftFoot.To - leftFoot.From);
        Assert.Equal(rig.Player.Position2D.X - 0.4f, leftFoot.From.X, 4);
        var wall = rig.Engine.Debug.Lines[5];
        Assert.Equal(new Vector2(0.4f, 0), wall.To - wall.From);
        Assert.Equal(1.5f, wall.From.Y - leftFoot.From.Y, 4);

        rig.Movement.drawDebugRaycasts = false;
        // The lines recorded in the step before must be gone too, not just no new ones added.
        rig.Step();
        Assert.Empty(rig.Engine.Debug.Lines);
    }
}
