using System.Text.Json;
using Platform;

namespace Game.Menus;

/// <summary>The run report's fields of the game's flow: whether it is paused, the time scale and the unlocked level.</summary>
public static class MenuReport
{
    public const string Name = "Menus";

    public static readonly Action<Engine, Utf8JsonWriter> Write = WriteFields;

    private static void WriteFields(Engine engine, Utf8JsonWriter json)
    {
        json.WriteBoolean("paused", pause.GameIspause);
        json.WriteNumber("timeScale", engine.Time.TimeScale);
        json.WriteNumber("releasedLevel", ButtonSettings.releasedLevelStatic);
    }
}
