using System.Text.Json;
using Platform;

namespace Game.Player;

/// <summary>The player's fields of the run report: hearts, position and drawn position, while a player entity exists (alive or not).</summary>
public static class PlayerReport
{
    public const string Name = "Player";

    public static readonly Action<Engine, Utf8JsonWriter> Write = WriteFields;

    private static void WriteFields(Engine engine, Utf8JsonWriter json)
    {
        var health = Find(engine);
        if (health == null) return;
        json.WriteNumber("playerHealth", health.ourHealth);
        WritePosition(json, "playerPosition", health.Entity.Position2D);
        // where the last frame drew the player (or would have, headless): between its last two physics steps
        WritePosition(json, "drawnPlayerPosition", engine.DrawnPoses.DrawnPosition(health.Entity));
    }

    private static void WritePosition(Utf8JsonWriter json, string name, System.Numerics.Vector2 position)
    {
        json.WriteStartArray(name);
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
            // A tagged entity awaiting destruction, or one without PlayerHealth, is passed over
            // and the search goes on.
            if (e.IsDestroyPending || !e.CompareTag("Player")) continue;
            if (e.Get<PlayerHealth>() is { } health) return health;
        }
        return null;
    }
}
