using System.Text.Json;
using Platform;

namespace Game.Player;

/// <summary>The player's fields of the run report: hearts and position, while a player entity exists (alive or not).</summary>
public static class PlayerReport
{
    public const string Name = "Player";

    public static readonly Action<Engine, Utf8JsonWriter> Write = WriteFields;

    private static void WriteFields(Engine engine, Utf8JsonWriter json)
    {
        var health = Find(engine);
        if (health == null) return;
        json.WriteNumber("playerHealth", health.ourHealth);
        var position = health.Entity.Position2D;
        json.WriteStartArray("playerPosition");
        json.WriteNumberValue(Math.Round(position.X, 3));
        json.WriteNumberValue(Math.Round(position.Y, 3));
        json.WriteEndArray();
    }

    private static PlayerHealth? Find(Engine engine)
    {
        var entities = engine.Entities;
        for (int i = 0; i < entities.Count; i++)
        {
            var e = entities[i];
            if (e.IsDestroyPending || !e.CompareTag("Player")) continue;
            if (e.Get<PlayerHealth>() is { } health) return health;
        }
        return null;
    }
}
