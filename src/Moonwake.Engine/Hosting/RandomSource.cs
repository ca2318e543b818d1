namespace Moonwake.Engine;

/// <summary>The one seeded random source of a World; the static members use the current World's.</summary>
public sealed class RandomSource
{
    private System.Random rng;

    public RandomSource(int? seed) => rng = seed is { } s ? new System.Random(s) : new System.Random();

    public void Reseed(int seed) => rng = new System.Random(seed);

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int NextInt(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public float NextFloat(float minInclusive, float maxInclusive) => minInclusive + (float)rng.NextDouble() * (maxInclusive - minInclusive);

    public float NextValue() => (float)rng.NextDouble();

    public static int Range(int minInclusive, int maxExclusive) => World.Current.Random.NextInt(minInclusive, maxExclusive);
    public static float Range(float minInclusive, float maxInclusive) => World.Current.Random.NextFloat(minInclusive, maxInclusive);
    public static float value => World.Current.Random.NextValue();
}
