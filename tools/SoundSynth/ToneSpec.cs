using Platform.Diagnostics;

namespace SoundSynth;

/// <summary>
/// One synthesised voice: a sound effect's layer, or a song's instrument (whose notes give the frequency unless
/// the instrument fixes one, as drums do).
/// </summary>
public sealed record ToneSpec
{
    public Waveform Wave { get; init; } = Waveform.Square;
    /// <summary>Share of a square cycle spent high.</summary>
    public double Duty { get; init; } = 0.5;
    /// <summary>Hz; for noise, how often a new random value is drawn.</summary>
    public double Frequency { get; init; }
    /// <summary>Exponential pitch slide in semitones over <see cref="SlideTime"/> (the held length when 0).</summary>
    public double Slide { get; init; }
    public double SlideTime { get; init; }
    public VibratoSpec? Vibrato { get; init; }
    public ArpeggioSpec? Arpeggio { get; init; }
    public EnvelopeSpec Envelope { get; init; } = new();
    /// <summary>Low-pass cutoff in Hz (0 for none), sweeping exponentially to <see cref="LowpassEnd"/> when set.</summary>
    public double Lowpass { get; init; }
    public double LowpassEnd { get; init; }
    public double Volume { get; init; } = 1;
    /// <summary>Effects: seconds the layer is held before its release, and seconds before it starts.</summary>
    public double Length { get; init; }
    public double Delay { get; init; }
    /// <summary>Songs: balance from -1 (left) to 1 (right).</summary>
    public double Pan { get; init; }

    public void Check(string where)
    {
        if (Duty is <= 0 or >= 1) throw new ContentException($"{where}, field \"duty\": {Duty} is outside 0..1");
        if (Frequency < 0) throw new ContentException($"{where}, field \"frequency\": must not be negative");
        if (Envelope.Attack < 0 || Envelope.Decay < 0 || Envelope.Release < 0 || Envelope.Sustain is < 0 or > 1)
            throw new ContentException($"{where}, field \"envelope\": times must not be negative and sustain must be in 0..1");
        if (Arpeggio is { } a && (a.Step <= 0 || a.Notes.Length == 0))
            throw new ContentException($"{where}, field \"arpeggio\": needs notes and a positive step");
        if (Lowpass < 0 || LowpassEnd < 0) throw new ContentException($"{where}, field \"lowpass\": must not be negative");
        if (Length < 0 || Delay < 0 || SlideTime < 0) throw new ContentException($"{where}: length, delay and slideTime must not be negative");
        if (Pan is < -1 or > 1) throw new ContentException($"{where}, field \"pan\": {Pan} is outside -1..1");
    }
}
