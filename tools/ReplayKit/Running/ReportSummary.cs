using System.Text.Json;
using Platform.Input;

namespace ReplayKit.Running;

/// <summary>The fields of a run report that tell how a level went, on one line.</summary>
public static class ReportSummary
{
    private static readonly string[] Fields = ["playerPosition", "playerHealth", "orbsLeft", "deaths", "gameOver"];

    public static string Of(JsonElement report) =>
        "{" + string.Join(", ", Fields.Select(f => $"\"{f}\": {Value(report, f)}")) + "}";

    private static string Value(JsonElement report, string field) =>
        report.TryGetProperty(field, out var value) ? SpacedJson.Of(value.GetRawText()) : "null";
}
