/*
 * Checks Generar, which drops copies of random prefabs until its lifetime ends, and Desaparece,
 * which removes its own entity after a time. Spawner loads a level with one spawner and returns it
 * with the game; the tests run set spans of time and count drops by the tag "rock". Spans are
 * chosen to stop just before and just after the moment under test.
 */
using System.Numerics;
using Game.Hazards;
using Platform;
using Platform.Content;
using Platform.Diagnostics;
using Platform.Entities;
using Tests.Fixtures;

namespace Tests.Hazards;

public sealed class SpawnerTests
{
    private static (TestGame, Entity) Spawner(float lifetime, Prefab?[] obj, int seed = 0)
    {
        Entity spawner = null!;
        // The seed goes to the engine, so a given row of a test repeats the same drops.
        var game = new TestGame(new EngineOptions { Seed = seed }).Load("SpawnLevel", e =>
        {
            spawner = e.CreateEntity("Spawner");
            spawner.Position = new Vector3(3, 8, 0);
            // Turned, so that an upright drop shows the spawner's rotation is not passed on.
            spawner.Rotation = new Vector3(0, 0, 45);
            spawner.Add(new Generar { obj = obj, tiempo_desactiva = lifetime });
        });
        return (game, spawner);
    }

    /// <summary>
    /// Counts by tag, not by name, so "Rock" and "Stone" templates both count.
    /// </summary>
    private static int Drops(TestGame game)
    {
        var found = new List<Entity>();
        game.Engine.FindAllWithTag("rock", found);
        return found.Count;
    }

    /// <summary>
    /// The first drop is due at 2 seconds, so a lifetime of 2 ends the spawner before it can drop;
    /// 0 must do no worse.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(1.5f)]
    [InlineData(0f)]
    public void A_spawner_whose_lifetime_is_2_seconds_or_less_drops_nothing(float lifetime)
    {
        var (game, spawner) = Spawner(lifetime, [HazardRig.Template("Rock", "rock")]);
        game.RunFor(4f);
        Assert.Equal(0, Drops(game));
        Assert.True(spawner.IsDestroyed);
    }

    [Fact]
    public void The_first_drop_comes_at_2_seconds_upright_at_the_spawner_and_outlives_it()
    {
        var (game, spawner) = Spawner(2.5f, [HazardRig.Template("Rock", "rock")]);
        game.RunFor(1.98f);
        Assert.Equal(0, Drops(game));
        // Goes from 1.98 to 2.03 s, across the first drop.
        game.RunFor(0.05f);
        var found = new List<Entity>();
        game.Engine.FindAllWithTag("rock", found);
        var rock = Assert.Single(found);
        Assert.Equal(new Vector3(3, 8, 0), rock.Position);
        Assert.Equal(Vector3.Zero, rock.Rotation);
        Assert.Null(rock.Parent);
        // At 3.03 s the spawner's 2.5 s are over, while the rock, which has no parent, remains.
        game.RunFor(1f);
        Assert.True(spawner.IsDestroyed);
        Assert.False(rock.IsDestroyed);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(99)]
    public void With_the_defaults_it_drops_4_to_7_times_and_is_gone_at_10_seconds(int seed)
    {
        var (game, spawner) = Spawner(10f, [HazardRig.Template("Rock", "rock"), HazardRig.Template("Stone", "rock")], seed);
        game.RunFor(9.95f);
        Assert.False(spawner.IsDestroyed);
        // From 9.95 to 10.05 s, across the end of the lifetime.
        game.RunFor(0.1f);
        Assert.True(spawner.IsDestroyed);
        Assert.InRange(Drops(game), 4, 7);
        // Five more seconds show that no drop comes after the spawner has gone.
        game.RunFor(5f);
        Assert.InRange(Drops(game), 4, 7);
    }

    [Fact]
    public void A_pause_delays_the_next_drop_by_its_length()
    {
        var (game, _) = Spawner(10f, [HazardRig.Template("Rock", "rock")]);
        game.RunFor(1f);
        game.Engine.Time.TimeScale = 0f;
        // Three seconds of frames pass with game time standing still. The drop stays due at 2 s of
        // game time, of which 1 s has gone by, so 0.98 s more is still too early.
        game.RunFor(3f);
        game.Engine.Time.TimeScale = 1f;
        game.RunFor(0.98f);
        Assert.Equal(0, Drops(game));
        game.RunFor(0.05f);
        Assert.Equal(1, Drops(game));
    }

    [Fact]
    public void A_spawner_with_nothing_to_drop_drops_nothing_and_still_goes()
    {
        using var log = Log.Capture();
        var (game, spawner) = Spawner(5f, []);
        game.RunFor(6f);
        Assert.True(spawner.IsDestroyed);
        // The spawner was the level's one entity, so an empty list means it went and left nothing
        // behind.
        Assert.Empty(game.Engine.Entities);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_prop_removes_itself_its_lifetime_after_its_first_frame()
    {
        Entity prop = null!;
        var game = new TestGame().Load("PropLevel", e =>
        {
            prop = e.CreateEntity("Prop");
            prop.Add(new Desaparece { tiempo = 0.5f });
            // Kept inactive for 1 s, twice its lifetime: it would be gone already if its time ran
            // from the level's load.
            prop.SetActive(false);
        });
        game.RunFor(1f);
        prop.SetActive(true); // its first frame comes now
        game.RunFor(0.45f);
        Assert.False(prop.IsDestroyed);
        game.RunFor(0.1f);
        Assert.True(prop.IsDestroyed);
    }
}
