/*
 * Mixes a song in two passes. The first validates every channel and collects its notes through
 * ReadSequence and PatternParser, so a content error surfaces before any audio is rendered. The
 * second renders each note with ToneRenderer, adds it to one shared stereo buffer at its start
 * frame, and finally Levels.Normalize is given the whole mix and the song's peak.
 */
using Platform.Diagnostics;

namespace SoundSynth;

/// <summary>
/// Renders a song to interleaved stereo: each channel's notes through its instrument, panned, summed. A looping
/// song adds the ring-out of its last notes onto its start, so the end flows into the beginning.
/// </summary>
public static class SongRenderer
{
    public static float[] Render(SongDefinition song, string where)
    {
        if (song.Tempo <= 0 || song.StepsPerBeat <= 0) throw new ContentException($"{where}: tempo and stepsPerBeat must be positive");
        if (song.Channels.Length == 0) throw new ContentException($"{where}, field \"channels\": a song needs at least one channel");
        int rate = song.SampleRate;
        ToneRenderer.CheckSampleRate(rate, where);
        double step = song.StepSeconds;
        // -1 means no channel has been measured yet; 0 could not, since an empty sequence lasts 0
        // steps.
        int songSteps = -1;
        var channels = new List<(ToneSpec Instrument, List<NoteEvent> Notes)>();
        for (int c = 0; c < song.Channels.Length; c++)
        {
            var channel = song.Channels[c];
            string at = $"{where}, channel {c} ({channel.Instrument})";
            if (!song.Instruments.TryGetValue(channel.Instrument, out var instrument))
                throw new ContentException($"{at}, field \"instrument\": no instrument '{channel.Instrument}'");
            instrument.Check($"{where}, instrument '{channel.Instrument}'");
            var notes = new List<NoteEvent>();
            int steps = ReadSequence(song, channel, notes, at);
            if (songSteps >= 0 && steps != songSteps)
                throw new ContentException($"{at}, field \"sequence\": lasts {steps} steps, but channel 0 lasts {songSteps}");
            songSteps = steps;
            if (instrument.Frequency <= 0 && notes.Exists(n => n.Frequency == 0))
                throw new ContentException($"{at}: 'x' plays the instrument's own pitch, but it has no \"frequency\"");
            channels.Add((instrument, notes));
        }

        // At tempo 120 with 4 steps a beat a step is 0.125 s, so 32 steps at 32000 Hz make 128000
        // frames.
        int frames = (int)Math.Round(songSteps * step * rate);
        double longestRelease = 0;
        foreach (var (instrument, _) in channels) longestRelease = Math.Max(longestRelease, instrument.Envelope.Release);
        // Two floats a frame. A song that does not loop gets room for the longest release plus a
        // spare frame for rounding; a looping one stays exactly its own length.
        var mix = new float[(song.Loop ? frames : frames + (int)Math.Ceiling(longestRelease * rate) + 1) * 2];
        // Each note takes the next seed in channel order, so inserting a note changes the seeds of
        // all notes rendered after it.
        uint seed = song.Seed;
        foreach (var (instrument, notes) in channels)
        {
            // Pan only lowers the opposite side: 0.5 gives left 0.5 and right 1, while 0 leaves
            // both at 1.
            float left = (float)(1 - Math.Max(instrument.Pan, 0));
            float right = (float)(1 + Math.Min(instrument.Pan, 0));
            foreach (var note in notes)
            {
                // An instrument's fixed frequency wins over the note's, so "C4" and "x" sound at
                // the same pitch on it.
                double frequency = instrument.Frequency > 0 ? instrument.Frequency : note.Frequency;
                var samples = ToneRenderer.Render(instrument, frequency, note.Steps * step, rate, seed++);
                int start = (int)Math.Round(note.Step * step * rate);
                for (int i = 0; i < samples.Length; i++)
                {
                    // With 128000 frames, a tail reaching frame 128500 lands on frame 500.
                    int f = song.Loop ? (start + i) % frames : start + i;
                    mix[2 * f] += samples[i] * left;
                    mix[2 * f + 1] += samples[i] * right;
                }
            }
        }
        Levels.Normalize(mix, song.Peak);
        return mix;
    }

    private static int ReadSequence(SongDefinition song, SongChannel channel, List<NoteEvent> notes, string where)
    {
        int steps = 0;
        foreach (var entry in channel.Sequence)
        {
            var (name, times) = PatternParser.SequenceEntry(entry, where);
            if (!song.Patterns.TryGetValue(name, out var pattern))
                throw new ContentException($"{where}, field \"sequence\": no pattern '{name}'");
            // The running total is also each repeat's start: "beat*3" with a 16-step pattern
            // starts at 0, 16 and 32 and brings the total to 48.
            for (int i = 0; i < times; i++) steps += PatternParser.Parse(pattern, steps, notes, $"{where}, pattern '{name}'");
        }
        return steps;
    }
}
