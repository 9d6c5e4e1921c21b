/*
 * Checks that enemy components allocate nothing per frame once a scene has settled. Each test
 * fills a HazardRig in its setup callback, then hands SteadyAllocation.Of a closure that steps the
 * rig, and expects 0. The first test measures a steady state of straight walks and a player
 * standing inside two ranges. The second drives the rarer branches, turns at path points and flips
 * toward the player, and counts them so that a zero can't come from a scene where nothing turned.
 */
using System.Numerics;
using Game.Enemies;
using Platform.Entities;
using Tests.Fixtures;
using Tests.Hazards;
using static Tests.Enemies.WalkerRig;

namespace Tests.Enemies;

public sealed class EnemyAllocationTests
{
    // the paths are long enough that no walker turns while measured; the next test turns them
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Walkers_an_engaged_range_the_chaser_and_an_armed_boss_allocate_nothing_per_frame(bool overlay)
    {
        using var rig = new HazardRig(r =>
        {
            Walker(r, Zombie, new Vector2(0, 0), new Vector2(30, 0));
            Walker(r, Grabber, new Vector2(0, 2), new Vector2(30, 2));
            Walker(r, Rider, new Vector2(0, 4), new Vector2(30, 4));
            Walker(r, Spikes, new Vector2(0, 6), new Vector2(30, 6));
            var shooter = r.Sensor("Shooter", new Vector2(-5, 0), new Vector2(4, 4));
            // An interval of a million seconds keeps a shot from falling due, which would create
            // an entity inside the measured frames.
            shooter.Add(new enemigodipara { enemiTrasnf = shooter.Placement, shotingRato = 1e6f });
            var grabber = r.Sensor("Grabber", new Vector2(-5, 0), new Vector2(4, 4));
            grabber.Add(new pegaZombi { enemiTrasnf = grabber.Placement });
            r.Engine.CreateEntity("Chaser").Add(new inteligente { visonRadius = 4, speedy = 1 });
            var cannon = r.Engine.CreateEntity("Cannon");
            r.Engine.CreateEntity("Boss").Add(new BalaSinErrores { Health = 20, visonRadius = 4, speedy = 1, shotingRato = 1e6f, canenDearriab = cannon });
        });
        rig.Engine.Debug.Recording = overlay;
        rig.MovePlayer(new Vector2(-5, 0));
        // One-time work, such as the player's entry into the two ranges, has to be over before the
        // measure begins.
        rig.Step(120);
        Assert.Equal(0, SteadyAllocation.Of(() => rig.Step(600)));
    }

    [Fact]
    public void Walkers_turning_at_their_points_and_ranges_turning_to_the_player_allocate_nothing()
    {
        Entity shooter = null!, grabber = null!, rider = null!;
        using var rig = new HazardRig(r =>
        {
            rider = Walker(r, Rider, new Vector2(0, 0), new Vector2(0.6f, 0));
            Walker(r, Zombie, new Vector2(0, 2), new Vector2(0.5f, 2));
            Walker(r, Grabber, new Vector2(0, 4), new Vector2(0.7f, 4));
            Walker(r, Spikes, new Vector2(0, 6), new Vector2(0.4f, 6));
            shooter = r.Sensor("Shooter", new Vector2(-5, 0), new Vector2(4, 4));
            shooter.Add(new enemigodipara { enemiTrasnf = shooter.Placement, shotingRato = 1e6f });
            grabber = r.Sensor("Grabber", new Vector2(-5, 0), new Vector2(4, 4));
            grabber.Add(new pegaZombi { enemiTrasnf = grabber.Placement });
        });
        int riderTurns = 0, shooterTurns = 0;
        void Frames(int count)
        {
            // The player's side changes in blocks of 20 frames: frames 0 to 19 at x -5.5, 20 to 39
            // at -4.5, so 600 frames hold 30 blocks. Both places lie inside the ranges, which span
            // -7 to -3, so the ranges stay engaged.
            for (int i = 0; i < count; i++)
            {
                // the player steps from one side of the two ranges to the other and back
                rig.MovePlayer(new Vector2(i / 20 % 2 == 0 ? -5.5f : -4.5f, 0));
                float rider0 = rider.LocalScale.X, shooter0 = shooter.LocalScale.X;
                rig.Step();
                if (rider.LocalScale.X != rider0) riderTurns++;
                if (shooter.LocalScale.X != shooter0) shooterTurns++;
            }
        }
        Assert.Equal(0, SteadyAllocation.Of(() => Frames(600)));
        // The counters grow in the warm-up passes too, so the expected minimum counts both kinds
        // of pass.
        int passes = SteadyAllocation.WarmUps + SteadyAllocation.MeasuredPasses;
        Assert.True(riderTurns >= 10 * passes, $"the rider turned {riderTurns} times in {passes} passes");
        Assert.True(shooterTurns >= 10 * passes, $"the shooter turned {shooterTurns} times in {passes} passes");
        Assert.Equal(shooter.LocalScale, grabber.LocalScale);
    }
}
