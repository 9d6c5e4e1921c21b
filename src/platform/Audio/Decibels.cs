namespace Platform.Audio;

/// <summary>Volumes in decibels: 0 dB is unchanged, -6 dB about half the amplitude, -80 dB and below silent.</summary>
public static class Decibels
{
    public const float Silent = -80f;
    public const float Max = 20f;

    public static float ToGain(float dB) => dB <= Silent ? 0f : MathF.Pow(10f, dB / 20f);

    public static float Clamp(float dB) => float.IsNaN(dB) ? Silent : Math.Clamp(dB, Silent, Max);
}
