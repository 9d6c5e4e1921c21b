namespace ContentFuzz;

/// <summary>What a fuzz run covers and for how long.</summary>
public sealed record FuzzSettings
{
    public int Seed { get; init; }

    /// <summary>Cases to run; with <see cref="Duration"/> too, whichever ends first.</summary>
    public int? Cases { get; init; }

    public TimeSpan? Duration { get; init; }

    /// <summary>Run this one case only (to reproduce a finding).</summary>
    public int? Only { get; init; }

    public required string Content { get; init; }

    /// <summary>Where the damaged file of each finding is written, or null.</summary>
    public string? SaveFolder { get; init; }

    /// <summary>How long a case may run before it is a hang.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>One in this many cases of a kind that can hold links is a link out of content/.</summary>
    public int LinkEvery { get; init; } = 16;
}
