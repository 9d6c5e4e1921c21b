namespace SoundSynth;

/// <summary>Attack, decay and release in seconds; sustain is the level held while the note is down.</summary>
public sealed record EnvelopeSpec
{
    public double Attack { get; init; } = 0.005;
    public double Decay { get; init; } = 0.05;
    public double Sustain { get; init; } = 0.7;
    public double Release { get; init; } = 0.05;
}
