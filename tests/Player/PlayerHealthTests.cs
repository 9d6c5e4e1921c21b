/*
 * Checks how the player loses and regains hearts, how the heart display follows the count, and how
 * death runs. The constructor builds a level with a floor, a heart display and two effect prefabs,
 * and xUnit creates the class anew for each test case, so each one starts with five hearts. Tests
 * then walk the player into trigger areas or set the count directly, and read the count, the
 * picture shown and the number of effect entities. The display also writes to the count, so
 * running a frame can change ourHealth by itself.
 */
using System.Numerics;
using Game.Player;
using Platform.Content;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Input;
using Platform.Physics;
using Platform.UI;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Player;

[Collection(GameSingletons.Name)]
public sealed class PlayerHealthTests : IDisposable
{
    /// <summary>
    /// The index is the number of hearts shown: picture 0 is for none and picture 5 for a full
    /// count.
    /// </summary>
    private static readonly string[] Pictures = Enumerable.Range(0, 6).Select(n => $"art/hearts.sheet.json#hearts_{n}").ToArray();

    private readonly PlayerRig rig;
    /// <summary>
    /// Count finds spawned effects by these entity names, so the names must stay in line with the
    /// strings in the tests.
    /// </summary>
    private readonly Prefab hurt = new("prefabs/Hurt.json", new Entity("HurtEffect"));
    private readonly Prefab death = new("prefabs/Death.json", new Entity("DeathEffect"));
    private Uivida display = null!;

    public PlayerHealthTests()
    {
        rig = new PlayerRig(r =>
        {
            r.Floor(-20, 20);
            var canvas = r.Engine.CreateEntity("Hud").Add(new Canvas());
            var heart = r.Engine.CreateEntity("Hearts", canvas.Entity).Add(new UiImage());
            display = heart.Entity.Add(new Uivida { Heartsprite = Pictures, Heart = heart });
        }, withManagers: true);
        rig.Health.heridas = hurt;
        rig.Health.deathVFXPrefab = death;
        rig.Step(5);
    }

    public void Dispose() => rig.Dispose();

    private PlayerHealth Health => rig.Health;

    private int Count(string name) => rig.Engine.Entities.Count(e => e.Name == name);

    /// <summary>A trigger area beside the player on the given layer and tag; walking right enters it.</summary>
    private Entity Pad(string layer, string tag = "") => rig.Block(1f, 0.2f, 1.5f, 1f, tag: tag, layer: layer, trigger: true);

    private void WalkIn()
    {
        rig.Hold(Key.D);
        // The first step runs before the key is sampled. The other 13 move about 0.16 each,
        // roughly 2 units in all, which takes the player into an area that begins at X = 1.
        rig.Step(14);
        rig.ReleaseAll();
    }

    [Fact]
    public void Each_new_contact_with_a_trap_costs_a_heart_and_shows_the_hurt()
    {
        Pad("Traps");
        WalkIn();
        Assert.Equal(4, Health.ourHealth);
        Assert.Equal(1, Count("HurtEffect"));
        Assert.Equal(Pictures[4], display.Heart!.SpritePath);
    }

    /// <summary>
    /// The final count proves the order: damage first gives 3 - 1 = 2 and then a refill to 5, while
    /// a refill first would end at 4.
    /// </summary>
    [Fact]
    public void A_refill_on_the_traps_layer_costs_a_heart_first_and_then_fills_up()
    {
        Health.ourHealth = 3;
        Pad("Traps", tag: "vida");
        WalkIn();
        Assert.Equal(5, Health.ourHealth);
        Assert.Equal(1, Count("HurtEffect"));
    }

    [Fact]
    public void The_damage_message_and_a_direct_call_hurt_alike_and_golpes_only_shows_it()
    {
        rig.Player.SendDamage(2);
        // golpes adds the second effect but takes no heart, so the count stays at 5 - 2 = 3.
        Health.golpes();
        Assert.Equal(3, Health.ourHealth);
        Assert.Equal(2, Count("HurtEffect"));
    }

    [Fact]
    public void Going_below_zero_shows_no_hearts_and_the_next_step_runs_the_death_once()
    {
        Health.ourHealth = 1;
        Health.Damage(3);
        Assert.Equal(-2, Health.ourHealth);
        rig.Game.Run(1, 0.001f); // a frame without a physics step: only the display runs
        // The display has raised -2 to 0 in the health component itself, while the player still
        // counts as alive because death waits for a physics step.
        Assert.Equal(0, Health.ourHealth);
        Assert.Equal(Pictures[0], display.Heart!.SpritePath);
        Assert.True(Health.IsAlive);

        rig.Step(3);
        Assert.False(Health.IsAlive);
        Assert.False(rig.Player.ActiveSelf);
        Assert.Equal(1, Count("DeathEffect"));
        Assert.Equal(1, rig.Manager.numberOfDeaths);
        Assert.Same(rig.Clips.Death, rig.Audio.PlayerChannel.Clip);

        // switched off, the player is out of reach of hazards
        Pad("Traps");
        // This area covers the spot where the player stands, so a player still in play would touch
        // it without walking.
        rig.Block(-1, -1, 1, 3, layer: "Traps", trigger: true);
        rig.Step(5);
        Assert.Equal(1, Count("DeathEffect"));
        Assert.Equal(1, Count("HurtEffect"));
    }

    [Theory]
    [InlineData(9, 5)]
    [InlineData(-4, 0)]
    [InlineData(2, 2)]
    public void The_display_keeps_the_count_within_zero_to_five(int count, int shown)
    {
        Health.ourHealth = count;
        // The frame is too short to hold a physics step, so a count of zero or less is clamped by
        // the display before the death can run.
        rig.Game.Run(1, 0.001f);
        Assert.Equal(shown, Health.ourHealth);
        Assert.Equal(Pictures[shown], display.Heart!.SpritePath);
    }

    [Fact]
    public void A_display_short_of_pictures_keeps_the_last_one_and_logs_nothing()
    {
        using var log = Log.Capture();
        // Only the pictures for 0 to 2 hearts are left. A count of 4 has none, so the picture for
        // 2 stays up while the count itself is left alone.
        display.Heartsprite = Pictures[..3];
        Health.ourHealth = 2;
        rig.Step();
        Health.ourHealth = 4;
        rig.Step(3);
        Assert.Equal(Pictures[2], display.Heart!.SpritePath);
        Assert.Equal(4, Health.ourHealth);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_display_in_a_level_without_a_player_shows_what_it_had_and_logs_nothing()
    {
        using var log = Log.Capture();
        // A second game is needed because the one built by the constructor always has a player.
        var level = new TestGame();
        UiImage heart = null!;
        level.Load("NoPlayer", e =>
        {
            var canvas = e.CreateEntity("Hud").Add(new Canvas());
            heart = e.CreateEntity("Hearts", canvas.Entity).Add(new UiImage { SpritePath = Pictures[5] });
            heart.Entity.Add(new Uivida { Heartsprite = Pictures, Heart = heart });
        });
        level.Run(5);
        Assert.Equal(Pictures[5], heart.SpritePath);
        Assert.Null(heart.Entity.Get<Uivida>()!.player);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_hazard_volume_hurts_its_player_by_its_damage_and_destroys_anything_else()
    {
        var volume = rig.Block(1f, 0f, 3f, 3f, layer: "Default", trigger: true);
        var hazard = volume.Add(new Dañopersonaje { player = Health });
        var crate = rig.Engine.CreateEntity("Crate");
        // The crate starts above the volume and falls into it under gravity, so it enters without
        // the player's help.
        crate.Position2D = new Vector2(2, 6);
        crate.Add(new RigidBody());
        crate.Add(new BoxCollider { Size = new Vector2(0.5f, 0.5f) });

        WalkIn();
        Assert.Equal(5, Health.ourHealth); // daño left unset: no hearts, but the hurt shows
        Assert.Equal(1, Count("HurtEffect"));
        rig.Step(30);
        Assert.True(crate.IsDestroyed);

        hazard.daño = 2;
        // The player has to leave the volume first, because only a new entry hurts. Going back in
        // with damage 2 then gives 5 - 2 = 3.
        rig.Hold(Key.A);
        rig.Step(15);
        rig.ReleaseAll();
        WalkIn();
        Assert.Equal(3, Health.ourHealth);
    }

    [Fact]
    public void A_hazard_volume_without_its_player_hurts_nobody_and_logs_nothing()
    {
        using var log = Log.Capture();
        // The damage is set but the player is not, so the walk through must cost nothing and show
        // no effect.
        rig.Block(1f, 0f, 3f, 3f, layer: "Default", trigger: true).Add(new Dañopersonaje { daño = 3 });
        WalkIn();
        Assert.Equal(5, Health.ourHealth);
        Assert.Equal(0, Count("HurtEffect"));
        Assert.Empty(log.Lines);
    }
}
