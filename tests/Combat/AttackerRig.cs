/*
 * Builds the player, its attack parts and a small animation file inside a CombatRig, then exposes
 * them as properties for the tests. The scene is made in the callback that CombatRig runs while it
 * is being constructed, in a fixed order: player, its children, beforeAttack, the PlayerAttack,
 * tune, build. Tests then drive frames through Rig and count shots and bombs by template name.
 */
using System.Numerics;
using Game.Player;
using Platform.Animation;
using Platform.Content;
using Platform.Entities;
using Platform.Physics;
using Platform.UI;
using Tests.Fixtures;

namespace Tests.Combat;

/// <summary>
/// A player with a <see cref="PlayerAttack"/> as the shipped prefab has it: a spawn point ahead of it, a hit area
/// on the layer "PlayerAttack", an animation machine with "Attacking", a bombs label and a bomb indicator. Shots
/// and bombs are bare templates, counted by name.
/// </summary>
public sealed class AttackerRig : IDisposable
{
    /// <summary>
    /// One state and no transitions: "Attacking" can be set and read, but the machine stays in
    /// "idle".
    /// </summary>
    private const string States = """
        {"parameters": {"Attacking": "bool"}, "clips": {"idle": {"length": 1}}, "states": {"idle": {"clip": "idle"}}}
        """;

    private readonly ScratchContent content = new();

    /// <summary>
    /// Use beforeAttack for what must be on the player when PlayerAttack is added, tune for its
    /// fields just after that, and build for the rest of the level.
    /// </summary>
    public AttackerRig(Action<PlayerAttack>? tune = null, Action<CombatRig>? build = null, Action<Entity>? beforeAttack = null)
    {
        // The file must be written before the reader loads it through the library.
        content.Write("attack.anim.json", States);
        var states = AnimationStatesReader.Load(content.Library, "attack.anim.json");
        // Rig is still null while this callback runs, so the code in it, and the build callback,
        // must go through r.
        Rig = new CombatRig(r =>
        {
            Player = r.Player(Vector2.Zero);
            var spawn = r.Engine.CreateEntity("Spawn", Player);
            spawn.LocalPosition = new Vector3(0.6f, 1f, 0f);
            spawn.LocalRotation = new Vector3(0f, 0f, 15f);
            var area = r.Engine.CreateEntity("HitArea", Player);
            area.Layer = r.Layers.IndexOf("PlayerAttack");
            // Reaches from x 0.2 to 1.4 and y 0.2 to 1.6, measured from the player's origin.
            HitArea = area.Add(new BoxCollider { IsTrigger = true, Size = new Vector2(1.2f, 1.4f), Offset = new Vector2(0.8f, 0.9f) });
            area.Add(new AttackTrigger());
            var sprite = r.Engine.CreateEntity("Sprite", Player);
            Anim = sprite.Add(new AnimationStateMachine { States = states });
            Label = r.Engine.CreateEntity("BombCount").Add(new Label());
            Indicator = r.Engine.CreateEntity("BombIcon");
            beforeAttack?.Invoke(Player);
            Attack = Player.Add(new PlayerAttack
            {
                textoBomba = Label,
                trigger = HitArea,
                bulletSpaner = spawn.Placement,
                misiles = new Prefab?[] { Shot("Normal"), Shot("Fire"), Shot("Ice") },
                bomba = new Prefab?[] { Shot("Bomb"), Shot("Brick") },
                imagen = Indicator,
                solindoachon = CombatRig.Clip("axe"),
            });
            tune?.Invoke(Attack);
            build?.Invoke(r);
        });
    }

    public CombatRig Rig { get; }
    /// <summary>
    /// This and the properties below are filled in the callback, before the constructor returns.
    /// </summary>
    public Entity Player { get; private set; } = null!;
    public PlayerAttack Attack { get; private set; } = null!;
    public BoxCollider HitArea { get; private set; } = null!;
    public AnimationStateMachine Anim { get; private set; } = null!;
    public Label Label { get; private set; } = null!;
    public Entity Indicator { get; private set; } = null!;

    /// <summary>
    /// Counts live copies: a shot already destroyed, or about to be, is left out.
    /// </summary>
    public int Shots(string kind) => Rig.Count(kind);

    public int AllShots => Shots("Normal") + Shots("Fire") + Shots("Ice");

    public int Bombs => Shots("Bomb") + Shots("Brick");

    /// <summary>
    /// Owns both: the rig goes first, then the scratch content its animation came from.
    /// </summary>
    public void Dispose()
    {
        Rig.Dispose();
        content.Dispose();
    }

    private static Prefab Shot(string name) => CombatRig.Template(name);
}
