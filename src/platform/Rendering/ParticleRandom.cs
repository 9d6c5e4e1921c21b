namespace Platform.Rendering;

/// <summary>
/// A particle effect's own random numbers: a xorshift generator in a struct, so reseeding it for each life of a
/// pooled effect allocates nothing (a seeded <see cref="System.Random"/> is an object with a table).
/// </summary>
internal struct ParticleRandom
{
    private uint state;

    public ParticleRandom(int seed) => state = (uint)seed | 1u;

    /// <summary>A value in [0, 1).</summary>
    public float NextSingle()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
