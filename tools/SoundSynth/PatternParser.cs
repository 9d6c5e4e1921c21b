/*
 * Turns the text of a song into note events. For each sequence entry SongRenderer calls
 * SequenceEntry, looks up the named pattern, then calls Parse once per repeat. Nothing is kept
 * between calls: the caller passes the steps counted so far as the start and adds the returned
 * length to it.
 */
using Platform.Diagnostics;

namespace SoundSynth;

/// <summary>Reads pattern strings and channel sequences into notes.</summary>
public static class PatternParser
{
    /// <summary>Appends the notes of one pattern starting at <paramref name="start"/>; returns its length in steps.</summary>
    public static int Parse(string pattern, int start, List<NoteEvent> into, string where)
    {
        int step = 0;
        foreach (var token in pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (name, steps) = SplitLength(token, where);
            // Frequency 0 marks "x", which SongRenderer plays at the instrument's own pitch. A
            // rest adds no note but still moves the step on: "C4:2 . x" from start 8 puts notes at
            // 8 and 11 and returns 4.
            if (name == "x") into.Add(new NoteEvent(start + step, steps, 0));
            else if (name != ".") into.Add(new NoteEvent(start + step, steps, NoteName.Frequency(name, where)));
            step += steps;
        }
        return step;
    }

    /// <summary>"name*3" is the pattern three times over.</summary>
    public static (string Name, int Times) SequenceEntry(string entry, string where)
    {
        int star = entry.IndexOf('*');
        if (star < 0) return (entry, 1);
        if (!int.TryParse(entry.AsSpan(star + 1), out int times) || times < 1)
            throw new ContentException($"{where}: '{entry}' should repeat a pattern a whole number of times, like \"beat*4\"");
        return (entry[..star], times);
    }

    private static (string, int) SplitLength(string token, string where)
    {
        int colon = token.IndexOf(':');
        if (colon < 0) return (token, 1);
        if (!int.TryParse(token.AsSpan(colon + 1), out int steps) || steps < 1)
            throw new ContentException($"{where}: '{token}' needs a length of at least one step after ':'");
        return (token[..colon], steps);
    }
}
