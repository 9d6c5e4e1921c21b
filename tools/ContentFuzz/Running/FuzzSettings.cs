namespace ContentFuzz.Running;

/// <summary>What a fuzz run covers and for how long.</summary>
public sealed record FuzzSettings
{
    public int Seed { get; init; }

    /// <summary>The number of the first case (a finding is reproduced by running its case alone).</summary>
    public int First { get; init; }

    /// <summary>Cases to run from <see cref="First"/>; with <see cref="Duration"/> too, whichever ends first.</summary>
    public int? Cases { get; init; }

    public TimeSpan? Duration { get; init; }

    /// <summary>Stop after a hang, leaving the process to be ended (the only way to stop the thread left behind).</summary>
    public bool StopAtHang { get; init; }

    public required string Content { get; init; }

    /// <summary>Where the damaged file of each finding is written, or null.</summary>
    public string? SaveFolder { get; init; }

    /// <summary>How long a case may run before it is a hang.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>One in this many cases of a kind that can hold links is a link out of content/.</summary>
    public int LinkEvery { get; init; } = 16;
}
