using System.Numerics;
using Game;
using Platform;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.App;

/// <summary>The shipped enemy prefabs with the shipped player on plain code-built ground.</summary>
[Collection(GameSingletons.Name)]
public sealed class EnemyPrefabTests : IDisposable
{
    private readonly ContentLibrary content = RepoContent.Open();
    private readonly ScriptedInput script = new();
    private readonly LogCapture log = Log.Capture();
    private TestGame game = null!;
    private Entity player = null!;

    public EnemyPrefabTests()
    {
        GameRig.ResetSingletons();
        ComponentTypes.Register(typeof(PlayerAttack).Assembly);
    }

    public void Dispose()
    {
        log.Dispose();
        GameRig.ResetSingletons();
    }

    /// <summary>Ground from x -10 to 30, the player at <paramref name="playerX"/> facing right, and the prefabs named at their x.</summary>
    private Entity[] Level(float playerX, params (string Prefab, float X)[] things)
    {
        var placed = new Entity[things.Length];
        game = new TestGame(new EngineOptions { Content = content, Layers = content.Layers, InputBindings = RepoContent.Bindings() });
        game.Engine.Input.SetSource(script);
        game.Load("EnemyPrefabs", e =>
        {
            var ground = e.CreateEntity("Ground");
            ground.Tag = "piso";
            ground.Layer = content.Layers.IndexOf("Ground");
            ground.Position2D = new Vector2(10, -0.5f);
            ground.Add(new BoxCollider { Size = new Vector2(40, 1) });
            player = e.Spawn(content.LoadPrefab("prefabs/Player.json"), new Vector3(playerX, 0.02f, 0), Vector3.Zero);
            for (int i = 0; i < things.Length; i++)
                placed[i] = e.Spawn(content.LoadPrefab($"prefabs/{things[i].Prefab}.json"), new Vector3(things[i].X, 0, 0), Vector3.Zero);
        });
        return placed;
    }

    private int Live(string name)
    {
        int n = 0;
        foreach (var e in game.Engine.Entities)
            if (e.Name == name && !e.IsDestroyPending) n++;
        return n;
    }

    private int Hearts => player.Get<PlayerHealth>()!.ourHealth;

    [Theory]
    [InlineData("Wisp")] [InlineData("GateImp")] [InlineData("EnemyGate")] [InlineData("Boss")]
    [InlineData("BossBlock")] [InlineData("BossReward")] [InlineData("ImpShot")] [InlineData("CannonShot")]
    [InlineData("GunnerDeath")] [InlineData("GrabberDeath")] [InlineData("WispDeath")] [InlineData("GateDeath")]
    public void Each_enemy_prefab_plays_without_complaint(string prefab)
    {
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
            game.Engine.Spawn(impShot, new Vector3(6, 1, 0), Vector3.Zero);
            game.Run(10);
        }
        Assert.Equal(0, Live("GateImp"));

        game.Engine.Spawn(content.LoadPrefab("prefabs/Shot.json"), new Vector3(5.5f, 1, 0), Vector3.Zero);
        game.Run(10);
        Assert.Equal(1, Live("GateImp"));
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
        walker.starPint = point;
        walker.endPint = point;
        game.Run(30);
        Assert.False(claws.ActiveSelf);
        Assert.Equal(5, Hearts);

        // the player walks up to the grabber from the left: it turns that way (x scale 1) and claws
        script.State.SetKey(Key.D);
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
