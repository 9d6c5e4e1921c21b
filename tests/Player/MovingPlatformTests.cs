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
        e.Add(new BoxCollider { Size = new Vector2(2, 0.5f), Offset = new Vector2(0, -0.25f) });
        return e.Add(new MovingPlat { changeDirection = changeDirection });
    }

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
            r.Block(1.5f, 9, 2, 11, tag: "");
            r.Block(4, 9, 5, 11);
        }, start: new Vector2(-30, 0));
        rig.Game.Run(200);
        Assert.Equal(0f, platform.speed);
        Assert.InRange(platform.Entity.Position2D.X, 2.9f, 3.1f);
    }

    [Theory]
    [InlineData(0.05f, 1, 0.065f)]
    [InlineData(0.05f, 2, 0.13f)]
    [InlineData(-0.05f, 1, -0.065f)]
    public void The_feet_carry_the_player_by_the_designated_platform_step_for_each_carrying_surface_touched(float speed, int surfaces, float perStep)
    {
        using var rig = new PlayerRig(r =>
        {
            // two carrying surfaces side by side, and plain floor around them; none of them is the designated platform
            r.Block(-10, -1, 10, 0, tag: "Paradito");
            if (surfaces == 2) r.Block(-10, -0.05f, 10, 0, tag: "Paradito");
        });
        rig.Feet.mov = new MovingPlat { speed = speed };
        rig.Step(5);
        float x0 = rig.Player.Position2D.X;
        rig.Step(10);
        Assert.Equal(x0 + 10 * perStep, rig.Player.Position2D.X, 3);
    }

    [Fact]
    public void Feet_on_plain_floor_are_not_carried()
    {
        using var rig = new PlayerRig(r => r.Floor(-10, 10));
        rig.Feet.mov = new MovingPlat { speed = 0.05f };
        rig.Step(15);
        Assert.Equal(0f, rig.Player.Position2D.X);
    }

    [Fact]
    public void Without_a_designated_platform_a_carrying_surface_carries_nothing_and_logs_nothing()
    {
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
        var offset = rig.Player.Position2D.X - platform.Entity.Position2D.X;
        Assert.True(rig.Movement.isOnGround);
        Assert.True(platform.Entity.Position2D.X > 2.5f);
        Assert.InRange(offset, -0.9f, 0.9f); // still on it, a little ahead
    }
}
