using System.Numerics;
using Game.Audio;
using Game.Core;
using Game.Player;
using Platform;
using Platform.Animation;
using Platform.Content;
using Platform.Entities;
using Platform.Input;
using Platform.Physics;
using Tests.Fixtures;
using Tests.Gameplay;

namespace Tests.Player;

/// <summary>
/// A code-built level with the player as the prefab builds it (body, feet trigger, sprite child with its animation
/// driver), the shipped layers and input bindings, scripted input, and helpers to put ground around it. One frame
/// of <see cref="Step"/> is one physics step. The game singletons are reset when the rig is made.
/// </summary>
public sealed class PlayerRig : IDisposable
{
    public const float StepTime = 0.02f;
    public static readonly Vector2 BodySize = new(0.8f, 1.75f);

    private const string States = """
        {"parameters": {"isHanging": "bool", "isOnGround": "bool", "isCrouching": "bool", "speed": "float", "verticalVelocity": "float"},
         "clips": {"idle": {"length": 1}},
         "states": {"idle": {"clip": "idle"}}}
        """;

    private readonly ScratchContent content = new();

    /// <param name="build">Adds the rest of the level; runs in the scene build, after the player exists and before anything starts.</param>
    public PlayerRig(Action<PlayerRig>? build = null, Vector2? start = null, bool withManagers = false)
    {
        GameRig.ResetSingletons();
        content.Write("player.anim.json", States);
        var states = AnimationStatesReader.Load(content.Library, "player.anim.json");
        Layers = RepoContent.Layers();
        Game = new TestGame(new EngineOptions { Layers = Layers, InputBindings = RepoContent.Bindings() });
        Engine.Input.SetSource(Script);
        Game.Load("PlayerLevel", e =>
        {
            if (withManagers) AddManagers(e);
            BuildPlayer(e, start ?? Vector2.Zero, states);
            build?.Invoke(this);
        });
    }

    public TestGame Game { get; }
    public Engine Engine => Game.Engine;
    public PhysicsLayers Layers { get; }
    public ScriptedInput Script { get; } = new();
    public CueClips Clips { get; } = new();

    public Entity Player { get; private set; } = null!;
    public PlayerMovement Movement { get; private set; } = null!;
    public PlayerInput Input { get; private set; } = null!;
    public PlayerHealth Health { get; private set; } = null!;
    public RigidBody Body { get; private set; } = null!;
    public BoxCollider BodyCollider { get; private set; } = null!;
    public Entity Sprite { get; private set; } = null!;
    public AnimationStateMachine Anim { get; private set; } = null!;
    public GroundCheck Feet { get; private set; } = null!;

    public GameManager Manager => GameManager.current!;
    public AudioManager Audio => AudioManager.current!;

    public LayerMask GroundMask => Layers.Mask("Ground", "Platforms");

    /// <summary>Runs frames of one physics step each.</summary>
    public void Step(int steps = 1) => Game.Run(steps, StepTime);

    /// <summary>A static block on the layer "Ground" from (x0, y0) to (x1, y1).</summary>
    public Entity Block(float x0, float y0, float x1, float y1, string tag = "piso", string layer = "Ground", bool trigger = false)
    {
        var block = Engine.CreateEntity($"Block{tag}");
        block.Tag = tag;
        block.Layer = Layers.IndexOf(layer);
        block.Position2D = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
        block.Add(new BoxCollider { Size = new Vector2(x1 - x0, y1 - y0), IsTrigger = trigger });
        return block;
    }

    /// <summary>Floor whose top is at y = <paramref name="top"/>, from x0 to x1.</summary>
    public Entity Floor(float x0, float x1, float top = 0f) => Block(x0, top - 1, x1, top);

    /// <summary>Puts the player at a spot and stops it.</summary>
    public void Place(Vector2 at, Vector2 velocity = default)
    {
        Player.Position2D = at;
        Body.Velocity = velocity;
    }

    public void Hold(Key key, bool down = true) => Script.State.SetKey(key, down);

    public void ReleaseAll() => Script.State.Clear();

    public void Dispose()
    {
        content.Dispose();
        GameRig.ResetSingletons();
    }

    private void BuildPlayer(Engine e, Vector2 at, AnimationStates states)
    {
        Player = e.CreateEntity("Player");
        Player.Tag = "Player";
        Player.Layer = Layers.IndexOf("Player");
        Player.Position2D = at;
        Body = Player.Add(new RigidBody { Kind = BodyKind.Dynamic, FreezeRotation = true, Mass = 1f });
        BodyCollider = Player.Add(new BoxCollider { Size = BodySize, Offset = new Vector2(0, BodySize.Y / 2), Friction = 0f });
        Input = Player.Add(new PlayerInput());
        Movement = Player.Add(new PlayerMovement { groundLayer = GroundMask });
        Health = Player.Add(new PlayerHealth());

        var feet = e.CreateEntity("Feet", Player);
        feet.Layer = Layers.IndexOf("PlayerFeet");
        feet.Add(new BoxCollider { IsTrigger = true, Size = new Vector2(0.7f, 0.15f), Offset = new Vector2(0, -0.025f) });
        Feet = feet.Add(new GroundCheck());

        Sprite = e.CreateEntity("Sprite", Player);
        Anim = Sprite.Add(new AnimationStateMachine { States = states });
        Sprite.Add(new PlayerAnimations());
    }

    private void AddManagers(Engine e)
    {
        e.CreateEntity("GameManager").Add(new GameManager());
        e.CreateEntity("AudioManager").Add(Clips.Manager());
    }
}
