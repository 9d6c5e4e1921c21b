/*
 * Tests the flight, hit reaction and removal of the shots of the player (Balacera, bombas) and of
 * enemies (balazombi). A shot template is spawned at the origin of a CombatRig, frames are run,
 * and the shot's components, the sound count and IsDestroyed are read. The frame counts follow
 * from speed and lifetime: at 10 units per second, 20 frames cover about 3.3 units. A change to
 * the frame length or to a block's place therefore means working them out again.
 */
using System.Numerics;
using Game.Enemies;
using Platform.Audio;
using Platform.Entities;
using Platform.Physics;
using Platform.Rendering;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Combat;

[Collection(GameSingletons.Name)]
public sealed class ShotTests
{
    /// <summary>
    /// Builds a Balacera when pistola is true, otherwise a bombas with pistola switched off, which
    /// is the shot that ignores hits.
    /// </summary>
    private static Entity PlayerShot(bool pistola = true, float life = 2f, AudioClip? sound = null) =>
        CombatRig.ShotTemplate("bala", pistola
            ? new Balacera { vellocidadBala = 10f, balamuere = life, musica = sound }
            : new bombas { pistola = false, vellocidadBala = 10f, balamuere = life, musica = sound });

    /// <summary>
    /// Only the sign of the player's scale counts: 2.5 neither speeds up nor enlarges the shot, and
    /// 0 goes left like a negative scale.
    /// </summary>
    public static TheoryData<float, float, float> Facings => new()
    {
        // player's x scale, shot's x velocity, shot's x scale
        { 1f, 10f, 1f },
        { 2.5f, 10f, 1f },
        { -1f, -10f, -1f },
        { 0f, -10f, -1f },
    };

    [Theory]
    [MemberData(nameof(Facings))]
    public void A_player_shot_flies_the_way_the_player_faces(float playerScale, float velocity, float scale)
    {
        foreach (var flight in new Component[] { new Balacera { vellocidadBala = 10f, balamuere = 1f }, new bombas { vellocidadBala = 10f, balamuere = 1f } })
        {
            Entity? shot = null;
            using var rig = new CombatRig(r => r.Player(new Vector2(-20, 0), playerScale));
            var template = CombatRig.ShotTemplate("bala", flight);
            // Starts with an upward speed and, on the next line, the opposite scale. Flight must
            // replace the x velocity and keep y at 3, and the right final scale cannot be a
            // leftover from the template.
            template.Get<RigidBody>()!.Velocity = new Vector2(0, 3f);
            template.LocalScale = new Vector3(1, 1, 1) * -scale;
            shot = rig.Engine.Spawn(template, Vector3.Zero, Vector3.Zero);
            rig.Run();
            Assert.Equal(new Vector2(velocity, 3f), shot.Get<RigidBody>()!.Velocity);
            Assert.Equal(scale, shot.LocalScale.X);
        }
    }

    /// <summary>
    /// The shot starts at x = 0, so a player at exactly 0 counts as being on the right.
    /// </summary>
    public static TheoryData<float, float, bool> EnemyAims => new()
    {
        // player's x, shot's x velocity, mirrored
        { -3f, -8f, false },
        { 0f, 8f, true },
        { 3f, 8f, true },
    };

    [Theory]
    [MemberData(nameof(EnemyAims))]
    public void An_enemy_shot_flies_toward_the_player(float playerX, float velocity, bool mirrored)
    {
        using var rig = new CombatRig(r => r.Player(new Vector2(playerX, 5)));
        var shot = rig.Engine.Spawn(CombatRig.ShotTemplate("bala", new balazombi { vellocidadBala = 8f, balamuere = 1f }), Vector3.Zero, Vector3.Zero);
        rig.Run();
        Assert.Equal(velocity, shot.Get<RigidBody>()!.Velocity.X);
        // An enemy shot turns by flipping its sprite; its scale stays 1, unlike that of a player's
        // shot.
        Assert.Equal(mirrored, shot.Get<SpriteRenderer>()!.FlipY);
        Assert.Equal(1f, shot.LocalScale.X);
    }

    [Fact]
    public void A_shot_on_the_floor_shows_its_hit_once_and_lives_until_its_time_is_up()
    {
        // The second floor block lies behind the first. The spent shot crosses it with its
        // collider off, so a second sound would mean that the hit was handled twice.
        using var rig = new CombatRig(r =>
        {
            r.Player(new Vector2(-20, 0));
            r.Block("piso", new Vector2(1.5f, 0), new Vector2(0.5f, 4f));
            r.Block("piso", new Vector2(2.5f, 0), new Vector2(0.5f, 4f));
        });
        var shot = rig.Engine.Spawn(PlayerShot(life: 1f, sound: CombatRig.Clip("hit")), Vector3.Zero, Vector3.Zero);
        rig.Run(20);
        Assert.Equal(1, rig.Sounds);
        Assert.False(shot.Get<SpriteRenderer>()!.Enabled);
        Assert.False(shot.Get<CircleCollider>()!.Enabled);
        Assert.True(shot.Get<ParticleEffect>()!.IsPlaying);
        Assert.True(shot.Position2D.X > 2.5f, "the spent shot flies on");
        // With a lifetime of 1 s, 58 frames in all are 0.97 s and the shot is still there; 61
        // frames are 1.02 s and it must be gone.
        rig.Run(38);
        Assert.False(shot.IsDestroyed);
        rig.Run(3);
        Assert.True(shot.IsDestroyed);
    }

    public static TheoryData<string, bool, bool> Targets => new()
    {
        // tag touched, a shot with its hit reaction on (false: bombas with pistola off), shows a hit
        { "caja", true, true },
        { "Enemy", true, true },
        { "piso", true, true },
        { "Groud", true, false },
        { "Player", true, false },
        { "bomba", true, false },
        { "piso", false, false },
        { "Enemy", false, false },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_player_shot_shows_its_hit_only_on_crates_enemies_and_floor(string tag, bool pistola, bool hit)
    {
        using var rig = new CombatRig(r => r.Block(tag, new Vector2(1.5f, 0), new Vector2(0.5f, 4f)));
        var shot = rig.Engine.Spawn(PlayerShot(pistola, sound: CombatRig.Clip("hit")), Vector3.Zero, Vector3.Zero);
        // 20 frames carry the shot past the block at 1.5 but end well before its 2 s lifetime, so
        // its components can still be read.
        rig.Run(20);
        Assert.Equal(hit, !shot.Get<SpriteRenderer>()!.Enabled);
        Assert.Equal(hit ? 1 : 0, rig.Sounds);
    }

    [Theory]
    [InlineData("caja", true)]
    [InlineData("Groud", true)]
    [InlineData("piso", false)]
    [InlineData("Enemy", false)]
    public void An_enemy_shot_shows_its_hit_silently_on_crates_the_player_and_the_ground(string tag, bool hit)
    {
        // No player is added, and an enemy shot then flies left, so the block stands at negative
        // x.
        using var rig = new CombatRig(r => r.Block(tag, new Vector2(-1.5f, 0), new Vector2(0.5f, 4f)));
        var shot = rig.Engine.Spawn(CombatRig.ShotTemplate("bala", new balazombi { vellocidadBala = 10f, balamuere = 2f }), Vector3.Zero, Vector3.Zero);
        rig.Run(20);
        Assert.Equal(hit, !shot.Get<CircleCollider>()!.Enabled);
        Assert.Equal(0, rig.Sounds);
    }

    [Fact]
    public void A_shot_with_no_lifetime_goes_at_the_end_of_its_first_frame()
    {
        // The removal is timed even when the lifetime is 0: the shot still gets spawned, and one
        // frame is enough to destroy it.
        using var rig = new CombatRig();
        var shot = rig.Engine.Spawn(PlayerShot(life: 0f), Vector3.Zero, Vector3.Zero);
        rig.Run();
        Assert.True(shot.IsDestroyed);
    }

    [Fact]
    public void A_shot_with_no_body_effect_picture_or_circle_still_flies_out_its_time()
    {
        // The shot appears inside a floor block while lacking the parts a hit would switch off or
        // play. It must outlast 29 frames (0.48 s) and be gone after 31 (0.52 s), as its lifetime
        // of 0.5 s asks.
        using var rig = new CombatRig(r => r.Block("piso", Vector2.Zero, new Vector2(2, 2)));
        var template = new Entity("Bare") { Tag = "bala" };
        template.Add(new BoxCollider { Size = new Vector2(0.3f, 0.3f), IsTrigger = true });
        template.Add(new Balacera { balamuere = 0.5f, vellocidadBala = 3f });
        var shot = rig.Engine.Spawn(template, Vector3.Zero, Vector3.Zero);
        rig.Run(29);
        Assert.False(shot.IsDestroyed);
        rig.Run(2);
        Assert.True(shot.IsDestroyed);
    }

    [Fact]
    public void Renewing_the_removal_every_frame_allocates_nothing()
    {
        using var rig = new CombatRig();
        // The lifetime of 100 s outlasts the 12 s run here, so no removal or spawn falls into the
        // measured frames.
        var template = PlayerShot(life: 100f);
        template.PoolCopies = true;
        for (int i = 0; i < 20; i++) rig.Engine.Spawn(template, new Vector3(0, i, 0), Vector3.Zero);
        // These frames come before the measurement so that first-use allocations are not counted.
        rig.Run(120);
        Assert.Equal(0, SteadyAllocation.Of(() => rig.Run(600)));
    }
}
