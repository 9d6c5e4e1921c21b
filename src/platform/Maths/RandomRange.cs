namespace Platform.Maths;

/// <summary>Random numbers between bounds from the game's seeded generator (<see cref="Engine.Random"/>).</summary>
public static class RandomRange
{
    private const int Steps = 1 << 24; // a float's mantissa: every step between the bounds is distinct

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both bounds included and reachable exactly.</summary>
    public static float Between(Random random, float min, float max)
    {
        float t = random.Next(Steps + 1) / (float)Steps;
        return min * (1f - t) + max * t;
    }
}
