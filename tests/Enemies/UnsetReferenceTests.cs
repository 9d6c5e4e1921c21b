using System.Numerics;
using Game.Enemies;
using Platform.Entities;
using Tests.Hazards;

namespace Tests.Enemies;

/// <summary>Components whose scene references are left unset, or with no player in the level: each skips what it cannot do and runs on.</summary>
public sealed class UnsetReferenceTests
{
    public static TheoryData<string, bool> Cases => new()
    {
        // component on a trigger area at (1, 0) with nothing set, whether the level has a player
        { nameof(enemigodipara), true },
        { nameof(enemigodipara), false },
        { nameof(pegaZombi), true },
        { nameof(pegaZombi), false },
        { nameof(disparoSAleVillanos), true },
        { nameof(inteligente), false },
        { nameof(BalaSinErrores), true },
        { nameof(BalaSinErrores), false },
        { nameof(caminasolo), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Nothing_set_means_nothing_done_for_that_part_and_no_crash(string kind, bool withPlayer)
    {
        Entity? enemy = null;
        using var rig = new HazardRig(r =>
        {
            if (!withPlayer) r.Player.Tag = "Untagged";
            enemy = r.Sensor("Enemy", new Vector2(1, 0), new Vector2(3, 3));
            enemy.Tag = "Enemy";
            Component c = kind switch
            {
                nameof(enemigodipara) => new enemigodipara { shotingRato = 0f },
                nameof(pegaZombi) => new pegaZombi(),
                nameof(disparoSAleVillanos) => new disparoSAleVillanos(),
                nameof(inteligente) => new inteligente { visonRadius = 10, speedy = 1 },
                nameof(BalaSinErrores) => new BalaSinErrores { Health = 5, visonRadius = 10, speedy = 1 },
                _ => new caminasolo(),
            };
            enemy.Add(c);
        });
        rig.Step();
        // the stand-in carries the tag "bala" too, so one visit serves the gate and the hit sound
        if (withPlayer) rig.Player.Tag = "Player";
        else rig.Player.Tag = "bala";
        rig.MovePlayer(new Vector2(1, 0));
        rig.Step(5);
        if (enemy!.Get<enemigodipara>() is { } shooter && withPlayer) Assert.True(shooter.playerInrage);
        rig.PlayerAway();
        rig.Step(5);
        if (enemy.Get<BalaSinErrores>() == null)
        {
            Assert.Equal(new Vector2(1, 0), enemy.Position2D);
            return;
        }
        // enraged with nothing to arm or show; now the death, with nothing to leave or open
        enemy.SendDamage(5);
        rig.Step();
        Assert.True(enemy.IsDestroyed);
    }
}
