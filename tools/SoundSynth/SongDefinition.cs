namespace SoundSynth;

/// <summary>
/// A tracker song: patterns are strings of step tokens ("C4", "C#4:2", "x" for an instrument's own pitch, "." a
/// rest, ":n" lasting n steps); every channel plays its sequence of patterns and all must last equally long.
/// </summary>
public sealed record SongDefinition
{
    public int SampleRate { get; init; } = 32000;
    public double Tempo { get; init; } = 120;
    public int StepsPerBeat { get; init; } = 4;
    public double Peak { get; init; } = 0.7;
    public uint Seed { get; init; } = 1;
    /// <summary>Wraps the tails of the last notes onto the start so the file loops without a seam.</summary>
    public bool Loop { get; init; } = true;
    public Dictionary<string, ToneSpec> Instruments { get; init; } = new();
    public Dictionary<string, string> Patterns { get; init; } = new();
    public SongChannel[] Channels { get; init; } = Array.Empty<SongChannel>();

    public double StepSeconds => 60.0 / Tempo / StepsPerBeat;
}
