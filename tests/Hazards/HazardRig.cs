using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Audio;
using Platform.Content;
using Platform.Entities;
using Platform.Physics;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Hazards;

/// <summary>
/// A code-built level with the shipped physics layers and a stand-in for the player: a weightless body tagged
/// "Player" on the layer "Player" that the test moves about. One <see cref="Step"/> frame is one physics step.
/// </summary>
public sealed class HazardRig : IDisposable
{
    public const float StepTime = 0.02f;
    private static readonly Vector2 Away = new(-50, 50);

    private readonly ScratchContent content = new();
    private int statesFiles;

    /// <param name="content">The shipped content, for tests of the prefabs; its layers are the rig's.</param>
    public HazardRig(Action<HazardRig> build, ContentLibrary? content = null)
    {
        Content = content;
        Layers = content?.Layers ?? RepoContent.Layers();
        Game = new TestGame(new EngineOptions { Layers = Layers, Content = content });
        Game.Load("HazardLevel", e =>
        {
            Player = Body("StandIn", Away, "Player", "Player");
            build(this);
        });
    }

    public TestGame Game { get; }
    public ContentLibrary? Content { get; }
    public Engine Engine => Game.Engine;
    public PhysicsLayers Layers { get; }
    public Entity Player { get; private set; } = null!;

    /// <summary>Runs frames of one physics step each.</summary>
    public void Step(int steps = 1) => Game.Run(steps, StepTime);

    /// <summary>Runs one-step frames until <paramref name="seconds"/> have passed.</summary>
    public void StepFor(float seconds) => Step((int)MathF.Ceiling(seconds / StepTime - 1e-4f));

    public void MovePlayer(Vector2 to) => Player.Position2D = to;

    public void PlayerAway() => Player.Position2D = Away;

    /// <summary>A weightless dynamic body with a small round collider, so it hears static trigger areas.</summary>
    public Entity Body(string name, Vector2 at, string tag = "", string layer = "Default", bool trigger = false)
    {
        var e = Engine.CreateEntity(name);
        e.Tag = tag;
        e.Layer = Layers.IndexOf(layer);
        e.Position2D = at;
        e.Add(new CircleCollider { Radius = 0.3f, IsTrigger = trigger });
        e.Add(new RigidBody { GravityScale = 0 });
        return e;
    }

    /// <summary>An entity with a static trigger area of <paramref name="size"/> centred on it.</summary>
    public Entity Sensor(string name, Vector2 at, Vector2 size, string layer = "Default")
    {
        var e = Engine.CreateEntity(name);
        e.Layer = Layers.IndexOf(layer);
        e.Position2D = at;
        e.Add(new BoxCollider { Size = size, IsTrigger = true });
        return e;
    }

    /// <summary>Solid ground on the layer <paramref name="layer"/> from x0 to x1 with its top at <paramref name="top"/>, one tile collider.</summary>
    public TileCollider Ground(int x0, int x1, int top, string layer = "Platforms", string tag = "piso")
    {
        var e = Engine.CreateEntity("Ground");
        e.Layer = Layers.IndexOf(layer);
        e.Tag = tag;
        var ground = e.Add(new TileCollider());
        var cells = new bool[x1 - x0];
        Array.Fill(cells, true);
        ground.SetCells(cells, x1 - x0, 1, new Vector2(x0, top - 1));
        return ground;
    }

    /// <summary>A copy of a shipped prefab (needs <see cref="Content"/>).</summary>
    public Entity Place(string prefab, Vector2 at) => Engine.Spawn(Content!.LoadPrefab($"prefabs/{prefab}.json"), new Vector3(at, 0), Vector3.Zero);

    /// <summary>An animation state machine from <paramref name="json"/> (single quotes for double).</summary>
    public AnimationStateMachine Anim(Entity on, string json)
    {
        string file = $"states{statesFiles++}.anim.json";
        content.Write(file, json);
        return on.Add(new AnimationStateMachine { States = AnimationStatesReader.Load(content.Library, file) });
    }

    public static AudioSource Sound(Entity on, float seconds = 0.3f) => on.Add(new AudioSource { Clip = CueClips.Clip(on.Name, seconds) });

    public static Prefab Template(string name, string tag = "")
    {
        var e = new Entity(name) { Tag = tag };
        return new Prefab($"prefabs/{name}.json", e);
    }

    public int CountTagged(string tag)
    {
        var found = new List<Entity>();
        Engine.FindAllWithTag(tag, found);
        return found.Count;
    }

    public List<Entity> Tagged(string tag)
    {
        var found = new List<Entity>();
        Engine.FindAllWithTag(tag, found);
        return found;
    }

    public static void Near(Vector3 expected, Vector3 actual, float within = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= within, $"expected {expected}, got {actual}");

    public static void Near(Vector2 expected, Vector2 actual, float within = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= within, $"expected {expected}, got {actual}");

    public void Dispose() => content.Dispose();
}
