/*
 * Covers what can be destroyed in a fight: the two enemy kinds, mivida and plantasvenenosas, and
 * the breakable wall, murosrompe. Enemies lose health by damage messages and die at the next
 * frame's check; walls break when something tagged "bomba" touches them. The tests build one in a
 * CombatRig, send damage or spawn touchers, run frames, and then count sounds and copies of the
 * Remains template.
 */
using System.Numerics;
using Game.Enemies;
using Platform.Content;
using Platform.Entities;
using Platform.Physics;
using Tests.Gameplay;

namespace Tests.Combat;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because a rig resets the
/// shared game singletons when made and when disposed.
/// </summary>
[Collection(GameSingletons.Name)]
public sealed class DestructibleTests
{
    /// <summary>
    /// Shared by the tests: deaths spawn copies of it, and Count sees the copies in the scene, not
    /// the template.
    /// </summary>
    private static readonly Prefab Remains = CombatRig.Template("Remains");

    /// <summary>
    /// Builds either kind with the same sounds and remains, so one test can cover both. The place
    /// (4, 2) and the turn of 30 are not defaults, so a death effect left at the origin would show.
    /// </summary>
    private static IDamageable Enemy(CombatRig rig, bool plant, int health = 5)
    {
        var entity = rig.Engine.CreateEntity("Foe");
        entity.Position2D = new Vector2(4, 2);
        entity.LocalRotation = new Vector3(0, 0, 30);
        return plant
            ? entity.Add(new plantasvenenosas { Health = health, explosion1 = CombatRig.Clip("boom"), golpe = CombatRig.Clip("hit"), muerte = Remains })
            : entity.Add(new mivida { Health = health, explosion1 = CombatRig.Clip("boom"), golpe = CombatRig.Clip("hit"), muerte = Remains });
    }

    /// <summary>
    /// Health is read from the concrete class, so a third kind of enemy needs its own case here or
    /// the cast throws.
    /// </summary>
    private static int Health(IDamageable d) => d is mivida m ? m.Health : ((plantasvenenosas)d).Health;

    /// <summary>
    /// Health starts at 5 and is not clamped: 20 damage leaves -15, and negative damage heals, so
    /// -4 gives 9 and a further 9 gives 0. Zero is already dead.
    /// </summary>
    public static TheoryData<bool, int[], int, bool> Strikes => new()
    {
        // a plant, damage per message within one frame, health after, dead
        { false, new[] { 20 }, -15, true },
        { false, new[] { 5 }, 0, true },
        { false, new[] { 1, 1, 1, 1 }, 1, false },
        { false, new[] { 1, 1, 1, 1, 1 }, 0, true },
        { false, new[] { 3, 3 }, -1, true },
        { false, new[] { -4 }, 9, false },
        { false, new[] { -4, 9 }, 0, true },
        { true, new[] { 20 }, -15, true },
        { true, new[] { 2, 2 }, 1, false },
        { true, new[] { -1 }, 6, false },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void Damage_adds_up_within_a_frame_and_the_next_check_kills(bool plant, int[] damages, int left, bool dead)
    {
        IDamageable? enemy = null;
        using var rig = new CombatRig(r => enemy = Enemy(r, plant));
        rig.Run();
        foreach (int d in damages) ((Component)enemy!).Entity.SendDamage(d);
        // The health changes as soon as the message is sent, but the enemy stays in the scene
        // until the next frame. That is why several hits can add up first.
        Assert.Equal(left, Health(enemy!));
        Assert.False(((Component)enemy!).Entity.IsDestroyed);
        rig.Run();
        Assert.Equal(dead, ((Component)enemy!).Entity.IsDestroyed);
        Assert.Equal(dead ? 1 : 0, rig.Count("Remains"));
        // A death plays one sound; a hit that is survived plays none.
        Assert.Equal(dead ? 1 : 0, rig.Sounds);
        // More frames must not spawn the remains again.
        rig.Run(5);
        Assert.Equal(dead ? 1 : 0, rig.Count("Remains"));
    }

    [Fact]
    public void The_death_effect_stands_where_the_enemy_stood()
    {
        IDamageable? enemy = null;
        using var rig = new CombatRig(r => enemy = Enemy(r, plant: false, health: 0));
        rig.Run();
        var remains = rig.Engine.FindByName("Remains")!;
        Assert.Equal(new Vector2(4, 2), remains.Position2D);
        // The last argument is the precision, three decimals.
        Assert.Equal(30f, remains.Rotation.Z, 3);
    }

    public static TheoryData<string, int> PlantTouches => new()
    {
        // tag of what touches the plant, hit sounds
        { "bala", 1 },
        { "bomba", 1 },
        { "Player", 0 },
        { "Enemy", 0 },
    };

    [Theory]
    [MemberData(nameof(PlantTouches))]
    public void A_plant_plays_its_hit_sound_for_shots_and_bombs_and_keeps_its_health(string tag, int sounds)
    {
        IDamageable? plant = null;
        using var rig = new CombatRig(r =>
        {
            plant = Enemy(r, plant: true);
            // solid, as the shipped plant: the shots' own trigger areas report the touch
            ((Component)plant).Entity.Add(new BoxCollider { Size = new Vector2(1, 1) });
        });
        // Spawned on the plant's centre, so the two overlap from the first step.
        rig.Touch(tag, new CircleCollider { Radius = 0.3f, IsTrigger = true }, new Vector3(4, 2, 0));
        rig.Run(3);
        Assert.Equal(sounds, rig.Sounds);
        // A touch by itself plays the sound; the health goes down by damage messages, and none is
        // sent here.
        Assert.Equal(5, Health(plant!));
    }

    public static TheoryData<string, bool> WallTouches => new()
    {
        { "bala", false },
        { "Player", false },
        { "Enemy", false },
        { "bomba", true },
    };

    [Theory]
    [MemberData(nameof(WallTouches))]
    public void A_wall_breaks_on_a_bomb_and_on_nothing_else(string tag, bool breaks)
    {
        Entity? wall = null;
        using var rig = new CombatRig(r =>
        {
            // The solid box spans x 1.5 to 2.5 and the trigger 1.4 to 2.6, so a toucher at 1.5
            // overlaps both and may report twice.
            wall = r.Block("piso", new Vector2(2, 1), new Vector2(1, 2), layer: "Ground");
            wall.Add(new BoxCollider { Size = new Vector2(1.2f, 2f), IsTrigger = true });
            wall.Add(new murosrompe { golpe = CombatRig.Clip("hit"), explosion1 = CombatRig.Clip("boom"), muerte = Remains });
        });
        // two touchers in the same step: the wall breaks once
        for (int i = 0; i < 2; i++) rig.Touch(tag, new CircleCollider { Radius = 0.3f, IsTrigger = true }, new Vector3(1.5f, 1 + i * 0.2f, 0));
        rig.Run(3);
        Assert.Equal(breaks, wall!.IsDestroyed);
        // Two sounds, the hit and the boom, from one break. With two touchers and two colliders,
        // breaking per contact would give more.
        Assert.Equal(breaks ? 2 : 0, rig.Sounds);
        Assert.Equal(breaks ? 1 : 0, rig.Count("Remains"));
    }

    [Fact]
    public void Enemies_and_walls_without_sounds_or_remains_still_die_and_break()
    {
        mivida? enemy = null;
        Entity? wall = null;
        using var rig = new CombatRig(r =>
        {
            // Clips and remains are left unset on both, so dying and breaking must cope with null.
            enemy = r.Engine.CreateEntity("Bare").Add(new mivida { Health = 1 });
            wall = r.Block("piso", new Vector2(2, 1), new Vector2(1, 2), trigger: true);
            wall.Add(new murosrompe());
        });
        enemy!.Entity.SendDamage(1);
        // The reverse of the test above: here the wall is the trigger and the toucher is solid.
        rig.Touch("bomba", new CircleCollider { Radius = 0.3f }, new Vector3(2, 1, 0));
        rig.Run(3);
        Assert.True(enemy.Entity.IsDestroyed);
        Assert.True(wall!.IsDestroyed);
    }
}
