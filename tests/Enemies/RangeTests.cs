/*
 * Tests the trigger areas that engage an enemy, enemigodipara which shoots and pegaZombi which
 * grabs, and the gate disparoSAleVillanos which brings out enemies. Build makes a body with a
 * range and a muzzle as children, and Enter and Leave move the player and run one frame so that
 * the trigger is handled. While engaged, a range sets playerInrage and the bool "piso", turns the
 * body toward the player and, for the shooter, counts time toward the next shot. The entry frame
 * already counts as engaged time, and the shot tables depend on it.
 */
using System.Numerics;
using Game.Enemies;
using Platform.Animation;
using Platform.Entities;
using Tests.Combat;
using Tests.Hazards;

namespace Tests.Enemies;

public sealed class RangeTests
{
    // an eighth of a second keeps the counter exact
    private const float Eighth = 0.125f;
    /// <summary>
    /// Left of the enemy and inside the range both at the starting scale of 2 and after facing has
    /// set the scale to 1, when the area reaches only 3 units to each side.
    /// </summary>
    private static readonly Vector2 Inside = new(-1, 0);

    private sealed class Enemy
    {
        public Entity Body = null!;
        public AnimationStateMachine Anim = null!;
        public Component Range = null!;
        /// <summary>
        /// The two range types are read through their own playerInrage fields, so the cast fails if
        /// Range holds any other component.
        /// </summary>
        public bool Engaged => Range is enemigodipara s ? s.playerInrage : ((pegaZombi)Range).playerInrage;
    }

    /// <summary>An enemy body at the origin at scale 2, with its state machine; its range (6 by 2 before scaling) and its muzzle, turned by 90 degrees, are children.</summary>
    private static (HazardRig Rig, Enemy Enemy) Build(bool shooter, float shotingRato = 0.5f, Action<HazardRig>? more = null)
    {
        var enemy = new Enemy();
        var rig = new HazardRig(r =>
        {
            enemy.Body = r.Engine.CreateEntity("Enemy");
            enemy.Anim = r.Anim(enemy.Body, OneBoolStates.With("piso"));
            var area = r.Sensor("Range", Vector2.Zero, new Vector2(6, 2));
            area.SetParent(enemy.Body);
            var muzzle = r.Engine.CreateEntity("Muzzle");
            muzzle.Position2D = new Vector2(-1.5f, 0.5f);
            muzzle.LocalRotation = new Vector3(0, 0, 90);
            muzzle.SetParent(enemy.Body);
            // Scaling comes after the children are attached, so it stretches them: the muzzle
            // offset (-1.5, 0.5) lies at (-3, 1) in the world until facing brings the scale back
            // to 1.
            enemy.Body.LocalScale = new Vector3(2, 2, 1);
            var shot = HazardRig.Template("Shot", "Shot");
            // The template's 45 degrees differ from the muzzle's 90, so a test can tell which of
            // the two turned the shot.
            shot.Template.LocalRotation = new Vector3(0, 0, 45);
            enemy.Range = shooter
                ? area.Add(new enemigodipara { enemiTrasnf = enemy.Body.Placement, fripapmisil = shot, misilSmer = muzzle, shotingRato = shotingRato })
                : area.Add(new pegaZombi { enemiTrasnf = enemy.Body.Placement, box = CombatRig.Clip("grab") });
            more?.Invoke(r);
        });
        // One step starts the components, so the tests begin with an idle range and the player
        // still outside.
        rig.Step();
        return (rig, enemy);
    }

    /// <summary>
    /// The frame run here is an engaged one: it sets the pose and facing and adds the first 0.125 s
    /// to the shot counter.
    /// </summary>
    private static void Enter(HazardRig rig, Vector2 at)
    {
        rig.MovePlayer(at);
        rig.Game.Run(1, Eighth);
    }

    private static void Leave(HazardRig rig)
    {
        rig.PlayerAway();
        rig.Game.Run(1, Eighth);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_player_entering_engages_the_range_and_its_pose_and_leaving_ends_both(bool shooter)
    {
        var (rig, enemy) = Build(shooter);
        using var _ = rig;
        Assert.False(enemy.Engaged);
        Enter(rig, Inside);
        Assert.True(enemy.Engaged);
        Assert.True(enemy.Anim.GetBool("piso"));
        // Build never assigns EnemyAni, so the range must have found the body's state machine by
        // itself.
        Assert.Same(enemy.Anim, shooter ? ((enemigodipara)enemy.Range).EnemyAni : ((pegaZombi)enemy.Range).EnemyAni);
        // only the grabber sounds as the player comes in
        Assert.Equal(shooter ? 0 : 1, rig.Engine.Audio.VoiceCount);
        Leave(rig);
        Assert.False(enemy.Engaged);
        Assert.False(enemy.Anim.GetBool("piso"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Other_tags_change_nothing(bool shooter)
    {
        var (rig, enemy) = Build(shooter);
        using var _ = rig;
        // The rock lies where the player would engage the range, so its tag alone makes the
        // difference.
        rig.Body("Rock", Inside, "Enemy");
        rig.Game.Run(3, Eighth);
        Assert.False(enemy.Engaged);
        Assert.False(enemy.Anim.GetBool("piso"));
        Assert.Equal(0, rig.CountTagged("Shot"));
        Assert.Equal(0, rig.Engine.Audio.VoiceCount);
    }

    /// <summary>
    /// The x scale becomes 1 for a player at or left of the enemy's x and -1 for one on the right.
    /// The rows with time scale 0 show that an engaged enemy keeps turning while the game is
    /// paused.
    /// </summary>
    public static TheoryData<bool, float, float, float> Facings => new()
    {
        // a shooter, the player's x (the enemy stands at 0), time scale after entry, x scale
        { true, -1f, 1f, 1f },
        { true, 0f, 1f, 1f },
        { true, 1f, 1f, -1f },
        { false, 0f, 1f, 1f },
        { false, 2f, 1f, -1f },
        { true, 2f, 0f, -1f },
        { false, 0f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(Facings))]
    public void The_engaged_enemy_faces_the_player_and_level_counts_as_left(bool shooter, float playerX, float timeScale, float xScale)
    {
        var (rig, enemy) = Build(shooter);
        using var _ = rig;
        Enter(rig, Inside);
        rig.Engine.Time.TimeScale = timeScale;
        rig.MovePlayer(new Vector2(playerX, 0));
        rig.Game.Run(1, Eighth);
        // The whole scale is replaced, not just its sign: the y scale of 2 from Build has become 1
        // as well.
        Assert.Equal(new Vector3(xScale, 1, 1), enemy.Body.LocalScale);
    }

    [Fact]
    public void An_idle_range_leaves_the_scale_alone()
    {
        var (rig, enemy) = Build(shooter: true);
        using var _ = rig;
        rig.Game.Run(3, Eighth);
        Assert.Equal(new Vector3(2, 2, 1), enemy.Body.LocalScale);
    }

    /// <summary>
    /// The entry frame counts 0.125 s before the listed frames run. With 0.5 s between shots, 2
    /// more frames reach 0.375 s and fire nothing, the third reaches 0.5 s and fires, and the
    /// seventh completes the second interval. An interval of 0 or less fires on each engaged frame,
    /// the entry frame included, even when paused, because a counter of 0 already meets it.
    /// </summary>
    public static TheoryData<float, float, int, int> Intervals => new()
    {
        // seconds between shots, time scale after the entry frame, frames after it, shots
        { 0.5f, 1f, 2, 0 },
        { 0.5f, 1f, 3, 1 },
        { 0.5f, 1f, 6, 1 },
        { 0.5f, 1f, 7, 2 },
        { 0.3f, 1f, 2, 1 },     // 3 frames make 0.375 s: rounded up to whole frames
        { 0.3f, 1f, 5, 2 },     // the counter is cleared, not reduced, so the next also takes 3 frames
        { 0f, 1f, 4, 5 },
        { -1f, 1f, 2, 3 },
        { 0.5f, 0f, 10, 0 },
        { 0f, 0f, 3, 4 },
    };

    [Theory]
    [MemberData(nameof(Intervals))]
    public void Shots_come_after_each_full_interval_in_range(float shotingRato, float timeScale, int frames, int shots)
    {
        var (rig, _) = Build(shooter: true, shotingRato);
        using var __ = rig;
        Enter(rig, Inside);
        rig.Engine.Time.TimeScale = timeScale;
        rig.Game.Run(frames, Eighth);
        Assert.Equal(shots, rig.CountTagged("Shot"));
    }

    [Fact]
    public void After_leaving_and_coming_back_the_first_shot_takes_a_full_interval_again()
    {
        var (rig, _) = Build(shooter: true);
        using var __ = rig;
        Enter(rig, Inside);
        rig.Game.Run(2, Eighth);  // 0.375 s counted
        Leave(rig);
        Enter(rig, Inside);
        rig.Game.Run(2, Eighth);
        // Had the 0.375 s from the first visit been kept, a shot would have come by now. The new
        // visit has counted only 0.375 s of its own, and the next frame completes the 0.5 s.
        Assert.Equal(0, rig.CountTagged("Shot"));
        rig.Game.Run(1, Eighth);
        Assert.Equal(1, rig.CountTagged("Shot"));
    }

    [Fact]
    public void A_shot_appears_at_the_muzzle_turned_as_its_template_not_as_the_muzzle()
    {
        // With an interval of 0 the shot is fired on the entry frame itself, so no further frame
        // has to run.
        var (rig, enemy) = Build(shooter: true, shotingRato: 0f);
        using var __ = rig;
        Enter(rig, Inside);
        var shot = rig.Tagged("Shot").Single();
        // facing has already set the enemy's scale to 1 on this frame, taking the muzzle in with it
        HazardRig.Near(new Vector2(-1.5f, 0.5f), shot.Position2D);
        HazardRig.Near(enemy.Body.FindChild("Muzzle")!.Position2D, shot.Position2D);
        Assert.Equal(45f, shot.Rotation.Z, 3);
        // With no parent, a shot in flight doesn't follow the enemy's later moves or turns.
        Assert.Null(shot.Parent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void One_of_several_player_colliders_leaving_returns_the_range_to_idle(bool shooter)
    {
        Entity? second = null;
        // The second collider carries the player's tag but waits far outside the range until the
        // test moves it in.
        var (rig, enemy) = Build(shooter, more: r => second = r.Body("PlayerHand", new Vector2(-40, 40), "Player", "Player"));
        using var _ = rig;
        second!.Position2D = new Vector2(1, 0);
        rig.Game.Run(1, Eighth);
        Assert.True(enemy.Engaged);
        Enter(rig, Inside);
        Assert.True(enemy.Engaged);
        // The hand is still inside at this point. The range keeps a flag, not a count of
        // colliders, so one exit clears it.
        Leave(rig);
        Assert.False(enemy.Engaged);
        Assert.False(enemy.Anim.GetBool("piso"));
        // A collider that merely stays inside doesn't engage the range again; that takes a new
        // entry.
        rig.Game.Run(2, Eighth);
        Assert.False(enemy.Engaged);
    }

    public static TheoryData<string, int> GateTouches => new()
    {
        // tag of what touches the gate, copies
        { "bala", 1 },
        { "bomba", 1 },
        { "Player", 0 },
        { "Enemy", 0 },
    };

    [Theory]
    [MemberData(nameof(GateTouches))]
    public void A_gate_brings_out_an_enemy_for_each_shot_or_bomb_where_it_stands(string tag, int copies)
    {
        using var rig = new HazardRig(r =>
        {
            var gate = r.Sensor("Gate", new Vector2(3, 1), new Vector2(2, 2));
            // The gate's turn of 30 degrees shows up on the villain, which proves that the copy
            // takes the gate's rotation as well as its place.
            gate.LocalRotation = new Vector3(0, 0, 30);
            gate.Add(new disparoSAleVillanos { villanos = HazardRig.Template("Villain", "Villain") });
        });
        rig.Step();
        rig.Body("Touch", new Vector2(3, 1), tag);
        rig.Step();
        Assert.Equal(copies, rig.CountTagged("Villain"));
        if (copies == 0) return;
        var villain = rig.Tagged("Villain")[0];
        Assert.Equal(new Vector2(3, 1), villain.Position2D);
        Assert.Equal(30f, villain.Rotation.Z, 3);
        // The body still overlaps the gate during these steps, and only its entry brings out an
        // enemy.
        rig.Step(5);
        Assert.Equal(1, rig.CountTagged("Villain"));
    }

    [Fact]
    public void Two_shots_touching_a_gate_in_one_step_bring_out_two_enemies()
    {
        Entity? gate = null;
        using var rig = new HazardRig(r =>
        {
            gate = r.Sensor("Gate", new Vector2(3, 1), new Vector2(2, 2));
            gate.Add(new disparoSAleVillanos { villanos = HazardRig.Template("Villain", "Villain") });
        });
        rig.Step();
        // Both bodies lie inside the gate, which spans x from 2 to 4, so both entries are handled
        // in the same step.
        rig.Body("Shot1", new Vector2(2.6f, 1), "bala");
        rig.Body("Shot2", new Vector2(3.4f, 1), "bala");
        rig.Step();
        Assert.Equal(2, rig.CountTagged("Villain"));
        // The gate keeps its component after use and isn't spent by the first shot.
        Assert.NotNull(gate!.Get<disparoSAleVillanos>());
    }
}
