/*
 * Tests the two pursuers, the chaser inteligente and the boss BalaSinErrores, on sighting,
 * following, returning home, pausing and debug drawing. Build makes either one with the same
 * radius and speed, so most theories run the same steps on both. A test usually runs one frame of
 * zero length first, then places the player and runs quarter-second frames. At speed 2 such a
 * frame is a step of 0.5 units, and the expected positions rest on that.
 */
using System.Numerics;
using Game.Enemies;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Maths;
using Tests.Hazards;

namespace Tests.Enemies;

public sealed class PursuitTests
{
    private const float Radius = 5f;
    private const float Speed = 2f;
    private const float Quarter = 0.25f;

    /// <summary>A chaser, or a boss already at pursuing health, at <paramref name="home"/>; radius 5, speed 2.</summary>
    private static (HazardRig Rig, Entity Pursuer) Build(bool boss, Vector3 home)
    {
        Entity? pursuer = null;
        var rig = new HazardRig(r =>
        {
            pursuer = r.Engine.CreateEntity(boss ? "Boss" : "Chaser");
            pursuer.Position = home;
            if (boss) pursuer.Add(new BalaSinErrores { Health = 35, visonRadius = Radius, speedy = Speed });
            else pursuer.Add(new inteligente { visonRadius = Radius, speedy = Speed });
        });
        return (rig, pursuer!);
    }

    /// <summary>
    /// Sight needs a distance strictly below 5, with depth included: (4, 0, 3) is exactly 5 away
    /// and goes unseen, while (3, 0, 3.9) is about 4.92 away and is seen.
    /// </summary>
    public static TheoryData<bool, Vector3, bool> Sightings => new()
    {
        // a boss, the player's position (the pursuer stands at the origin), seen
        { false, new Vector3(Radius, 0, 0), false },
        { false, new Vector3(Radius - 1e-3f, 0, 0), true },
        { false, new Vector3(0, -(Radius - 1e-3f), 0), true },
        { false, new Vector3(4, 0, 3), false },
        { true, new Vector3(Radius, 0, 0), false },
        { true, new Vector3(Radius - 1e-3f, 0, 0), true },
        { true, new Vector3(4, 0, 3), false },     // the boss too measures depth when it looks
        { true, new Vector3(3, 0, 3.9f), true },
    };

    [Theory]
    [MemberData(nameof(Sightings))]
    public void The_player_is_seen_a_hair_inside_the_radius_and_not_at_it(bool boss, Vector3 player, bool seen)
    {
        var (rig, pursuer) = Build(boss, Vector3.Zero);
        using var _ = rig;
        // A frame of zero length lets the pursuer start and take its place as home without moving.
        rig.Game.Run(1, 0f);
        rig.Player.Position = player;
        rig.Game.Run(1, Quarter);
        var moved = pursuer.Position;
        if (!seen)
        {
            Assert.Equal(Vector3.Zero, moved);
            return;
        }
        Assert.Equal(Speed * Quarter, moved.Length(), 4);
        // The boss looks in three dimensions but moves in the plane: for a player at (3, 0, 3.9)
        // it heads along x alone, while the chaser would head into depth as well.
        var toward = boss ? new Vector3(player.X, player.Y, 0) : player;
        HazardRig.Near(Vector3.Normalize(toward), Vector3.Normalize(moved));
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 2f)]
    public void A_pursuer_whose_player_leaves_walks_straight_home_and_stops_there(bool boss, float homeDepth)
    {
        var (rig, pursuer) = Build(boss, new Vector3(1, 2, homeDepth));
        using var _ = rig;
        rig.Game.Run(1, 0f);
        rig.Player.Position = new Vector3(4, 2, 0);
        // Four steps of 0.5 make 2 units toward a player 3 units away in x, so the pursuer is
        // still on its way when the player leaves.
        rig.Game.Run(4, Quarter);
        Assert.True(pursuer.Position.X > 2.5f, $"it followed the player: {pursuer.Position}");
        // At x 30 the player is far outside the radius of 5, which sends the pursuer home.
        rig.Player.Position = new Vector3(30, 2, 0);
        rig.Game.Run(4, Quarter);
        // the boss's home is its x and y, at depth 0
        var home = new Vector3(1, 2, boss ? 0 : homeDepth);
        Assert.Equal(home, pursuer.Position);
        // Further frames show that the pursuer rests at home and doesn't overshoot or swing around
        // it.
        rig.Game.Run(3, Quarter);
        Assert.Equal(home, pursuer.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pursuer_overtaking_its_target_lands_on_it(bool boss)
    {
        var (rig, pursuer) = Build(boss, Vector3.Zero);
        using var _ = rig;
        rig.Game.Run(1, 0f);
        // The target is 0.2 away and a full step is 0.5, so the move must be cut short at the
        // target. Exact equality rules out a pass beyond it.
        rig.Player.Position = new Vector3(0.2f, 0, 0);
        rig.Game.Run(1, Quarter);
        Assert.Equal(new Vector3(0.2f, 0, 0), pursuer.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Paused_a_pursuer_does_not_move(bool boss)
    {
        var (rig, pursuer) = Build(boss, Vector3.Zero);
        using var _ = rig;
        rig.Game.Run(1, 0f);
        rig.Engine.Time.TimeScale = 0f;
        // The player stands well within the radius, so only the time scale of 0 holds the pursuer
        // back.
        rig.Player.Position = new Vector3(2, 0, 0);
        rig.Game.Run(5, Quarter);
        Assert.Equal(Vector3.Zero, pursuer.Position);
    }

    [Fact]
    public void Without_a_player_the_chaser_stays_home()
    {
        Entity? chaser = null;
        using var rig = new HazardRig(r =>
        {
            // The tag is changed during setup, before the chaser looks for its player. The body
            // itself stays in the level and is later moved within the radius of 100, so the chaser
            // would follow it if it were found some other way.
            r.Player.Tag = "Untagged";
            chaser = r.Engine.CreateEntity("Chaser");
            chaser.Position2D = new Vector2(1, 1);
            chaser.Add(new inteligente { visonRadius = 100, speedy = 3 });
        });
        rig.MovePlayer(new Vector2(2, 1));
        rig.Game.Run(4, Quarter);
        Assert.Null(chaser!.Get<inteligente>()!.Player);
        Assert.Equal(new Vector2(1, 1), chaser.Position2D);
    }

    [Fact]
    public void The_overlay_shows_the_pursuit_line_the_vision_circle_and_the_patrol_line()
    {
        Entity? chaser = null;
        using var rig = new HazardRig(r =>
        {
            chaser = r.Engine.CreateEntity("Chaser");
            chaser.Add(new inteligente { visonRadius = Radius, speedy = Speed });
            WalkerRig.Walker(r, WalkerRig.Spikes, new Vector2(-3, -3), new Vector2(-1, -3));
        });
        // Recording is switched on before the frames run, as lines and circles are gathered while
        // the components update.
        rig.Engine.Debug.Recording = true;
        rig.Game.Run(1, 0f);
        rig.MovePlayer(new Vector2(2, 0));
        rig.Game.Run(1, Quarter);
        var lines = rig.Engine.Debug.Lines;
        // The line and the circle start at x 0.5, where the chaser stands after this frame's step,
        // so the overlay is drawn from the moved position and not from the origin.
        Assert.Contains(new DebugLine(new Vector2(0.5f, 0), new Vector2(2, 0), Color.Red), lines);
        Assert.Contains(new DebugLine(new Vector2(-3, -3), new Vector2(-1, -3), Color.White), lines);
        Assert.Contains(new DebugCircle(new Vector2(0.5f, 0), Radius, Color.Yellow), rig.Engine.Debug.Circles);
    }

    [Fact]
    public void With_the_overlay_off_nothing_is_recorded()
    {
        // Recording is left untouched here, so the test also holds that it is off by default.
        using var rig = new HazardRig(r =>
        {
            r.Engine.CreateEntity("Chaser").Add(new inteligente { visonRadius = Radius, speedy = Speed });
            WalkerRig.Walker(r, WalkerRig.Rider, new Vector2(-3, -3), new Vector2(-1, -3));
        });
        rig.Game.Run(3, Quarter);
        Assert.Empty(rig.Engine.Debug.Lines);
        Assert.Empty(rig.Engine.Debug.Circles);
    }
}
