/*
 * Checks and renders the layers one at a time, then adds them into one buffer at their delays.
 * Scaling comes last and once, so the layers keep their loudness relative to each other.
 */
using Platform.Diagnostics;

namespace SoundSynth;

/// <summary>Renders a sound effect: every layer from its start, summed, then brought to the peak level.</summary>
public static class EffectRenderer
{
    public static float[] Render(SoundDefinition sound, string where)
    {
        if (sound.Layers.Length == 0) throw new ContentException($"{where}, field \"layers\": a sound needs at least one layer");
        ToneRenderer.CheckSampleRate(sound.SampleRate, where);
        var layers = new List<(int Offset, float[] Samples)>();
        for (int i = 0; i < sound.Layers.Length; i++)
        {
            var layer = sound.Layers[i];
            string at = $"{where}, layer {i}";
            layer.Check(at);
            if (layer.Frequency <= 0) throw new ContentException($"{at}, field \"frequency\": needs a frequency in Hz");
            if (layer.Length <= 0) throw new ContentException($"{at}, field \"length\": needs the seconds it is held");
            // The last argument differs for each layer but depends only on the sound's seed and
            // the index: seed 2 gives 15838, then 15839.
            var samples = ToneRenderer.Render(layer, layer.Frequency, layer.Length, sound.SampleRate, sound.Seed * 7919u + (uint)i);
            layers.Add(((int)Math.Round(layer.Delay * sound.SampleRate), samples));
        }
        // The layer that ends last sets the length, whatever the order: 1000 samples at offset
        // 4410 need 5410.
        int length = 0;
        foreach (var (offset, samples) in layers) length = Math.Max(length, offset + samples.Length);
        var mix = new float[length];
        foreach (var (offset, samples) in layers)
            for (int i = 0; i < samples.Length; i++) mix[offset + i] += samples[i];
        Levels.Normalize(mix, sound.Peak);
        return mix;
    }
}
