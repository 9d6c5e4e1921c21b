/*
 * Builds a note sample by sample: the pitch offsets are summed in semitones, turned into a
 * frequency for the oscillator, then shaped by the envelope, the optional filter and the volume.
 * Oscillator and filter are created anew in each call, so notes share no state. Render does not
 * check its input; SongRenderer calls CheckSampleRate and ToneSpec.Check first.
 */
using Platform.Diagnostics;

namespace SoundSynth;

/// <summary>Renders one voice held for a while at a frequency: oscillator, slide, vibrato, arpeggio, envelope, filter.</summary>
public static class ToneRenderer
{
    /// <summary>Mono samples covering the held time and the release.</summary>
    public static float[] Render(ToneSpec tone, double frequency, double held, int sampleRate, uint seed)
    {
        double total = held + tone.Envelope.Release;
        var samples = new float[(int)Math.Ceiling(total * sampleRate)];
        var osc = new Oscillator(tone.Wave, seed);
        var filter = tone.Lowpass > 0 ? new LowPassFilter() : null;
        // The tiny minimum avoids dividing zero by zero below when nothing is held.
        double slideTime = tone.SlideTime > 0 ? tone.SlideTime : Math.Max(held, 1e-6);
        for (int i = 0; i < samples.Length; i++)
        {
            double t = i / (double)sampleRate;
            double semitones = tone.Slide * Math.Min(t / slideTime, 1);
            if (tone.Vibrato is { } v) semitones += v.Depth * Math.Sin(2 * Math.PI * v.Rate * t);
            if (tone.Arpeggio is { } a) semitones += a.OffsetAt(t);
            // Twelve semitones double the frequency: 440 Hz raised by 12 becomes 880 Hz.
            double f = frequency * Math.Pow(2, semitones / 12);
            double s = osc.Next(f, tone.Duty, sampleRate) * Envelope.Level(tone.Envelope, t, held);
            if (filter != null) s = filter.Next(s, Cutoff(tone, t / total), sampleRate);
            samples[i] = (float)(s * tone.Volume);
        }
        return samples;
    }

    public static void CheckSampleRate(int rate, string where)
    {
        if (rate is < 8000 or > 96000) throw new ContentException($"{where}, field \"sampleRate\": {rate} is outside 8000..96000");
    }

    /// <summary>
    /// The sweep spans held time and release together; from 8000 to 2000 Hz it passes 4000 Hz
    /// halfway.
    /// </summary>
    private static double Cutoff(ToneSpec tone, double progress) =>
        tone.LowpassEnd > 0 ? tone.Lowpass * Math.Pow(tone.LowpassEnd / tone.Lowpass, progress) : tone.Lowpass;
}
