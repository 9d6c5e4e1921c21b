namespace SoundSynth;

public static class Levels
{
    /// <summary>Scales the samples so the loudest one is <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(float[] samples, double peak)
    {
        float max = 0;
        foreach (var s in samples) max = Math.Max(max, Math.Abs(s));
        if (max == 0) return;
        float scale = (float)(peak / max);
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }
}
