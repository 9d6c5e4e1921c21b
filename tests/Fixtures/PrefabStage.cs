using System.Numerics;
using Game.Player;
using Platform;
using Platform.Content;
using Platform.Diagnostics;
using Platform.Entities;
using Platform.Physics;
using Tests.Gameplay;

namespace Tests.Fixtures;

/// <summary>The shipped player and shipped prefabs on plain code-built ground, with the log captured.</summary>
public sealed class PrefabStage : IDisposable
{
    public PrefabStage()
    {
        GameRig.ResetSingletons();
        ComponentTypes.Register(global::Game.GameComponentClasses.All);
    }

    public ContentLibrary Content { get; } = RepoContent.Open();
    public ScriptedInput Script { get; } = new();
    public LogCapture Log { get; } = global::Platform.Diagnostics.Log.Capture();
    public TestGame Game { get; private set; } = null!;
    public Entity Player { get; private set; } = null!;

    public void Dispose()
    {
        Log.Dispose();
        GameRig.ResetSingletons();
    }

    /// <summary>Ground from x -10 to 30, the player at <paramref name="playerX"/> facing right, and the prefabs named at their x.</summary>
    public Entity[] Build(string scene, float playerX, (string Prefab, float X)[] things)
    {
        var placed = new Entity[things.Length];
        Game = new TestGame(new EngineOptions { Content = Content, Layers = Content.Layers, InputBindings = RepoContent.Bindings() });
        Game.Engine.Input.SetSource(Script);
        Game.Load(scene, e =>
        {
            var ground = e.CreateEntity("Ground");
            ground.Tag = "piso";
            ground.Layer = Content.Layers.IndexOf("Ground");
            ground.Position2D = new Vector2(10, -0.5f);
            ground.Add(new BoxCollider { Size = new Vector2(40, 1) });
            Player = e.Spawn(Content.LoadPrefab("prefabs/Player.json"), new Vector3(playerX, 0.02f, 0), Vector3.Zero);
            for (int i = 0; i < things.Length; i++)
                placed[i] = e.Spawn(Content.LoadPrefab($"prefabs/{things[i].Prefab}.json"), new Vector3(things[i].X, 0, 0), Vector3.Zero);
        });
        return placed;
    }

    /// <summary>How many entities of this name live and are not about to go.</summary>
    public int Live(string name)
    {
        int n = 0;
        foreach (var e in Game.Engine.Entities)
            if (e.Name == name && !e.IsDestroyPending) n++;
        return n;
    }
}
