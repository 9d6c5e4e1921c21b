namespace SoundSynth;

/// <summary>A wobble of the pitch: <see cref="Depth"/> semitones either way, <see cref="Rate"/> times a second.</summary>
public sealed record VibratoSpec
{
    public double Depth { get; init; } = 0.2;
    public double Rate { get; init; } = 6;
}
