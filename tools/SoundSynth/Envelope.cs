namespace SoundSynth;

/// <summary>Linear attack, decay to the sustain level while held, then a linear release from wherever it was.</summary>
public static class Envelope
{
    public static double Level(EnvelopeSpec e, double t, double held)
    {
        if (t < held) return Held(e, t);
        if (e.Release <= 0) return 0;
        double r = (t - held) / e.Release;
        return r >= 1 ? 0 : Held(e, held) * (1 - r);
    }

    private static double Held(EnvelopeSpec e, double t)
    {
        if (t < e.Attack) return t / e.Attack;
        t -= e.Attack;
        if (t < e.Decay) return 1 - (1 - e.Sustain) * (t / e.Decay);
        return e.Sustain;
    }
}
