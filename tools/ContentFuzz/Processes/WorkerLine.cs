using System.Text.Json;
using System.Text.Json.Serialization;
using ContentFuzz.Running;

namespace ContentFuzz.Processes;

/// <summary>One case's result as a worker process prints it for its supervisor: a marked line of JSON.</summary>
public sealed record WorkerLine(int Case, Outcome Outcome, string? Message, string? Thrown, string? Problem)
{
    private const string Mark = "@case ";
    private static readonly JsonSerializerOptions Options = new() { Converters = { new JsonStringEnumConverter() } };

    public static string Format(FuzzCase planned, CaseResult result) =>
        Mark + JsonSerializer.Serialize(new WorkerLine(planned.Number, result.Outcome, result.Message, result.Thrown, result.Problem), Options);

    /// <summary>The line's case, or null for anything else the worker printed.</summary>
    public static WorkerLine? Parse(string line) =>
        line.StartsWith(Mark, StringComparison.Ordinal) ? JsonSerializer.Deserialize<WorkerLine>(line.AsSpan(Mark.Length), Options) : null;

    public CaseResult Result => new(Outcome, Message, Thrown, Problem);
}
