namespace ContentFuzz.Running;

/// <summary>Thrown by a reader when the game logged an error and went on as if the file were sound (a run that exits 0).</summary>
public sealed class IgnoredErrorException(string message) : Exception(message);
