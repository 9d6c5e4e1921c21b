/*
 * Spawns one pooled effect again and again and measures what each spawn and its first frame
 * allocate. Every round lets the effect finish, so the next spawn can take the same entity back
 * from the pool.
 */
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
        var puffs = new List<Entity>();
        long Puff()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var puff = game.Engine.Spawn(template, Vector3.Zero, Vector3.Zero);
            game.Run(1);
            // Read before the list and the assertions below, whose own allocations must not count.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            puffs.Add(puff);
            Assert.Equal(30, puff.Get<ParticleEffect>()!.Particles.Length);
            // Half a second outlasts the longest life of 0.2 s, so the puff is gone before the
            // next round.
            game.Run(30);
            Assert.True(puff.IsDestroyed);
            return bytes;
        }
        Assert.Equal(0, SteadyAllocation.Of(Puff));
        Assert.All(puffs, p => Assert.Same(puffs[0], p));
    }
}
