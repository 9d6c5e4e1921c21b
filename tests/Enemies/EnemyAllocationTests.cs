using System.Numerics;
using Game;
using Platform;
using Tests.Hazards;
using static Tests.Enemies.WalkerRig;

namespace Tests.Enemies;

public sealed class EnemyAllocationTests
{
    // the paths are long enough that no walker turns while measured: a turn mirrors the walker's collider, which the
    // physics layer rebuilds, and that allocates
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
            shooter.Add(new enemigodipara { enemiTrasnf = shooter.Placement, shotingRato = 1e6f });
            var grabber = r.Sensor("Grabber", new Vector2(-5, 0), new Vector2(4, 4));
            grabber.Add(new pegaZombi { enemiTrasnf = grabber.Placement });
            r.Engine.CreateEntity("Chaser").Add(new inteligente { visonRadius = 4, speedy = 1 });
            var cannon = r.Engine.CreateEntity("Cannon");
            r.Engine.CreateEntity("Boss").Add(new BalaSinErrores { Health = 20, visonRadius = 4, speedy = 1, shotingRato = 1e6f, canenDearriab = cannon });
        });
        rig.Engine.Debug.Recording = overlay;
        rig.MovePlayer(new Vector2(-5, 0));
        rig.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Step(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
