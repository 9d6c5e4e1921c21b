namespace SoundSynth;

/// <summary>
/// One waveform with a running phase. Square and saw smooth their jumps (polyBLEP) so high notes do not alias
/// into harsh tones; noise draws a new value each cycle, so its frequency sets how bright it is.
/// </summary>
public sealed class Oscillator
{
    private readonly Waveform wave;
    private readonly NoiseGenerator noise;
    private double phase;
    private double held;

    public Oscillator(Waveform wave, uint seed)
    {
        this.wave = wave;
        noise = new NoiseGenerator(seed);
        held = noise.Next();
    }

    /// <summary>The next sample at <paramref name="frequency"/> Hz, moving the phase on by one sample.</summary>
    public double Next(double frequency, double duty, int sampleRate)
    {
        double dt = Math.Min(frequency / sampleRate, 0.5);
        double value = wave switch
        {
            Waveform.Sine => Math.Sin(2 * Math.PI * phase),
            Waveform.Triangle => 1 - 4 * Math.Abs(phase - 0.5),
            Waveform.Saw => 2 * phase - 1 - Blep(phase, dt),
            Waveform.Square => Square(duty, dt),
            _ => held,
        };
        phase += dt;
        if (phase >= 1)
        {
            phase -= 1;
            if (wave == Waveform.Noise) held = noise.Next();
        }
        return value;
    }

    private double Square(double duty, double dt)
    {
        double value = phase < duty ? 1 : -1;
        value += Blep(phase, dt);
        value -= Blep((phase - duty + 1) % 1, dt);
        // keep the average at zero whatever the duty
        return value - (2 * duty - 1);
    }

    /// <summary>The correction that rounds off a jump at phase 0, spread over one sample either side.</summary>
    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
