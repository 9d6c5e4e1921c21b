using System.Text.Json;

namespace ReplayKit.Running;

/// <summary>What a headless run of the game left: its report, and the log it wrote.</summary>
public sealed record GameRun(JsonElement Report, string Log)
{
    public string Scene => Report.GetProperty("scene").GetString() ?? "";

    public int Deaths => Report.TryGetProperty("deaths", out var d) ? d.GetInt32() : 0;
}
