namespace ReplayKit.Scripts;

/// <summary>A problem with a script, a replay or a run of the game, said in one line that names where.</summary>
public sealed class ScriptException(string message) : Exception(message);
