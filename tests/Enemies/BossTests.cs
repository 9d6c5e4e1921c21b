/*
 * Drives a boss through its damage stages in a simulated scene and checks how it moves, arms,
 * speeds up, dies and is reported. Build makes the scene and hands back the rig, which the test
 * must dispose, with an Arena holding the entities to watch. Tests then send damage, run frames
 * and read the result. Damage lowers Health at once, but the stages follow only when a frame runs,
 * so a frame must pass before a stage is checked. DeathProbe records the order of events inside
 * the death frame, and AssertDied reads it back.
 */
using System.Numerics;
using System.Text.Json;
using Game.Enemies;
using Platform;
using Platform.Animation;
using Platform.Entities;
using Platform.Physics;
using Tests.Combat;
using Tests.Hazards;

namespace Tests.Enemies;

public sealed class BossTests
{
    /// <summary>
    /// Frame length in seconds. It is exact in binary, so four frames add up to exactly 1, which
    /// the block timing relies on.
    /// </summary>
    private const float Quarter = 0.25f;

    /// <summary>Notes, as the boss's copy of <c>BalaNueva</c> is made, what the death has done before it.</summary>
    internal sealed class DeathProbe : EngineComponent
    {
        public bool DoorWasOpen;
        public int SoundsBefore;

        protected internal override void OnCreated()
        {
            // The door is still inactive when the remains appear, so this lookup has to find
            // inactive entities too.
            DoorWasOpen = Engine.FindByName("Door")!.ActiveSelf;
            SoundsBefore = Engine.Audio.VoiceCount;
        }
    }

    /// <summary>
    /// Created empty before the rig, so that the callback in Build can fill it while the scene is
    /// made. Rage reads the animator anew on each call.
    /// </summary>
    private sealed class Arena
    {
        public BalaSinErrores Boss = null!;
        public AnimationStateMachine Anim = null!;
        public Entity Cannon = null!;
        public Entity Door = null!;
        public Entity Outlet = null!;
        public bool Rage => Anim.GetBool("Fuego");
    }

    /// <summary>A boss at the origin turned by 20 degrees, the player 3 units to its right, blocks every second.</summary>
    private static (HazardRig Rig, Arena Arena) Build(float shotingRato = 1f)
    {
        var arena = new Arena();
        var rig = new HazardRig(r =>
        {
            var boss = r.Sensor("Boss", Vector2.Zero, new Vector2(2, 2));
            boss.LocalRotation = new Vector3(0, 0, 20);
            arena.Anim = r.Anim(boss, OneBoolStates.With("Fuego"));
            arena.Cannon = r.Engine.CreateEntity("Cannon");
            // Cannon and door start inactive, so finding either active later shows that the boss
            // switched it on.
            arena.Cannon.SetActive(false);
            arena.Door = r.Engine.CreateEntity("Door");
            arena.Door.SetActive(false);
            arena.Outlet = r.Engine.CreateEntity("Outlet");
            arena.Outlet.Position2D = new Vector2(0, 6);
            var remains = HazardRig.Template("BalaNueva", "BalaNueva");
            remains.Template.Add(new DeathProbe());
            arena.Boss = boss.Add(new BalaSinErrores
            {
                golpe = CombatRig.Clip("hit"), explosion1 = CombatRig.Clip("boom"), saleobjetos = arena.Outlet.Placement,
                BalaNueva = remains, bloque = HazardRig.Template("Block", "Block"), canenDearriab = arena.Cannon,
                Puerta = arena.Door, shotingRato = shotingRato, EnemyAni = arena.Anim, visonRadius = 10, speedy = 1,
            });
        });
        // A frame of zero length passes before the player is placed, so no time has counted
        // towards movement or blocks when a test begins. At distance 3 the player is well within
        // visonRadius 10.
        rig.Game.Run(1, 0f);
        rig.MovePlayer(new Vector2(3, 0));
        return (rig, arena);
    }

    private static Vector2 BossAt(Arena a) => a.Boss.Entity.Position2D;

    /// <summary>
    /// The boss starts with 50 health: 9 damage leaves 41 and it stays put, 10 leaves 40 and it
    /// gives chase. The cannon stays off in all three cases, since it needs more damage than the
    /// chase does.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void The_boss_stands_still_until_it_has_taken_ten_damage(int damage, bool moves)
    {
        var (rig, arena) = Build();
        using var _ = rig;
        arena.Boss.Entity.SendDamage(damage);
        for (int i = 0; i < 8; i++)
        {
            // The player hops between two sides, both within the radius, so a boss free to move
            // has something to chase in each frame.
            rig.MovePlayer(new Vector2(i % 2 == 0 ? 2 : -2, 1));
            rig.Game.Run(1, Quarter);
        }
        Assert.Equal(moves, BossAt(arena) != Vector2.Zero);
        Assert.False(arena.Cannon.ActiveSelf);
    }

    [Fact]
    public void Three_strikes_of_20_arm_it_enrage_it_and_kill_it()
    {
        var (rig, arena) = Build();
        using var _ = rig;
        arena.Boss.Entity.SendDamage(20);
        Assert.Equal(30, arena.Boss.Health);
        Assert.Equal(Vector2.Zero, BossAt(arena));  // stages follow at the next frame

        rig.Game.Run(1, Quarter);
        // Speed 1 for 0.25 s towards the player on the right gives 0.25 units.
        HazardRig.Near(new Vector2(0.25f, 0), BossAt(arena));
        Assert.True(arena.Cannon.ActiveSelf);
        Assert.Equal(0, rig.CountTagged("Block"));
        // Four armed frames of 0.25 s make up the shotingRato of 1 s, so the first block falls due
        // on the last of these three.
        rig.Game.Run(3, Quarter);  // the block counter started on the first armed frame
        var block = Assert.Single(rig.Tagged("Block"));
        Assert.Equal(new Vector2(0, 6), block.Position2D);
        // The block appears at the outlet but has the boss's turn of 20 degrees.
        Assert.Equal(20f, block.Rotation.Z, 3);
        Assert.False(arena.Rage);

        arena.Boss.Entity.SendDamage(20);
        var before = BossAt(arena);
        rig.Game.Run(1, Quarter);
        Assert.True(arena.Rage);
        Assert.Equal(3f, arena.Boss.speedy);
        // this frame's pursuit ran before the new speed was set
        Assert.Equal(0.25f, Vector2.Distance(before, BossAt(arena)), 4);
        before = BossAt(arena);
        rig.Game.Run(1, Quarter);
        // Speed 3 for 0.25 s gives 0.75 units.
        Assert.Equal(0.75f, Vector2.Distance(before, BossAt(arena)), 4);
        // Neither the strikes nor the earlier stages made a sound, so the single voice AssertDied
        // expects belongs to the death.
        Assert.Equal(0, rig.Engine.Audio.VoiceCount);

        arena.Boss.Entity.SendDamage(20);
        Assert.Equal(-10, arena.Boss.Health);
        rig.Game.Run(1, Quarter);
        AssertDied(rig, arena);
    }

    /// <summary>
    /// Health drops from 50 to 0 in one strike, yet the frame still goes through chase, cannon,
    /// block timer and rage before the death. That frame adds 0.25 s to the timer: too little for a
    /// shotingRato of 1, just enough for 0.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(0.25f, 1)]
    public void One_strike_of_50_runs_every_stage_on_the_next_frame(float shotingRato, int blocks)
    {
        var (rig, arena) = Build(shotingRato);
        using var _ = rig;
        arena.Boss.Entity.SendDamage(50);
        rig.Game.Run(1, Quarter);
        HazardRig.Near(new Vector2(0.25f, 0), BossAt(arena));  // one pursuit step at the old speed
        Assert.True(arena.Cannon.ActiveSelf);
        Assert.Equal(blocks, rig.CountTagged("Block"));
        Assert.True(arena.Rage);
        AssertDied(rig, arena);
    }

    /// <summary>Gone, with one death sound, then one copy of <c>BalaNueva</c> at the outlet, then the door; and only once.</summary>
    private static void AssertDied(HazardRig rig, Arena arena)
    {
        Assert.True(arena.Boss.Entity.IsDestroyed);
        Assert.Equal(1, rig.Engine.Audio.VoiceCount);
        var remains = Assert.Single(rig.Tagged("BalaNueva"));
        Assert.Equal(new Vector2(0, 6), remains.Position2D);
        var probe = remains.Get<DeathProbe>()!;
        // The probe ran while the remains were being made: one sound already counted and the door
        // still shut prove the order of sound, remains, door.
        Assert.Equal(1, probe.SoundsBefore);
        Assert.False(probe.DoorWasOpen);
        Assert.True(arena.Door.ActiveSelf);
        // Further frames must not repeat the death.
        rig.Game.Run(3, Quarter);
        Assert.Single(rig.Tagged("BalaNueva"));
        Assert.Equal(1, rig.Engine.Audio.VoiceCount);
    }

    public static TheoryData<string, int> Touches => new()
    {
        // tag of what touches the boss, hit sounds
        { "bala", 1 },
        { "bomba", 1 },
        { "Player", 0 },
        { "caja", 0 },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void A_shot_or_bomb_touching_it_sounds_a_hit_without_harming_it(string tag, int sounds)
    {
        var (rig, arena) = Build();
        using var _ = rig;
        // With the player out of the way, the body placed below is the one that touches the boss.
        rig.PlayerAway();
        rig.Body("Touch", new Vector2(0.5f, 0), tag);
        rig.Step();
        Assert.Equal(sounds, rig.Engine.Audio.VoiceCount);
        Assert.Equal(50, arena.Boss.Health);
    }

    [Fact]
    public void The_damage_message_reaches_it_through_a_struck_child()
    {
        var (rig, arena) = Build();
        using var _ = rig;
        var armour = rig.Engine.CreateEntity("Armour", arena.Boss.Entity);
        // The child has no health of its own here, so the 15 damage has to climb to its parent: 50
        // - 15 = 35.
        armour.SendDamage(15);
        Assert.Equal(35, arena.Boss.Health);
    }

    [Fact]
    public void The_report_counts_the_living_boss_and_gives_its_health_until_it_dies()
    {
        var (rig, arena) = Build();
        using var _ = rig;
        static JsonElement Report(Engine e) => JsonDocument.Parse(e.Report.ToJsonLine(e)).RootElement;

        var report = Report(rig.Engine);
        Assert.Equal(50, report.GetProperty("bossHealth").GetInt32());
        Assert.Equal(1, report.GetProperty("enemiesLeft").GetInt32());
        // No frame runs before the next report, which shows that it reads the current health and
        // not a value stored per frame.
        arena.Boss.Entity.SendDamage(45);
        Assert.Equal(5, Report(rig.Engine).GetProperty("bossHealth").GetInt32());
        arena.Boss.Entity.SendDamage(5);
        // Health is already 0, but the boss leaves the report only once this frame has carried out
        // its death.
        rig.Game.Run(1, Quarter);
        report = Report(rig.Engine);
        Assert.False(report.TryGetProperty("bossHealth", out var gone), $"bossHealth {gone}");
        Assert.Equal(0, report.GetProperty("enemiesLeft").GetInt32());
    }

    [Fact]
    public void Content_may_switch_its_box_collider_on_by_name()
    {
        var (rig, arena) = Build();
        using var _ = rig;
        var box = arena.Boss.Entity.Get<BoxCollider>()!;
        box.Enabled = false;
        // The method is found by its name as text, so renaming it breaks this test at run time,
        // not at compile time. The box is switched off first so that only the call can account for
        // it being on.
        var bombas = typeof(BalaSinErrores).GetMethod("bombas", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        bombas.Invoke(arena.Boss, null);
        Assert.True(box.Enabled);
    }
}
