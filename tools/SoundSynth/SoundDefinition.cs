namespace SoundSynth;

/// <summary>A sound effect: layers summed into one mono clip, scaled so its loudest sample is <see cref="Peak"/>.</summary>
public sealed record SoundDefinition
{
    public int SampleRate { get; init; } = 48000;
    public double Peak { get; init; } = 0.8;
    public uint Seed { get; init; } = 1;
    public ToneSpec[] Layers { get; init; } = Array.Empty<ToneSpec>();
}
