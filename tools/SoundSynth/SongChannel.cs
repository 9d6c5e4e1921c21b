namespace SoundSynth;

/// <summary>One line of a song: an instrument playing a sequence of pattern names ("name" or "name*times").</summary>
public sealed record SongChannel
{
    public string Instrument { get; init; } = "";
    public string[] Sequence { get; init; } = Array.Empty<string>();
}
