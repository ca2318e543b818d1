namespace Moonwake.Art;

/// <summary>
/// Hash and value noise for every generated texture (the house, the sandbox, the doll and her props): deterministic,
/// so the art is the same every run, and periodic, so textures tile without seams.
/// </summary>
internal static class ArtNoise
{
    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393) + (uint)(y * 668265263) + (uint)(seed * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177u;
            return h ^ (h >> 16);
        }
    }

    public static float Rand(int x, int y, int seed) => (Hash(x, y, seed) & 0xFFFFFF) / 16777215f;

    /// <summary>Value noise on a lattice repeating every <paramref name="period"/> cells; u and v in 0..1.</summary>
    public static float Noise(float u, float v, int period, int seed)
    {
        var x = u * period; var y = v * period;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        int Wrap(int i) => ((i % period) + period) % period;
        int xa = Wrap(x0), xb = Wrap(x0 + 1), ya = Wrap(y0), yb = Wrap(y0 + 1);
        var a = Rand(xa, ya, seed); var b = Rand(xb, ya, seed); var c = Rand(xa, yb, seed); var d = Rand(xb, yb, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Octaves of <see cref="Noise"/>, each at twice the frequency and half the weight of the one before.</summary>
    public static float Fbm(float u, float v, int period, int octaves, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (var o = 0; o < octaves; o++)
        {
            sum += Noise(u, v, period << o, seed + o * 31) * amp;
            norm += amp;
            amp *= 0.5f;
        }
        return sum / norm;
    }
}
