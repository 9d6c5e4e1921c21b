namespace Tests.Enemies;

/// <summary>The smallest enemy state machine: one still state and the one bool parameter a test reads.</summary>
public static class OneBoolStates
{
    public static string With(string parameter) =>
        "{'parameters': {'" + parameter + "': 'bool'}, 'clips': {'idle': {'length': 1}}, 'states': {'idle': {'clip': 'idle'}}}";
}
