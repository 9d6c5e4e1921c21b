namespace App;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? Level { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? Record { get; init; }
    public string? Replay { get; init; }
    public int? Seed { get; init; }
    public bool Windowed { get; init; }
    public bool Fullscreen { get; init; }
    public int? Scale { get; init; }
    public bool Mute { get; init; }
    /// <summary>Null when not given: a replay's own setting applies, else off.</summary>
    public bool? Touch { get; init; }
    /// <summary>Null when not given: a replay's own setting applies, else the advertising is on.</summary>
    public bool? NoAds { get; init; }
    public string? RecordAudio { get; init; }
    public string? Report { get; init; }
    public string? Content { get; init; }
    /// <summary>Check the content instead of playing it.</summary>
    public bool Check { get; init; }
    /// <summary>Reload the scene when a file it was read from is saved.</summary>
    public bool Watch { get; init; }
    /// <summary>Echo info lines on standard error too.</summary>
    public bool Verbose { get; init; }
    /// <summary>Start with the debug overlay on (a hidden option, for screenshots).</summary>
    public bool DebugOverlay { get; init; }
}
