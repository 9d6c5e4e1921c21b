/*
 * Plays the shipped prefabs in a PrefabStage, with key presses and pointer touches scripted, and
 * checks health, bomb counts, effects and the log. Level() builds the ground, the player at 0 and
 * the named prefabs, then runs ten frames, during which things placed on the player already take
 * effect. A test then holds a key for some frames, releases it, and runs on so that shots, bombs
 * and blasts can finish before it looks.
 */
using System.Numerics;
using Game.Enemies;
using Game.Player;
using Platform.Animation;
using Platform.Content;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Input;
using Platform.UI;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Combat;

/// <summary>The shipped player, weapons, enemies and walls on plain code-built ground.</summary>
[Collection(GameSingletons.Name)]
public sealed class CombatPrefabTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own stage. The
    /// properties below read through it on every use and keep no copy of the player.
    /// </summary>
    private readonly PrefabStage stage = new();
    private ContentLibrary content => stage.Content;
    private ScriptedInput script => stage.Script;
    private LogCapture log => stage.Log;
    private TestGame game => stage.Game;
    private Entity player => stage.Player;

    public void Dispose() => stage.Dispose();

    private PlayerAttack Attack => player.Get<PlayerAttack>()!;

    /// <summary>The stage with the player at 0, then ten frames to settle.</summary>
    private Entity[] Level(params (string Prefab, float X)[] things)
    {
        // The result follows the order of the arguments, so tests pick their prefabs by index.
        var placed = stage.Build("CombatPrefabs", 0, things);
        // Pickups at 0 are collected in these frames, and a trap or plant within reach hurts the
        // player before Level returns.
        game.Run(10);
        return placed;
    }

    private int Live(string name) => stage.Live(name);

    [Theory]
    [InlineData("Shot")] [InlineData("ShotFire")] [InlineData("ShotIce")] [InlineData("EnemyShot")]
    [InlineData("Bomb")] [InlineData("Brick")] [InlineData("Blast")] [InlineData("TrapBlast")]
    [InlineData("Fuse")] [InlineData("ContactBomb")] [InlineData("TrainingDummy")] [InlineData("PoisonPlant")]
    [InlineData("BreakableWall")] [InlineData("EnemyDeath")] [InlineData("PlantDeath")] [InlineData("WallDebris")]
    [InlineData("PickupBomb")] [InlineData("PickupFire")] [InlineData("PickupIce")] [InlineData("PickupBrick")]
    public void Each_combat_prefab_plays_without_complaint(string prefab)
    {
        // At 6 the prefab stands clear of the player; two seconds or so give its timers and
        // effects a chance to log.
        Level((prefab, 6f));
        game.Run(120);
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void The_sword_swings_on_the_sprite_and_its_shots_wear_down_the_dummy()
    {
        var dummy = Level(("TrainingDummy", 6f))[0].Get<mivida>()!;
        var anim = player.FindChild("Sprite")!.Get<AnimationStateMachine>()!;
        script.State.SetKey(Key.J);
        game.Run(2);
        Assert.Equal("attack", anim.CurrentState);
        Assert.Equal(1, Live("Shot"));
        // The key stays down for 30 frames in all, long enough for a second shot. The 30 frames
        // after release let that shot land and the swing end.
        game.Run(28);
        script.State.SetKey(Key.J, false);
        game.Run(30);
        Assert.Equal("idle", anim.CurrentState);
        // two shots hit, two points each; the dummy stands out of the sword's reach
        Assert.Equal(1, dummy.Health);
        Assert.False(dummy.Entity.IsDestroyed);
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData(370, 236, true)]  // the SWORD button
    [InlineData(434, 164, false)] // the AXE button
    public void The_touch_buttons_hold_their_control_on_while_pressed(float x, float y, bool sword)
    {
        Level();
        // Input and UI have a switch each, and the test turns both on before it presses.
        game.Engine.Input.ShowTouchControls = true;
        game.Engine.Ui.ShowTouchControls = true;
        script.State.PointerPosition = new Vector2(x, y);
        script.State.PointerHeld = true;
        game.Run(3);
        // Compares both controls at once, so the pressed button must turn its own on and leave the
        // other off.
        Assert.Equal((sword, !sword), (Attack.espada, Attack.achon));
        script.State.PointerHeld = false;
        game.Run(2);
        Assert.Equal((false, false), (Attack.espada, Attack.achon));
    }

    [Fact]
    public void The_sword_close_up_kills_the_dummy_with_one_strike()
    {
        // At 1.3 the dummy is within the sword's reach, unlike at 6 in the test of the shots.
        var dummy = Level(("TrainingDummy", 1.3f))[0];
        script.State.SetKey(Key.X);
        game.Run(6);
        Assert.True(dummy.IsDestroyed);
        Assert.Equal(1, Live("EnemyDeath"));
    }

    [Fact]
    public void A_bomb_breaks_the_wall_that_a_shot_leaves_standing()
    {
        var placed = Level(("BreakableWall", 4f), ("PickupBomb", 0f));
        var wall = placed[0];
        // The pickup at 0 was taken while the level settled.
        Assert.Equal(10, Attack.itemtantidad);
        script.State.SetKey(Key.J);
        game.Run(40);
        script.State.SetKey(Key.J, false);
        // Gives the last shots time to reach the wall, so that it still stands is proof. The bomb
        // count of 10 shows that shots cost no bombs.
        game.Run(60);
        Assert.False(wall.IsDestroyed);
        Assert.Equal(10, Attack.BombsLeft);

        script.State.SetKey(Key.K);
        // A press of two frames drops one bomb, 10 - 1 = 9, and the next 60 frames cover its way
        // to the wall and the break.
        game.Run(2);
        script.State.SetKey(Key.K, false);
        game.Run(60);
        Assert.Equal(9, Attack.BombsLeft);
        Assert.True(wall.IsDestroyed);
        Assert.Equal(1, Live("WallDebris"));
        Assert.Equal("9", player.FindChild("BombHud/BombCount")!.Get<Label>()!.Text);
    }

    [Fact]
    public void A_brick_pickup_turns_bombs_into_bricks_and_a_brick_breaks_a_wall()
    {
        var placed = Level(("BreakableWall", 5f), ("PickupBrick", 0f));
        // The pickup is gone because the player collected it while the level settled, which also
        // switched the icon.
        Assert.True(placed[1].IsDestroyed);
        Assert.True(player.FindChild("BombHud/BrickIcon")!.ActiveSelf);
        script.State.SetKey(Key.C);
        game.Run(2);
        script.State.SetKey(Key.C, false);
        game.Run(60);
        Assert.True(placed[0].IsDestroyed);
        // One brick thrown from 20.
        Assert.Equal(19, Attack.BombsLeft);
    }

    [Fact]
    public void Shots_kill_the_plant_from_out_of_its_reach_and_its_leaves_hurt()
    {
        var plant = Level(("PoisonPlant", 7f), ("PickupFire", 0f))[0];
        // The fire pickup selects entry 1 of the shots, so the plant is killed with fire shots.
        Assert.Equal(1, Attack.index);
        script.State.SetKey(Key.J);
        game.Run(50);
        script.State.SetKey(Key.J, false);
        game.Run(30);
        Assert.True(plant.IsDestroyed);
        // Full health shows that the plant at 7 did not reach the player.
        Assert.Equal(PlayerHealth.MaxHealth, player.Get<PlayerHealth>()!.ourHealth);
        Assert.Equal(1, Live("PlantDeath"));

        // A second level, with no key held, puts a plant at 1. The ten settling frames are enough
        // for it to cost one heart, and not enough for a second.
        var second = Level(("PoisonPlant", 1f))[0];
        Assert.False(second.IsDestroyed);
        Assert.Equal(PlayerHealth.MaxHealth - 1, player.Get<PlayerHealth>()!.ourHealth);
    }

    [Fact]
    public void The_contact_bomb_costs_the_player_one_heart_and_the_fuse_blows_on_time()
    {
        // The bomb at 0.3 touches the player at once. The fuse at 20 is far enough away for its
        // blast to miss.
        var placed = Level(("ContactBomb", 0.3f), ("Fuse", 20f));
        Assert.Equal(PlayerHealth.MaxHealth - 1, player.Get<PlayerHealth>()!.ourHealth);
        Assert.Equal(1, Live("TrapBlast"));
        // About four seconds, which covers the fuse's time and the roughly three seconds a spent
        // contact bomb stays in the scene.
        game.Run(240);
        Assert.True(placed[0].IsDestroyed);
        Assert.True(placed[1].IsDestroyed);
        // Still one heart down: neither the lingering bomb nor the fuse's blast took another.
        Assert.Equal(PlayerHealth.MaxHealth - 1, player.Get<PlayerHealth>()!.ourHealth);
    }
}
