using Platform.Diagnostics;

namespace SoundSynth;

/// <summary>Note names such as "A4" (440 Hz), "C#5" or "Bb2", in equal temperament.</summary>
public static class NoteName
{
    private static readonly int[] Semitones = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G from C

    public static double Frequency(string note, string where)
    {
        if (note.Length < 2 || char.ToUpperInvariant(note[0]) is < 'A' or > 'G')
            throw new ContentException($"{where}: '{note}' is not a note name (like C4, F#3 or Bb2)");
        int semitone = Semitones[char.ToUpperInvariant(note[0]) - 'A'];
        int at = 1;
        if (note[at] == '#') { semitone++; at++; }
        else if (note[at] == 'b') { semitone--; at++; }
        if (!int.TryParse(note.AsSpan(at), out int octave) || octave is < 0 or > 9)
            throw new ContentException($"{where}: '{note}' needs an octave from 0 to 9");
        int midi = (octave + 1) * 12 + semitone;
        return 440 * Math.Pow(2, (midi - 69) / 12.0);
    }
}
