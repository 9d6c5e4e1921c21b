/*
 * Exercises the sound tools from the smallest part up: note names to frequencies, pattern text to
 * timed notes, and whole songs to samples. The songs are built in memory, and the extra string
 * passed to each call gives error messages their context.
 */
using Platform.Diagnostics;
using SoundSynth;

namespace Tests.Tools;

public class SoundSynthTests
{
    /// <summary>
    /// Each semitone multiplies the frequency by 2^(1/12), counted from A4 = 440: C4 is 9 below, so
    /// 440 * 2^(-9/12) = 261.626. The octave number goes with the letter, so Cb4 drops to B3.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("A3", 220.0)]
    [InlineData("C4", 261.626)]
    [InlineData("C#4", 277.183)]
    [InlineData("Db4", 277.183)]
    [InlineData("B3", 246.942)]
    [InlineData("Cb4", 246.942)]
    [InlineData("G#5", 830.609)]
    public void Note_names_give_equal_tempered_frequencies(string note, double hz)
    {
        Assert.Equal(hz, NoteName.Frequency(note, "song"), 2);
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("C12")]
    public void Bad_note_names_are_reported(string note)
    {
        var ex = Assert.Throws<ContentException>(() => NoteName.Frequency(note, "song.json, pattern 'm1'"));
        Assert.Contains("pattern 'm1'", ex.Message);
        Assert.Contains(note, ex.Message);
    }

    [Fact]
    public void Patterns_place_notes_by_their_lengths_and_rests_only_take_time()
    {
        var notes = new List<NoteEvent>();
        int steps = PatternParser.Parse("C4:2 . x E4:3 .:4", 16, notes, "p");

        // The lengths 2 + 1 + 1 + 3 + 4 add up to 11. That is the pattern's own length, not the
        // end position 27, while the notes' steps do include the start of 16.
        Assert.Equal(11, steps);
        Assert.Equal(new[] { (16, 2), (19, 1), (20, 3) }, notes.Select(n => (n.Step, n.Steps)));
        Assert.Equal(0, notes[1].Frequency);
    }

    [Fact]
    public void Channels_of_different_lengths_are_refused()
    {
        var song = new SongDefinition
        {
            Instruments = new() { ["lead"] = new ToneSpec() },
            Patterns = new() { ["a"] = "C4:4", ["b"] = "C4:2" },
            Channels = new[] { new SongChannel { Instrument = "lead", Sequence = new[] { "a" } }, new SongChannel { Instrument = "lead", Sequence = new[] { "b*3" } } },
        };
        var ex = Assert.Throws<ContentException>(() => SongRenderer.Render(song, "song.json"));
        Assert.Contains("channel 1", ex.Message);
        Assert.Contains("6 steps", ex.Message);
    }

    [Fact]
    public void A_looping_song_is_exactly_its_steps_long_and_renders_the_same_twice()
    {
        var song = new SongDefinition
        {
            Tempo = 120,
            Instruments = new() { ["hat"] = new ToneSpec { Wave = Waveform.Noise, Frequency = 9000, Envelope = new EnvelopeSpec { Release = 0.3 } } },
            Patterns = new() { ["a"] = "x:2 x:2" },
            Channels = new[] { new SongChannel { Instrument = "hat", Sequence = new[] { "a*2" } } },
        };
        var first = SongRenderer.Render(song, "song.json");

        // The two passes of 'a' make 8 steps of 0.125 seconds at tempo 120, with two samples per
        // frame. The 0.3 second release must not lengthen the result.
        Assert.Equal(2 * (int)(8 * 0.125 * song.SampleRate), first.Length);
        Assert.Equal(first, SongRenderer.Render(song, "song.json"));
        // every hit starts from silence, so sound at the very first frame is the last hit ringing round
        Assert.NotEqual(0f, first[1]);
    }
}
