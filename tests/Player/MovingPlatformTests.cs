/*
 * Runs platforms and a player through the whole engine to check how MovingPlat slides and turns,
 * and how the player's feet carry the player along with it. Platform builds one inside the rig's
 * build callback, so the captured variable is filled while the rig is being constructed, and
 * rig.Feet.mov can be set only after that. The platform moves by its speed once a frame while the
 * feet carry in physics steps, so the tests compare distances travelled and allow about one
 * frame's travel of difference.
 */
using System.Numerics;
using Game.Player;
using Platform.Diagnostics;
using Platform.Physics;
using Tests.Gameplay;

namespace Tests.Player;

[Collection(GameSingletons.Name)]
public sealed class MovingPlatformTests
{
    /// <summary>A platform as the prefab builds it: a weightless dynamic body, so it hears the static stops.</summary>
    private static MovingPlat Platform(PlayerRig r, float x, float changeDirection = -1f)
    {
        var e = r.Engine.CreateEntity("Platform");
        e.Tag = "Paradito";
        e.Layer = r.Layers.IndexOf("Ground");
        e.Position2D = new Vector2(x, 10);
        e.Add(new RigidBody { GravityScale = 0, FreezeRotation = true, Mass = 100 });
        // The offset puts the top face exactly at the entity's height: with Y = 10 the box spans
        // 9.5 to 10, and one unit to each side of X. A rider's Y can therefore be compared
        // directly with the platform's.
        e.Add(new BoxCollider { Size = new Vector2(2, 0.5f), Offset = new Vector2(0, -0.25f) });
        // The speed keeps its default, which the tests rely on being 0.05 a frame to the right. A
        // stop multiplies it by changeDirection, so -1 reverses the platform and 0 halts it.
        return e.Add(new MovingPlat { changeDirection = changeDirection });
    }

    /// <summary>
    /// Runs single frames until the sign of the speed changes and returns the zero-based index of
    /// that frame, or -1 if the limit passes first. Callers that ask for more than 0 thus reject
    /// both a turn in the very first frame and no turn at all. A speed that drops to zero counts as
    /// a change too.
    /// </summary>
    private static float StepsUntilTurn(PlayerRig rig, MovingPlat platform, int limit = 300)
    {
        float before = MathF.Sign(platform.speed);
        for (int i = 0; i < limit; i++)
        {
            rig.Game.Run(1);
            if (MathF.Sign(platform.speed) != before) return i;
        }
        return -1;
    }

    [Fact]
    public void A_platform_slides_a_fixed_step_per_frame_and_turns_at_each_stop()
    {
        MovingPlat platform = null!;
        using var rig = new PlayerRig(r =>
        {
            platform = Platform(r, 0);
            r.Block(4, 9, 5, 11);
            r.Block(-5, 9, -4, 11);
        }, start: new Vector2(-30, 0));
        // The start is read after one frame, which keeps start-up out of the measured travel of 10
        // x 0.05 = 0.5.
        rig.Game.Run(1);
        float x0 = platform.Entity.Position2D.X;
        rig.Game.Run(10);
        Assert.Equal(x0 + 0.5f, platform.Entity.Position2D.X, 3);
        Assert.Equal(10f, platform.Entity.Position2D.Y);

        Assert.True(StepsUntilTurn(rig, platform) > 0);
        Assert.Equal(-0.05f, platform.speed, 5);
        float turnedAt = platform.Entity.Position2D.X;
        Assert.InRange(turnedAt, 2.9f, 3.1f); // its right edge reached the stop at 4
        rig.Game.Run(10);
        Assert.Equal(turnedAt - 0.5f, platform.Entity.Position2D.X, 3);

        // The left stop multiplies by -1 once more, so -0.05 becomes 0.05 again.
        Assert.True(StepsUntilTurn(rig, platform) > 0);
        Assert.Equal(0.05f, platform.speed, 5);
    }

    [Fact]
    public void A_change_factor_of_zero_stops_the_platform_at_the_first_stop_and_other_bumps_change_nothing()
    {
        MovingPlat platform = null!;
        using var rig = new PlayerRig(r =>
        {
            platform = Platform(r, 0, changeDirection: 0f);
            // The tag sets this block apart from the stop at 4. The platform's right edge meets it
            // at X = 0.5, so ending near 3 shows that the platform went on past it.
            r.Block(1.5f, 9, 2, 11, tag: "");
            r.Block(4, 9, 5, 11);
        }, start: new Vector2(-30, 0));
        // Unhindered, 200 frames would carry the platform 10 units, so a final X of about 3 means
        // it halted at the stop.
        rig.Game.Run(200);
        Assert.Equal(0f, platform.speed);
        Assert.InRange(platform.Entity.Position2D.X, 2.9f, 3.1f);
    }

    /// <summary>The player standing still on a platform of this speed, with stops far away on both sides.</summary>
    private static (PlayerRig Rig, MovingPlat Platform) Rider(float speed, float frameTime)
    {
        MovingPlat platform = null!;
        var rig = new PlayerRig(r =>
        {
            platform = Platform(r, 0);
            platform.speed = speed;
            r.Block(30, 9, 31, 11);
            r.Block(-31, 9, -30, 11);
        }, start: new Vector2(0, 10.1f));
        rig.Feet.mov = platform;
        // The player starts 0.1 above the platform's top; even at 1/144 s a frame, 30 frames leave
        // about 0.2 s for the drop.
        rig.Game.Run(30, frameTime); // landed and riding
        // The rig is handed over undisposed, so the caller has to dispose it.
        return (rig, platform);
    }

    // frames faster, slower and as fast as the physics steps, and frames that hold two steps
    [Theory]
    [InlineData(0.05f, 1 / 60f)]
    [InlineData(-0.05f, 1 / 60f)]
    [InlineData(0.04f, 1 / 50f)]
    [InlineData(0.05f, 1 / 30f)]
    [InlineData(0.03f, 1 / 144f)]
    public void A_rider_travels_exactly_as_far_as_the_platform(float speed, float frameTime)
    {
        var (rig, platform) = Rider(speed, frameTime);
        using (rig)
        {
            Assert.True(rig.Movement.isOnGround);
            // Both starting points are read after the landing, so only the ride itself is
            // compared.
            float player0 = rig.Player.Position2D.X, platform0 = platform.Entity.Position2D.X;
            rig.Game.Run(120, frameTime);
            float ride = platform.Entity.Position2D.X - platform0;
            // Equal distances would prove nothing if both stood still. The slowest case should
            // cover 120 x 0.03 = 3.6.
            Assert.True(MathF.Abs(ride) > 2f, $"the platform moved only {ride}");
            // the feet carry at the last physics step, the platform moves every frame: at most one frame apart
            Assert.Equal(ride, rig.Player.Position2D.X - player0, MathF.Abs(speed) + 1e-3f);
            Assert.InRange(rig.Player.Position2D.Y - platform.Entity.Position2D.Y, -0.1f, 0.1f); // still on it
        }
    }

    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(1 / 144f)]
    [InlineData(1 / 30f)]
    public void A_rider_is_drawn_moving_with_the_platform(float frameTime)
    {
        var (rig, platform) = Rider(0.05f, frameTime);
        using (rig)
        {
            var poses = rig.Engine.DrawnPoses;
            float Gap() => poses.DrawnPosition(rig.Player).X - poses.DrawnPosition(platform.Entity).X;
            // The extremes are tracked over all 60 frames, because comparing only the first and
            // last gap would miss jitter that cancels out.
            float first = Gap(), least = first, most = first;
            for (int i = 0; i < 60; i++)
            {
                rig.Game.Run(1, frameTime);
                least = MathF.Min(least, Gap());
                most = MathF.Max(most, Gap());
                // The platform is drawn exactly where it stands, so the rider's drawn position has
                // to keep pace with a platform that moves every frame.
                Assert.Equal(platform.Entity.Position2D, poses.DrawnPosition(platform.Entity));
            }
            Assert.True(most - least < 1e-3f, $"the rider was drawn {least} to {most} from the platform");
        }
    }

    /// <summary>
    /// The platforms move in opposite directions, so the result tells which one carries: 120 x
    /// -0.03 = -3.6 for the one underfoot, against about +6 for the designated one. The tolerance
    /// of 0.031 is one frame of travel plus a small margin.
    /// </summary>
    [Fact]
    public void The_feet_carry_by_the_platform_under_them_not_the_designated_one()
    {
        MovingPlat first = null!, second = null!;
        using var rig = new PlayerRig(r =>
        {
            first = Platform(r, -20);
            second = Platform(r, 0);
            second.speed = -0.03f;
            r.Block(30, 9, 31, 11);
            r.Block(-31, 9, -30, 11);
        }, start: new Vector2(0, 10.1f));
        rig.Feet.mov = first;
        rig.Game.Run(30);
        float player0 = rig.Player.Position2D.X, platform0 = second.Entity.Position2D.X;
        rig.Game.Run(120);
        float ride = second.Entity.Position2D.X - platform0;
        Assert.InRange(ride, -3.7f, -3.5f);
        Assert.Equal(ride, rig.Player.Position2D.X - player0, 0.031f);
    }

    [Fact]
    public void A_carrying_surface_without_a_platform_of_its_own_carries_by_the_designated_platform_travel()
    {
        MovingPlat platform = null!;
        using var rig = new PlayerRig(r =>
        {
            // This floor has the same tag as a platform but no MovingPlat and no motion of its
            // own, so the feet must take the travel from rig.Feet.mov.
            r.Block(-10, -1, 10, 0, tag: "Paradito");
            platform = Platform(r, 0);
            // Lifted far above the player and given stops at that height, the platform cannot move
            // the player by contact.
            platform.Entity.Position2D = new Vector2(0, 40);
            r.Block(30, 39, 31, 41);
            r.Block(-31, 39, -30, 41);
        });
        rig.Feet.mov = platform;
        rig.Step(5);
        float player0 = rig.Player.Position2D.X, platform0 = platform.Entity.Position2D.X;
        rig.Game.Run(60);
        Assert.Equal(platform.Entity.Position2D.X - platform0, rig.Player.Position2D.X - player0, 0.051f);
        // The platform should cover 60 x 0.05 = 3 units; this rules out a pass in which neither
        // moved.
        Assert.True(rig.Player.Position2D.X - player0 > 2.5f);
    }

    [Fact]
    public void Feet_on_plain_floor_are_not_carried()
    {
        using var rig = new PlayerRig(r => r.Floor(-10, 10));
        // This platform belongs to no entity; the feet merely refer to it. Having a designated
        // platform must not be enough to be carried when the floor is plain.
        rig.Feet.mov = new MovingPlat { speed = 0.05f };
        rig.Step(15);
        Assert.Equal(0f, rig.Player.Position2D.X);
    }

    [Fact]
    public void Without_a_designated_platform_a_carrying_surface_carries_nothing_and_logs_nothing()
    {
        // Capture begins before the rig is built, so a message logged during start-up would fail
        // the test as well.
        using var log = Log.Capture();
        using var rig = new PlayerRig(r => r.Block(-10, -1, 10, 0, tag: "Paradito"));
        rig.Step(15);
        Assert.Equal(0f, rig.Player.Position2D.X);
        Assert.True(rig.Movement.isOnGround);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_player_standing_on_a_moving_platform_rides_it_across()
    {
        MovingPlat platform = null!;
        using var rig = new PlayerRig(r =>
        {
            platform = Platform(r, 0);
            r.Block(10, 9, 11, 11);
            r.Block(-10, 9, -9, 11);
        }, start: new Vector2(0, 10.1f));
        rig.Feet.mov = platform;
        rig.Game.RunFor(1f);
        // The platform reaches one unit to each side of its position, so an offset within 0.9
        // keeps the player's centre above it.
        var offset = rig.Player.Position2D.X - platform.Entity.Position2D.X;
        Assert.True(rig.Movement.isOnGround);
        Assert.True(platform.Entity.Position2D.X > 2.5f);
        Assert.InRange(offset, -0.9f, 0.9f); // still on it, a little ahead
    }
}
