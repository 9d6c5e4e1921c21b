/*
 * Exercises the player's attack through an AttackerRig: shot timing, the hit window, bomb
 * counting, pickups and unfilled slots. Settings go into the rig's callback, before any frame
 * runs; the tests then step frames and compare shot, bomb and sound counts. The sword and the axe
 * share one interval and one hit window, which is why several tests choose the interval to keep
 * swings apart or to make them collide. Some tests also call balas or bombasecuenta directly,
 * which spawns without waiting for a swing.
 */
using System.Numerics;
using Platform.Content;
using Platform.Entities;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Combat;

[Collection(GameSingletons.Name)]
public sealed class PlayerAttackTests
{
    /// <summary>
    /// Interval 0 fires on each of the 60 frames. The first shot falls on frame 1, so gaps of
    /// exactly 60 frames would put a third shot on frame 121 in the last row; the expected 2 means
    /// the real gap comes out longer.
    /// </summary>
    public static TheoryData<float, int, int> SwordIntervals => new()
    {
        // interval, frames at 60 per second, shots fired
        { 0f, 60, 60 },
        { 0.5f, 120, 4 },
        { 1f, 121, 2 },
    };

    [Theory]
    [MemberData(nameof(SwordIntervals))]
    public void The_sword_fires_at_its_interval(float interval, int frames, int shots)
    {
        using var rig = new AttackerRig(a => { a.disparoseguido = interval; a.espada = true; });
        var fired = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            int before = rig.AllShots;
            rig.Rig.Run();
            // A frame is recorded once however many shots it adds, so the list holds firing frames
            // and their times.
            if (rig.AllShots > before) fired.Add(rig.Rig.Engine.Time.GameTime);
        }
        Assert.Equal(shots, fired.Count);
        // The 1e-4 allows for rounding in the summed float game time.
        for (int i = 1; i < fired.Count; i++) Assert.True(fired[i] - fired[i - 1] >= interval - 1e-4f, $"shots {i - 1} and {i} too close");
    }

    [Fact]
    public void A_shot_leaves_from_the_spawn_point_with_its_rotation()
    {
        using var rig = new AttackerRig(a => a.espada = true);
        rig.Player.Position2D = new Vector2(3, 2);
        rig.Rig.Run();
        var shot = rig.Rig.Engine.FindByName("Normal")!;
        // The player was moved to (3, 2) before the first frame, so the spawn point's offset here
        // is (0.6, 1).
        Assert.Equal(new Vector2(3.6f, 3f), shot.Position2D);
        Assert.Equal(15f, shot.Rotation.Z, 3);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_hit_window_lasts_half_a_second_at_any_frame_rate(int fps)
    {
        // The 10 s interval keeps a second swing from reopening the window while it is being
        // timed.
        using var rig = new AttackerRig(a => { a.disparoseguido = 10f; a.espada = true; });
        float dt = 1f / fps;
        rig.Rig.Run(1, dt);
        Assert.True(rig.Attack.attacking);
        Assert.True(rig.HitArea.Enabled);
        // Timing starts after the frame that opened the window, so the result can be off by up to
        // a frame either way: at 30 frames per second, 0.467 to 0.533 s passes.
        float start = rig.Rig.Engine.Time.GameTime;
        while (rig.Attack.attacking) rig.Rig.Run(1, dt);
        float lasted = rig.Rig.Engine.Time.GameTime - start;
        Assert.InRange(lasted, 0.5f - dt, 0.5f + dt);
        Assert.False(rig.HitArea.Enabled);
        Assert.False(rig.Anim.GetBool("Attacking"));
    }

    [Fact]
    public void The_animation_shows_the_attack_while_it_runs()
    {
        using var rig = new AttackerRig(a => { a.disparoseguido = 10f; a.acha(true); });
        Assert.False(rig.HitArea.Enabled); // switched off when created
        rig.Rig.Run();
        Assert.True(rig.Anim.GetBool("Attacking"));
        // 40 frames are about 0.67 s, past the half-second window but far short of the next swing
        // at 10 s.
        rig.Rig.Run(40);
        Assert.False(rig.Anim.GetBool("Attacking"));
    }

    [Fact]
    public void The_axe_with_no_bombs_left_still_swings_and_throws_nothing()
    {
        // An interval of 0.6 s is longer than the 0.5 s window, so the first swing ends before the
        // second starts. After 41 frames, about 0.68 s, the second is under way and its window is
        // still open.
        using var rig = new AttackerRig(a => { a.disparoseguido = 0.6f; a.itemtantidad = 1; a.acha(true); });
        rig.Rig.Run();
        Assert.Equal(1, rig.Shots("Bomb"));
        Assert.Equal(1, rig.Rig.Sounds);
        rig.Rig.Run(40);
        // the second swing: sound and hit window, but the one bomb is spent
        Assert.True(rig.Attack.attacking);
        Assert.Equal(2, rig.Rig.Sounds);
        Assert.Equal(1, rig.Shots("Bomb"));
        Assert.Equal(0, rig.Attack.BombsLeft);
        Assert.Equal("0", rig.Label.Text);
    }

    [Fact]
    public void With_both_controls_on_the_axe_waits_for_the_sword_window_and_the_interval()
    {
        // The interval of 0.1 s is shorter than the 0.5 s window, so a new sword shot restarts the
        // window before it can run out.
        using var rig = new AttackerRig(a => { a.disparoseguido = 0.1f; a.itemtantidad = 50; a.espada = true; a.achon = true; });
        float lastSword = 0f;
        // 120 frames are 2 s. With a shot every 6 or 7 frames that gives 18 to 20, so the bound of
        // 15 below leaves some slack.
        for (int i = 0; i < 120; i++)
        {
            int before = rig.AllShots;
            rig.Rig.Run();
            if (rig.AllShots > before) lastSword = rig.Rig.Engine.Time.GameTime;
        }
        // the sword takes every allowed moment, so its window never ends and the axe never gets one
        Assert.True(rig.AllShots >= 15);
        Assert.Equal(0, rig.Bombs);
        rig.Attack.espadon(false);
        // The frame limit makes a bomb that never comes fail the test instead of looping forever.
        int frames = 0;
        while (rig.Bombs == 0 && frames++ < 60) rig.Rig.Run();
        float waited = rig.Rig.Engine.Time.GameTime - lastSword;
        Assert.Equal(1, rig.Bombs);
        // The wait counts from the last sword shot, not from switching the sword off: half a
        // second for its window plus at most two and a half frames.
        Assert.InRange(waited, 0.5f, 0.5f + 2.5f * TestGame.Frame);
    }

    /// <summary>
    /// A coBomba adds 10 to the total, while a ladrillo sets it to 20 whatever it was. So 10 then
    /// ladrillo gives 20, but ladrillo then coBomba gives 20 + 10 = 30. The indicator starts shown,
    /// coBomba hides it and a later ladrillo shows it again.
    /// </summary>
    public static TheoryData<string[], int, int, int, bool> Pickups => new()
    {
        // tags touched in order, then: shot kind, bomb kind, bombs in all, indicator shown
        { new[] { "coBomba" }, 0, 0, 10, false },
        { new[] { "coBomba", "coBomba" }, 0, 0, 20, false },
        { new[] { "Bfuego" }, 1, 0, 0, true },
        { new[] { "Bfuego", "BNieve" }, 2, 0, 0, true },
        { new[] { "BNieve", "Bfuego" }, 1, 0, 0, true },
        { new[] { "coBomba", "ladrillo" }, 0, 1, 20, true },
        { new[] { "ladrillo", "coBomba" }, 0, 1, 30, false },
        { new[] { "vida", "Enemy" }, 0, 0, 0, true },
    };

    [Theory]
    [MemberData(nameof(Pickups))]
    public void Pickups_change_the_shot_and_the_bombs(string[] tags, int index, int index2, int total, bool indicator)
    {
        using var rig = new AttackerRig();
        var pickups = new List<Entity>();
        foreach (var tag in tags)
        {
            var pickup = rig.Rig.Block(tag, new Vector2(0, 0.9f), new Vector2(0.6f, 0.6f), trigger: true);
            pickups.Add(pickup);
            // Two frames let the touch register. The pickup is then switched off for a frame, so
            // that the next one, put at the same place, is touched alone.
            rig.Rig.Run(2);
            pickup.SetActive(false);
            rig.Rig.Run();
        }
        Assert.Equal(index, rig.Attack.index);
        Assert.Equal(index2, rig.Attack.index2);
        Assert.Equal(total, rig.Attack.itemtantidad);
        Assert.Equal(indicator, rig.Indicator.ActiveSelf);
        // only the brick pickup is taken away
        for (int i = 0; i < tags.Length; i++) Assert.Equal(tags[i] == "ladrillo", pickups[i].IsDestroyed);
    }

    [Fact]
    public void The_label_shows_minus_five_when_a_brick_pickup_follows_twenty_five_bombs()
    {
        using var rig = new AttackerRig(a => a.itemtantidad = 25);
        rig.Rig.Run();
        // The 26th call finds nothing left, so 25 bombs exist afterwards.
        for (int i = 0; i < 26; i++) rig.Attack.bombasecuenta();
        Assert.Equal(25, rig.Bombs);
        rig.Rig.Block("ladrillo", new Vector2(0, 0.9f), new Vector2(0.6f, 0.6f), trigger: true);
        rig.Rig.Run(2);
        // The pickup sets the total to 20 but leaves the 25 thrown bombs counted: 20 - 25 = -5. A
        // negative remainder must block throwing just as zero does, which the next call checks.
        Assert.Equal("-5", rig.Label.Text);
        rig.Attack.bombasecuenta();
        Assert.Equal(25, rig.Bombs);
    }

    /// <summary>
    /// A list of one entry has only slot 0, so each slot here lies past its end. The first two rows
    /// select a shot slot, the last a bomb slot.
    /// </summary>
    public static TheoryData<string, int> ShortLists => new()
    {
        // pickup, slot it selects in lists of one entry (or an empty one)
        { "BNieve", 2 },
        { "Bfuego", 1 },
        { "ladrillo", 1 },
    };

    [Theory]
    [MemberData(nameof(ShortLists))]
    public void A_slot_past_the_end_of_a_short_list_spawns_nothing(string pickup, int slot)
    {
        using var rig = new AttackerRig(a =>
        {
            a.misiles = new Prefab?[] { CombatRig.Template("Normal") };
            a.bomba = new Prefab?[] { CombatRig.Template("Bomb") };
            a.itemtantidad = 5;
            a.disparoseguido = 0f;
            a.espada = true;
            a.achon = true;
        });
        rig.Rig.Block(pickup, new Vector2(0, 0.9f), new Vector2(0.6f, 0.6f), trigger: true);
        rig.Rig.Run(3);
        Assert.True(rig.Attack.index == slot || rig.Attack.index2 == slot);
        // Counted after the pickup has taken hold, because slot 0 may already have fired in the
        // frames before it.
        int shots = rig.AllShots, bombs = rig.Bombs;
        rig.Rig.Run(60);
        rig.Attack.balas();
        // A ladrillo moves the bomb slot and leaves the shot slot at 0, so the sword must go on
        // firing. The other two pickups move the shot slot out of range, so neither the frames nor
        // the direct call may add a shot.
        if (pickup == "ladrillo") Assert.True(rig.AllShots > shots);
        else Assert.Equal(shots, rig.AllShots);
        Assert.True(bombs <= 1);
    }

    [Fact]
    public void Empty_slots_and_missing_parts_do_nothing()
    {
        using var rig = new AttackerRig(a =>
        {
            a.misiles = new Prefab?[] { null };
            a.bomba = null;
            a.textoBomba = null;
            a.trigger = null;
            a.bulletSpaner = null;
            a.solindoachon = null;
            a.itemtantidad = 3;
            a.espada = true;
            a.achon = true;
        });
        // 90 frames take the swings through the missing parts, then the direct calls try both
        // spawns. An exception on the way would fail the test as well.
        rig.Rig.Run(90);
        rig.Attack.balas();
        rig.Attack.bombasecuenta();
        Assert.Equal(0, rig.AllShots + rig.Bombs);
    }

    [Fact]
    public void Balas_fires_the_selected_shot_where_its_template_stands()
    {
        var fire = CombatRig.Template("Fire");
        // balas places the shot at its template's own position, unlike a sword swing, which uses
        // the spawn point. (7, 8) is far from the player, so the two cannot be confused.
        fire.Template.LocalPosition = new Vector3(7, 8, 0);
        using var rig = new AttackerRig(a => a.misiles = new Prefab?[] { CombatRig.Template("Normal"), fire });
        rig.Rig.Block("Bfuego", new Vector2(0, 0.9f), new Vector2(0.6f, 0.6f), trigger: true);
        rig.Rig.Run(2);
        rig.Attack.balas();
        Assert.Equal(new Vector2(7, 8), rig.Rig.Engine.FindByName("Fire")!.Position2D);
    }
}
