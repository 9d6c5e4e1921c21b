/*
 * Runs a single particle effect in an otherwise empty scene and reads its live particles after a
 * chosen stretch of game time. Start builds the seeded game and adds the effect, which begins to
 * play during the load unless PlayOnCreated is off. Tests then advance the game and check counts,
 * blended values, pausing, the entity's end or allocations. Where a result depends on elapsed
 * seconds, the frame length is passed to Run.
 */
using System.Numerics;
using Platform;
using Platform.Maths;
using Platform.Rendering;
using Tests.Fixtures;

namespace Tests.Rendering;

public class ParticleEffectTests
{
    /// <summary>
    /// The seed goes into the engine's options, which makes the random values repeatable. The
    /// effect handed back is the very instance in the scene, so tests read its state directly.
    /// </summary>
    private static (TestGame Game, ParticleEffect Effect) Start(ParticleEffect effect, int seed = 7)
    {
        var game = new TestGame(new EngineOptions { Seed = seed }).Load("S", e => e.CreateEntity("fx").Add(effect));
        return (game, effect);
    }

    [Fact]
    public void Playing_releases_the_burst_at_once()
    {
        // No frame is run, so the burst must already have happened during the load.
        var (_, fx) = Start(new ParticleEffect { Burst = 12, EmissionRate = 0 });
        Assert.Equal(12, fx.Particles.Length);
        Assert.True(fx.IsPlaying);
    }

    [Fact]
    public void The_pool_caps_the_particles_alive()
    {
        // Lifetimes of 5 s outlast the 30 frames, so no particle dies to make room and further
        // emission must be dropped.
        var (game, fx) = Start(new ParticleEffect { MaxParticles = 5, Burst = 20, EmissionRate = 100, LifetimeMin = 5, LifetimeMax = 5 });
        Assert.Equal(5, fx.Particles.Length);
        game.Run(30);
        Assert.Equal(5, fx.Particles.Length);
    }

    [Fact]
    public void Emission_runs_at_its_rate_for_its_duration_unless_it_loops()
    {
        // Lifetimes of 9 s exceed both runs, so the live count equals the number released. After
        // 10 * 0.05 = 0.5 s that is 5; after 2.5 s the single run has stopped at 10, while 3 s of
        // looping gives 30.
        var once = Start(new ParticleEffect { EmissionRate = 10, Duration = 1, LifetimeMin = 9, LifetimeMax = 9, MaxParticles = 100 });
        var looping = Start(new ParticleEffect { EmissionRate = 10, Duration = 1, Loop = true, LifetimeMin = 9, LifetimeMax = 9, MaxParticles = 100 });
        once.Game.Run(10, 0.05f);
        Assert.Equal(5, once.Effect.Particles.Length);
        once.Game.Run(40, 0.05f);
        looping.Game.Run(60, 0.05f);
        Assert.Equal(10, once.Effect.Particles.Length);
        Assert.Equal(30, looping.Effect.Particles.Length);
    }

    [Fact]
    public void Particles_fly_out_fall_and_blend_towards_their_end_values()
    {
        var (game, fx) = Start(new ParticleEffect
        {
            Burst = 1, EmissionRate = 0, Angle = 0, Spread = 0, SpeedMin = 2, SpeedMax = 2, Gravity = -10,
            LifetimeMin = 1, LifetimeMax = 1, StartSize = 1, EndSize = 0, StartColor = Color.White, EndColor = Color.Black,
        });
        // Five frames of 0.1 s reach half of the one-second life: x is 2 * 0.5 = 1, and size and
        // red are halfway from 1 to 0.
        game.Run(5, 0.1f);
        var p = fx.Particles[0];
        Assert.Equal(1f, p.Position.X, 3);
        // Only bounded, because the exact drop depends on how gravity is integrated; the closed
        // formula gives -1.25.
        Assert.True(p.Position.Y < -0.5f);
        Assert.Equal(0.5f, p.Size, 3);
        Assert.Equal(0.5f, p.Color.R, 3);
    }

    [Fact]
    public void Pausing_freezes_the_particles_and_playing_again_resumes_without_a_new_burst()
    {
        var (game, fx) = Start(new ParticleEffect { Burst = 4, EmissionRate = 10, LifetimeMin = 3, LifetimeMax = 3 });
        game.Run(3, 0.1f);
        fx.Pause();
        // Copied, so that later frames cannot change the values compared against.
        var frozen = fx.Particles.ToArray();
        game.Run(10, 0.1f);
        Assert.False(fx.IsPlaying);
        Assert.Equal(frozen, fx.Particles.ToArray());
        fx.Play();
        // Checked before another frame runs: a second burst would add 4 at once.
        Assert.Equal(frozen.Length, fx.Particles.Length);
        game.Run(1, 0.1f);
        Assert.NotEqual(frozen[0].Position, fx.Particles[0].Position);
    }

    [Fact]
    public void The_game_pause_stops_the_simulation_too()
    {
        var (game, fx) = Start(new ParticleEffect { Burst = 2, EmissionRate = 10 });
        // Frames still run, but game time stands still, so particles neither move nor appear.
        game.Engine.Time.TimeScale = 0;
        var before = fx.Particles.ToArray();
        game.Run(20);
        Assert.Equal(before, fx.Particles.ToArray());
    }

    [Fact]
    public void A_one_shot_effect_destroys_its_entity_after_the_last_particle_dies()
    {
        var (game, fx) = Start(new ParticleEffect { Burst = 3, EmissionRate = 0, Duration = 0, LifetimeMin = 0.45f, LifetimeMax = 0.5f, DestroyWhenDone = true });
        // At 0.4 s the shortest life, 0.45 s, is not over; two more frames reach 0.6 s, past the
        // longest.
        game.Run(4, 0.1f);
        Assert.False(fx.Entity.IsDestroyed);
        Assert.NotEqual(0, fx.Particles.Length);
        game.Run(2, 0.1f);
        Assert.True(fx.Entity.IsDestroyed);
    }

    [Fact]
    public void An_effect_waiting_to_be_played_is_not_destroyed()
    {
        // An effect that has not played has no particles, just like a finished one, and must not
        // be mistaken for it.
        var (game, fx) = Start(new ParticleEffect { PlayOnCreated = false, Burst = 3, DestroyWhenDone = true });
        game.Run(10);
        Assert.False(fx.Entity.IsDestroyed);
        Assert.Equal(0, fx.Particles.Length);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // Builds a new game on each call, so the seed is the only thing that differs between runs.
        Vector2[] Run(int seed)
        {
            var (game, fx) = Start(new ParticleEffect { Burst = 5, EmissionRate = 20, Spread = 90 }, seed);
            game.Run(30);
            return fx.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void A_looping_effect_allocates_nothing_per_frame()
    {
        // Ten seconds at 60 a second ask for about 600 particles from a pool of 40, so an
        // allocation per particle or per frame would show.
        var (game, _) = Start(new ParticleEffect { EmissionRate = 60, Loop = true, MaxParticles = 40 });
        Assert.Equal(0, SteadyAllocation.Of(() => game.Run(600)));
    }
}
