/*
 * Plays enemy prefabs against the player on a stage that PrefabStage builds. Each test calls Level
 * first, which places the player at one x and the named prefabs at others and returns their
 * entities in an array. It then advances the game by a fixed number of frames and reads health,
 * live counts or active flags. The properties at the top only forward to that one stage, so the
 * log, scripted keys and player belong to the same game.
 */
using System.Numerics;
using Game.Enemies;
using Game.Player;
using Platform.Content;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Input;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.App;

/// <summary>The shipped enemy prefabs with the shipped player on plain code-built ground.</summary>
[Collection(GameSingletons.Name)]
public sealed class EnemyPrefabTests : IDisposable
{
    private readonly PrefabStage stage = new();
    private ContentLibrary content => stage.Content;
    private ScriptedInput script => stage.Script;
    private LogCapture log => stage.Log;
    private TestGame game => stage.Game;
    private Entity player => stage.Player;

    public void Dispose() => stage.Dispose();

    private Entity[] Level(float playerX, params (string Prefab, float X)[] things) => stage.Build("EnemyPrefabs", playerX, things);

    private int Live(string name) => stage.Live(name);

    private int Hearts => player.Get<PlayerHealth>()!.ourHealth;

    [Theory]
    [InlineData("Wisp")] [InlineData("GateImp")] [InlineData("EnemyGate")] [InlineData("Boss")]
    [InlineData("BossBlock")] [InlineData("BossReward")] [InlineData("ImpShot")] [InlineData("CannonShot")]
    [InlineData("GunnerDeath")] [InlineData("GrabberDeath")] [InlineData("WispDeath")] [InlineData("GateDeath")]
    public void Each_enemy_prefab_plays_without_complaint(string prefab)
    {
        // The prefab stands 6 units from the player for 240 frames, and any log line at a level
        // other than Info, a warning included, fails the case.
        Level(0, (prefab, 6f));
        game.Run(240);
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void The_gates_imps_shots_never_bring_more_imps_but_a_player_shot_does()
    {
        var gate = Level(-8, ("EnemyGate", 6f))[0];
        game.Run(5);
        var impShot = content.LoadPrefab("prefabs/ImpShot.json");
        for (int i = 0; i < 3; i++)
        {
            // The imp shot starts at the gate's own x of 6, so it does not have to travel to reach
            // it. Ten frames follow each of the three shots before the count is read.
            game.Engine.Spawn(impShot, new Vector3(6, 1, 0), Vector3.Zero);
            game.Run(10);
        }
        Assert.Equal(0, Live("GateImp"));

        game.Engine.Spawn(content.LoadPrefab("prefabs/Shot.json"), new Vector3(5.5f, 1, 0), Vector3.Zero);
        game.Run(10);
        Assert.Equal(1, Live("GateImp"));
        // Health is read after three imp shots and one player shot, so this number would also
        // shift if imp shots cost the gate anything.
        Assert.Equal(2, gate.Get<mivida>()!.Health);
    }

    [Fact]
    public void The_grabbers_claws_are_out_only_while_the_player_is_within_its_reach_and_they_hurt()
    {
        var grabber = Level(-6, ("Grabber", 0f))[0];
        var claws = grabber.FindChild("Claws")!;
        var reach = grabber.FindChild("Reach")!.Get<pegaZombi>()!;
        var point = game.Create("Point");
        point.Position2D = new Vector2(0, 0);
        var walker = grabber.Get<villanopega>()!;
        // Both ends of the walk are one point at x 0, where the grabber was placed, which leaves
        // it no stretch to patrol while the player is at -6.
        walker.starPint = point;
        walker.endPint = point;
        game.Run(30);
        Assert.False(claws.ActiveSelf);
        Assert.Equal(5, Hearts);

        // the player walks up to the grabber from the left: it turns that way (x scale 1) and claws
        script.State.SetKey(Key.D);
        // Steps one frame at a time and stops on the first frame in range, so the key is released
        // before the player runs on through the grabber. The 120 frames only bound the wait; the
        // assertion below tells success from running out.
        for (int i = 0; i < 120 && !reach.playerInrage; i++) game.Run(1);
        script.State.SetKey(Key.D, false);
        Assert.True(reach.playerInrage);
        game.Run(30);
        Assert.True(claws.ActiveSelf);
        Assert.Equal(1f, grabber.LocalScale.X);
        Assert.True(Hearts < 5);

        script.State.SetKey(Key.A);
        game.Run(60);
        Assert.False(reach.playerInrage);
        Assert.False(claws.ActiveSelf);
    }
}
