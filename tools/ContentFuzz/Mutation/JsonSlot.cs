using System.Text.Json.Nodes;

namespace ContentFuzz.Mutation;

/// <summary>A place that holds a value in a JSON tree: a property of an object, an item of an array, or the root.</summary>
public sealed record JsonSlot(JsonNode? Parent, string? Key, int Index, string Path, JsonNode? Value);
