using System.Numerics;
using Platform;
using Platform.Audio;
using Platform.Content;
using Platform.Entities;
using Platform.Physics;
using Platform.Rendering;
using Tests.Audio;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Combat;

/// <summary>
/// A code-built level for the fight: the shipped layers and input bindings, scripted input, and helpers for the
/// player, solid and trigger blocks, templates and clips. Sounds are counted by the mixer's voices, so every clip
/// here lasts long enough to still be playing when a test looks. The game singletons are reset when it is made.
/// </summary>
public sealed class CombatRig : IDisposable
{
    public CombatRig(Action<CombatRig>? build = null)
    {
        GameRig.ResetSingletons();
        Layers = RepoContent.Layers();
        Game = new TestGame(new EngineOptions { Layers = Layers, InputBindings = RepoContent.Bindings() });
        Engine.Input.SetSource(Script);
        Engine.Audio.Muted = true;
        Game.Load("CombatLevel", _ => build?.Invoke(this));
    }

    public TestGame Game { get; }
    public Engine Engine => Game.Engine;
    public PhysicsLayers Layers { get; }
    public ScriptedInput Script { get; } = new();

    /// <summary>Sounds started and not yet played out.</summary>
    public int Sounds => Engine.Audio.VoiceCount;

    public static AudioClip Clip(string name) => TestClips.Constant(0.1f, 5f, name);

    public void Run(int frames = 1, float dt = TestGame.Frame) => Game.Run(frames, dt);

    /// <summary>A floating player body: tagged "Player", on the layer "Player", facing by its x scale.</summary>
    public Entity Player(Vector2 at, float xScale = 1f)
    {
        var player = Engine.CreateEntity("Player");
        player.Tag = "Player";
        player.Layer = Layers.IndexOf("Player");
        player.Position2D = at;
        player.LocalScale = new Vector3(xScale, 1f, 1f);
        player.Add(new RigidBody { Kind = BodyKind.Dynamic, GravityScale = 0f, FreezeRotation = true });
        player.Add(new BoxCollider { Size = new Vector2(0.8f, 1.75f), Offset = new Vector2(0, 0.875f) });
        return player;
    }

    /// <summary>A static box centred at <paramref name="at"/>.</summary>
    public Entity Block(string tag, Vector2 at, Vector2 size, bool trigger = false, string layer = "Default")
    {
        var block = Engine.CreateEntity($"Block {tag}");
        block.Tag = tag;
        block.Layer = Layers.IndexOf(layer);
        block.Position2D = at;
        block.Add(new BoxCollider { Size = size, IsTrigger = trigger });
        return block;
    }

    /// <summary>A template entity (never in the scene itself), with the given components.</summary>
    public static Prefab Template(string name, string tag = "", params Component[] components)
    {
        var template = new Entity(name) { Tag = tag };
        foreach (var c in components) template.Add(c);
        return new Prefab($"prefabs/{name}.json", template);
    }

    /// <summary>A shot template as the shipped ones are made: a weightless dynamic body, a trigger circle, a picture and a held effect.</summary>
    public static Entity ShotTemplate(string tag, Component flight)
    {
        var shot = new Entity("Shot") { Tag = tag };
        shot.Add(new RigidBody { Kind = BodyKind.Dynamic, GravityScale = 0f, FreezeRotation = true });
        shot.Add(new CircleCollider { Radius = 0.2f, IsTrigger = true });
        shot.Add(new SpriteRenderer());
        shot.Add(new ParticleEffect { PlayOnCreated = false, Burst = 5, EmissionRate = 0f });
        shot.Add(flight);
        return shot;
    }

    /// <summary>Spawns a weightless dynamic body with the given tag and collider, to touch what stands at <paramref name="at"/>.</summary>
    public Entity Touch(string tag, Collider collider, Vector3 at)
    {
        var toucher = new Entity("Toucher") { Tag = tag };
        toucher.Add(new RigidBody { Kind = BodyKind.Dynamic, GravityScale = 0f });
        toucher.Add(collider);
        return Engine.Spawn(toucher, at, Vector3.Zero);
    }

    /// <summary>The live copies of a template in the scene, by its name.</summary>
    public int Count(string name)
    {
        int n = 0;
        var entities = Engine.Entities;
        for (int i = 0; i < entities.Count; i++)
            if (entities[i].Name == name && !entities[i].IsDestroyPending && !entities[i].IsDestroyed) n++;
        return n;
    }

    public void Dispose() => GameRig.ResetSingletons();
}
