using System.Numerics;
using Game;
using Game.Audio;
using Game.Core;
using Platform;
using Platform.Animation;
using Platform.Content;
using Platform.Entities;
using Platform.Physics;
using Platform.UI;
using Tests.Fixtures;

namespace Tests.Gameplay;

/// <summary>
/// Level scenes built by code, each with a game manager, a HUD, an audio manager, a door, a fader, orbs, a win
/// zone with its panel and a passage, plus a stand-in for the player: a floating body on the layer "Player"
/// tagged "Player" that the test moves onto things. Every level builds its own copies of the singletons, as
/// real level scenes do. The singletons are reset when the rig is made.
/// </summary>
public sealed class GameRig : IDisposable
{
    /// <summary>
    /// Opening switches the collider off at time 0 of the open clip, so the way is free before its
    /// half second ends. There is no transition back, so an opened door stays open.
    /// </summary>
    public const string DoorStates =
        "{'parameters': {'Open': 'trigger'}, " +
        "'clips': {'closed': {'length': 1}, " +
        "          'open': {'length': 0.5, 'loop': false, 'tracks': [{'type': 'collider', 'keys': [{'time': 0, 'value': false}]}]}}, " +
        "'states': {'closed': {'clip': 'closed'}, 'open': {'clip': 'open'}}, " +
        "'transitions': [{'from': 'closed', 'to': 'open', 'conditions': [{'param': 'Open'}]}]}";

    /// <summary>
    /// Nothing leads out of black, so a faded level stays black until a load builds a new fader.
    /// </summary>
    public const string FaderStates =
        "{'parameters': {'Fade': 'trigger'}, " +
        "'clips': {'clear': {'length': 1}, 'black': {'length': 1}}, " +
        "'states': {'clear': {'clip': 'clear'}, 'black': {'clip': 'black'}}, " +
        "'transitions': [{'from': 'clear', 'to': 'black', 'conditions': [{'param': 'Fade'}]}]}";

    /// <summary>
    /// Clear of everything BuildLevel places: orbs from x = 4 upwards, the door at (0, 20), the win
    /// zone at x = 40 and the passage at x = 60.
    /// </summary>
    private static readonly Vector2 Away = new(-50, 0);

    private readonly ScratchContent content = new();
    private readonly AnimationStates doorStates;
    private readonly AnimationStates faderStates;

    public GameRig(EngineOptions? options = null)
    {
        // Comes first, so managers left by an earlier test cannot be taken for this rig's.
        ResetSingletons();
        // Both files must exist before the two loads below read them back.
        content.Write("door.anim.json", DoorStates).Write("fader.anim.json", FaderStates);
        doorStates = AnimationStatesReader.Load(content.Library, "door.anim.json");
        faderStates = AnimationStatesReader.Load(content.Library, "fader.anim.json");
        Game = new TestGame(options ?? new EngineOptions { Layers = new PhysicsLayers(new[] { "Default", "Player" }) });
        PickupEffect = new Prefab("prefabs/OrbPickup.json", new Entity("OrbPickup"));
    }

    public TestGame Game { get; }
    public Engine Engine => Game.Engine;
    public Prefab PickupEffect { get; }
    public CueClips Clips { get; } = new();

    /// <summary>The parts of the level loaded last.</summary>
    public Level Current { get; private set; } = null!;

    /// <summary>
    /// Null until a level has been loaded; the "!" only quiets the compiler.
    /// </summary>
    public GameManager Manager => GameManager.current!;
    public UIManager Hud => UIManager.current!;
    public AudioManager Audio => AudioManager.current!;

    /// <summary>What the live display shows.</summary>
    public string OrbText => Hud.orbText!.Text;
    public string TimeText => Hud.timeText!.Text;
    public string DeathText => Hud.deathText!.Text;

    /// <summary>Registers a level; the first one registered is loaded at once.</summary>
    public GameRig AddLevel(string name, int orbs = 3, bool door = true, string? passageTo = null, Action<Engine>? extra = null)
    {
        // The lambda runs on every load, so a reload makes new entities and orbs with the same
        // settings. Entities a test kept from an earlier Current then belong to the old level.
        Engine.Scenes.Register(name, (e, _) => Current = BuildLevel(e, orbs, door, passageTo, extra));
        if (Engine.Scenes.BuildList.Count == 1) Assert.True(Engine.Scenes.LoadNow(name), Engine.Scenes.LastError);
        return this;
    }

    /// <summary>Moves the stand-in onto an entity and lets the physics report it.</summary>
    public void Touch(Entity target)
    {
        // Placed directly, with no path in between, so nothing on the way is touched.
        Current.Runner.Position2D = target.Position2D;
        Game.Run(3);
        Current.Runner.Position2D = Away;
        Game.Run(3);
    }

    public void CollectAll()
    {
        // Walks the level's own list, filled by BuildLevel, so orbs leaving the manager's list
        // during the loop do not disturb it.
        foreach (var orb in Current.Orbs) Touch(orb.Entity);
    }

    public static void ResetSingletons() => RunState.Reset();

    private Level BuildLevel(Engine e, int orbCount, bool withDoor, string? passageTo, Action<Engine>? extra)
    {
        e.CreateEntity("GameManager").Add(new GameManager());
        var level = new Level
        {
            Hud = BuildHud(e),
            AudioEntity = e.CreateEntity("AudioManager"),
            Fader = e.CreateEntity("Fader"),
            Runner = e.CreateEntity("StandIn"),
        };
        level.AudioEntity.Add(Clips.Manager());

        level.Fader.Add(new AnimationStateMachine { States = faderStates });
        level.Fader.Add(new SceneFader());

        if (withDoor)
        {
            level.Door = e.CreateEntity("Door");
            // Set off the row along y = 0 where the other things stand.
            level.Door.Position2D = new Vector2(0, 20);
            level.Door.Add(new BoxCollider { Size = new Vector2(1, 2) });
            level.Door.Add(new AnimationStateMachine { States = doorStates });
            level.Door.Add(new Door());
        }

        for (int i = 0; i < orbCount; i++)
        {
            var orb = e.CreateEntity($"Orb{i}");
            // Orbs stand at x = 4, 8, 12 and so on. A tenth would land at x = 40, on the win zone,
            // so a level should ask for nine at most.
            orb.Position2D = new Vector2(4 * (i + 1), 0);
            orb.Add(new BoxCollider { IsTrigger = true });
            level.Orbs.Add(orb.Add(new Orb { explosionVFXPrefab = PickupEffect }));
        }

        level.Panel = e.CreateEntity("EndPanel");
        level.WinZone = e.CreateEntity("WinZone");
        level.WinZone.Position2D = new Vector2(40, 0);
        level.WinZone.Add(new BoxCollider { IsTrigger = true, Size = new Vector2(2, 2) });
        level.WinZone.Add(new WinZone { siguten = level.Panel });

        if (passageTo != null)
        {
            level.Passage = e.CreateEntity("Passage");
            level.Passage.Position2D = new Vector2(60, 0);
            level.Passage.Add(new BoxCollider { IsTrigger = true, Size = new Vector2(2, 2) });
            level.Passage.Add(new PasarNivel { scena = passageTo });
        }

        // Moved away before it gets its collider, so it does not start out touching anything.
        level.Runner.Position2D = Away;
        level.Runner.Tag = "Player";
        level.Runner.Layer = e.Physics.Layers.IndexOf("Player");
        level.Runner.Add(new CircleCollider { Radius = 0.3f });
        // Without gravity the body stays where Touch puts it.
        level.Runner.Add(new RigidBody { GravityScale = 0 });

        // Runs when the level is complete but before Current is assigned, so the callback must use
        // the engine it is given: Current is still null on the first load and the previous level
        // on later ones.
        extra?.Invoke(e);
        return level;
    }

    private static HudParts BuildHud(Engine e)
    {
        var root = e.CreateEntity("HUD");
        root.Add(new Canvas { Navigable = false });
        var hud = new HudParts
        {
            Root = root,
            Orbs = e.CreateEntity("Orbs", root).Add(new Label()),
            Time = e.CreateEntity("Time", root).Add(new Label()),
            Deaths = e.CreateEntity("Deaths", root).Add(new Label()),
        };
        // Added last, because it needs the three labels to exist.
        root.Add(new UIManager { orbText = hud.Orbs, timeText = hud.Time, deathText = hud.Deaths });
        return hud;
    }

    public void Dispose()
    {
        ResetSingletons();
        content.Dispose();
    }

    public sealed class Level
    {
        public HudParts Hud { get; init; } = null!;
        public Entity AudioEntity { get; init; } = null!;
        public Entity Fader { get; init; } = null!;
        public Entity Runner { get; init; } = null!;
        /// <summary>
        /// Null when the level was built without a door; Passage likewise when no target scene was
        /// given.
        /// </summary>
        public Entity? Door { get; set; }
        public Entity Panel { get; set; } = null!;
        public Entity WinZone { get; set; } = null!;
        public Entity? Passage { get; set; }
        public List<Orb> Orbs { get; } = new();
    }

    public sealed class HudParts
    {
        public Entity Root { get; init; } = null!;
        public Label Orbs { get; init; } = null!;
        public Label Time { get; init; } = null!;
        public Label Deaths { get; init; } = null!;
    }
}
