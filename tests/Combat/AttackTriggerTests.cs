/*
 * Holds the sword on in an AttackerRig, puts an enemy in the hit area in front of the player, and
 * reads the health left after some frames. One strike takes 20. The first test varies the struck
 * collider; the second puts the health on a parent of the collider and counts strikes over time.
 */
using System.Numerics;
using Game.Enemies;
using Platform.Physics;
using Tests.Gameplay;

namespace Tests.Combat;

[Collection(GameSingletons.Name)]
public sealed class AttackTriggerTests
{
    public static TheoryData<string, bool, string, int> Targets => new()
    {
        // the struck collider's tag, whether it is a trigger area, its layer, health left of 30
        { "Enemy", false, "Enemies", 10 },
        { "Enemy", true, "Enemies", 30 },
        { "piso", false, "Enemies", 30 },
        { "Enemy", false, "Traps", 30 },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_hit_area_strikes_only_solid_enemy_colliders(string tag, bool trigger, string layer, int health)
    {
        mivida? enemy = null;
        // The block spans x 0.8 to 1.6 and the hit area 0.2 to 1.4, so they overlap from the
        // start. The 10 s between attacks rules out a second strike.
        using var rig = new AttackerRig(a => { a.disparoseguido = 10f; a.espada = true; },
            r => enemy = r.Block(tag, new Vector2(1.2f, 0.9f), new Vector2(0.8f, 1.6f), trigger, layer).Add(new mivida { Health = 30 }));
        rig.Rig.Run(3);
        Assert.Equal(health, enemy!.Health);
    }

    [Fact]
    public void The_message_reaches_the_health_on_an_ancestor_once_per_entry()
    {
        mivida? enemy = null;
        using var rig = new AttackerRig(a => { a.disparoseguido = 0.6f; a.espada = true; }, r =>
        {
            var body = r.Engine.CreateEntity("Walker");
            body.Position2D = new Vector2(1.2f, 0f);
            enemy = body.Add(new mivida { Health = 100 });
            var part = r.Engine.CreateEntity("Torso", body);
            // Tag and layer sit on the child that has the collider, while the health is on its
            // parent.
            part.Tag = "Enemy";
            part.Layer = r.Layers.IndexOf("Enemies");
            part.LocalPosition = new Vector3(0, 0.9f, 0);
            part.Add(new BoxCollider { Size = new Vector2(0.8f, 1.6f) });
        });
        // 30 frames are about 0.5 s, short of the 0.6 s between attacks, so one strike: 100 - 20.
        // Ten more frames pass 0.6 s.
        rig.Rig.Run(30);
        Assert.Equal(80, enemy!.Health);
        // the window closes, the next attack opens it again: a new entry, a new strike
        rig.Rig.Run(10);
        Assert.Equal(60, enemy.Health);
    }
}
