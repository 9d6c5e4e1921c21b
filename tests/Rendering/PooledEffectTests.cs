using System.Numerics;
using Platform.Entities;
using Platform.Rendering;
using Tests.Fixtures;

namespace Tests.Rendering;

/// <summary>A pooled one-shot effect spawned again and again keeps its particle pool: once warm, a spawn allocates nothing.</summary>
public sealed class PooledEffectTests
{
    [Fact]
    public void Respawning_a_pooled_effect_allocates_nothing_and_its_particles_start_over()
    {
        var template = new Entity("Puff") { PoolCopies = true };
        template.Add(new ParticleEffect { MaxParticles = 40, Burst = 30, EmissionRate = 0f, Duration = 0.05f, LifetimeMin = 0.1f, LifetimeMax = 0.2f, DestroyWhenDone = true });
        var game = new TestGame().Load("S", _ => { });
        Entity Puff()
        {
            var e = game.Engine.Spawn(template, Vector3.Zero, Vector3.Zero);
            game.Run(1);
            return e;
        }
        var first = Puff();
        Assert.Equal(30, first.Get<ParticleEffect>()!.Particles.Length);
        game.Run(30);
        Assert.True(first.IsDestroyed);

        Puff();
        game.Run(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = Puff();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Same(first, again);
        Assert.Equal(30, again.Get<ParticleEffect>()!.Particles.Length);
        Assert.Equal(0, bytes);
    }
}
