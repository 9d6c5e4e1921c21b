using System.Text.Json;
using Platform;
using Platform.Entities;

namespace Game.Records;

/// <summary>
/// The run report's fields of the level clock: <c>levelTime</c> (seconds on it), <c>bestTime</c> (the saved best
/// of the level, left out when there is none) and <c>ghost</c> (whether this try shows a ghost).
/// </summary>
public static class LevelReport
{
    public const string Name = "Level";

    public static readonly Action<Engine, Utf8JsonWriter> Write = WriteFields;

    private static void WriteFields(Engine engine, Utf8JsonWriter json)
    {
        if (!LevelClock.current.IsLive()) return;
        var clock = LevelClock.current!;
        json.WriteNumber("levelTime", Math.Round(clock.Seconds, 4));
        if (clock.LastLevel.Length > 0 && LevelRecords.Of(engine).Best(clock.LastLevel) is { } best) json.WriteNumber("bestTime", Math.Round(best.BestTime, 4));
        json.WriteBoolean("ghost", clock.ShowsGhost);
    }
}
