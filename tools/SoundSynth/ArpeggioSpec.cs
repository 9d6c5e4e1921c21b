namespace SoundSynth;

/// <summary>Steps through pitch offsets in semitones, one every <see cref="Step"/> seconds; holds the last unless it loops.</summary>
public sealed record ArpeggioSpec
{
    public int[] Notes { get; init; } = { 0 };
    public double Step { get; init; } = 0.05;
    public bool Loop { get; init; }

    public int OffsetAt(double t)
    {
        int index = (int)(t / Step);
        return Notes[Loop ? index % Notes.Length : Math.Min(index, Notes.Length - 1)];
    }
}
