using System.Text.Json;
using Game.Core;
using Platform;

namespace Game.Menus;

/// <summary>The run report's fields of the game's flow: whether it is paused, the time scale, the unlocked level and whether an assist is on.</summary>
public static class MenuReport
{
    public const string Name = "Menus";

    public static readonly Action<Engine, Utf8JsonWriter> Write = WriteFields;

    private static void WriteFields(Engine engine, Utf8JsonWriter json)
    {
        json.WriteBoolean("paused", pause.GameIspause);
        json.WriteNumber("timeScale", engine.Time.TimeScale);
        json.WriteNumber("releasedLevel", ButtonSettings.releasedLevelStatic);
        json.WriteBoolean("assist", Assists.AnyOn(engine));
    }
}
