namespace Platform.Input;

/// <summary>
/// The first line of a replay: the seed and the scene the run started with, and the settings that change the
/// play. A setting the replay leaves out (null) is taken from the command line, as in any run.
/// </summary>
public sealed record ReplayHeader(int Seed, string Level)
{
    /// <summary>Whether the advertising was on: its pauses and their closing presses are part of the play.</summary>
    public bool? Ads { get; init; }

    /// <summary>Whether the on-screen touch controls showed: the pointer presses them only then.</summary>
    public bool? Touch { get; init; }

    /// <summary>The saved values the run started with that change the play, by preference key (the unlocked level, which locks the level select's buttons).</summary>
    public IReadOnlyDictionary<string, int>? Preferences { get; init; }

    /// <summary>
    /// The bindings the run played with (JSON in the shape of the bindings config), where they were not the
    /// shipped ones: a replay records the keys pressed, so it plays back with the bindings it was recorded with,
    /// whatever the player has set since. A replay without them plays with the shipped bindings.
    /// </summary>
    public string? Bindings { get; init; }

    /// <summary>The assist options the run played with; a replay without them plays with none.</summary>
    public PlayAssists? Assist { get; init; }
}
