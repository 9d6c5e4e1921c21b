using System.Text.Json;
using Game.Enemies;
using Platform;

namespace Game.Player;

/// <summary>The fight's fields of the run report: the player's bombs left while a player attack exists, the enemies still standing, and the boss's health while one lives.</summary>
public static class CombatReport
{
    public const string Name = "Combat";

    private static readonly Action<Engine, Utf8JsonWriter> Write = WriteFields;

    public static void Register(Engine engine) => engine.Report.AddContributor(Name, Write);

    private static void WriteFields(Engine engine, Utf8JsonWriter json)
    {
        int enemies = 0;
        PlayerAttack? attack = null;
        BalaSinErrores? boss = null;
        var entities = engine.Entities;
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (e.IsDestroyPending || e.IsDestroyed) continue;
            attack ??= e.Get<PlayerAttack>();
            var bossHere = e.Get<BalaSinErrores>();
            boss ??= bossHere;
            if (bossHere != null || e.Get<mivida>() != null || e.Get<plantasvenenosas>() != null) enemies++;
        }
        if (attack != null) json.WriteNumber("bombsLeft", attack.BombsLeft);
        json.WriteNumber("enemiesLeft", enemies);
        if (boss != null) json.WriteNumber("bossHealth", boss.Health);
    }
}
