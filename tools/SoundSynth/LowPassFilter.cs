namespace SoundSynth;

/// <summary>Two one-pole low-pass stages (12 dB per octave), cutoff changeable per sample.</summary>
public sealed class LowPassFilter
{
    private double a, b;

    public double Next(double input, double cutoff, int sampleRate)
    {
        double k = 1 - Math.Exp(-2 * Math.PI * Math.Min(cutoff, sampleRate * 0.45) / sampleRate);
        a += k * (input - a);
        b += k * (a - b);
        return b;
    }
}
