namespace Moonwake.Audio;

/// <summary>A seeded white-noise and random-number stream for sound synthesis (xorshift32, no allocation).</summary>
internal struct NoiseSource
{
    private uint state;

    public NoiseSource(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next() => Next01() * 2f - 1f;

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>
    /// Noise addressed by sample index rather than drawn in sequence, so a loop that reads it modulo its length
    /// gets the same noise on every pass and stays seamless.
    /// </summary>
    public static float At(int index, uint seed)
    {
        uint x = (uint)index * 0x9E3779B1u + seed * 0x85EBCA77u;
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }
}
