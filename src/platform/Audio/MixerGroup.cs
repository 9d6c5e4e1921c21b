namespace Platform.Audio;

/// <summary>A bus of the mixer: a volume in decibels that applies to its sources and its child groups.</summary>
public sealed class MixerGroup
{
    private float volume;

    internal MixerGroup(string name, MixerGroup? parent, float volume)
    {
        Name = name;
        Parent = parent;
        Volume = volume;
    }

    public string Name { get; }
    public MixerGroup? Parent { get; }

    /// <summary>Decibels, clamped to -80..20; -80 is silent.</summary>
    public float Volume
    {
        get => volume;
        set => volume = Decibels.Clamp(value);
    }

    /// <summary>The linear gain of this group times that of every group above it.</summary>
    public float ChainGain
    {
        get
        {
            float gain = 1f;
            for (var g = this; g != null; g = g.Parent) gain *= Decibels.ToGain(g.volume);
            return gain;
        }
    }

    public override string ToString() => Name;
}
