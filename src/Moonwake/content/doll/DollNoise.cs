/*
 * Integer coordinates and a seed go through Hash to Rand, which supplies the lattice corners of
 * Noise and the turns, lengths and branches of Crack; Fbm layers several octaves of Noise. Smooth
 * and Segment are pure helpers for soft edges and distances, and Make fills a texture from a
 * per-pixel function. No state is kept between calls.
 */
namespace Moonwake;

/// <summary>Hash and value noise for the doll's and the items' generated art; deterministic, so art is the same every run.</summary>
internal static class DollNoise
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

    /// <summary>
    /// The low 24 bits fit a float exactly, and dividing by their maximum gives 0 to 1 with both
    /// ends included.
    /// </summary>
    public static float Rand(int x, int y, int seed) => (Hash(x, y, seed) & 0xFFFFFF) / 16777215f;

    /// <summary>Value noise on a lattice repeating every <paramref name="period"/> cells; u and v in 0..1.</summary>
    public static float Noise(float u, float v, int period, int seed)
    {
        var x = u * period; var y = v * period;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        // The second modulo brings negative indices into range: with period 4, -1 becomes 3.
        int W(int i) => ((i % period) + period) % period;
        var a = Rand(W(x0), W(y0), seed); var b = Rand(W(x0 + 1), W(y0), seed);
        var c = Rand(W(x0), W(y0 + 1), seed); var d = Rand(W(x0 + 1), W(y0 + 1), seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    public static float Fbm(float u, float v, int period, int octaves, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (var o = 0; o < octaves; o++)
        {
            // Doubling the period with each octave keeps the sum tileable, and dividing by norm
            // (0.875 for three octaves) keeps it in 0..1; octaves must be at least 1.
            sum += Noise(u, v, period << o, seed + o * 31) * amp;
            norm += amp;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    public static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Distance from p to the segment ab.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The lower bound on the divisor makes a zero-length segment give t = 0, so the result is
        // the distance to a.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>A jagged crack from <paramref name="start"/>: a random walk with branches, as segments.</summary>
    public static List<(Vector2 a, Vector2 b, float w)> Crack(Vector2 start, float heading, int steps, float step, int seed, float width = 1.6f, int depth = 0)
    {
        var list = new List<(Vector2, Vector2, float)>();
        var p = start;
        var h = heading;
        for (var i = 0; i < steps; i++)
        {
            h += (Rand(i, depth, seed) - 0.5f) * 1.1f;
            var q = p + new Vector2(MathF.Cos(h), MathF.Sin(h)) * step * (0.6f + Rand(i, 7, seed));
            var w = width * (1f - 0.6f * i / steps);
            list.Add((p, q, w));
            // Branches start at the new point with half the steps and stop at depth 2, which
            // bounds the recursion; their segments are mixed into the list, so it is not one
            // continuous line.
            if (depth < 2 && Rand(i, 99, seed) < 0.22f)
                list.AddRange(Crack(q, h + (Rand(i, 5, seed) < 0.5f ? -0.9f : 0.9f), steps / 2, step * 0.8f, seed * 7 + i, w * 0.7f, depth + 1));
            p = q;
        }
        return list;
    }

    public static Texture2D Make(string name, int width, int height, Func<int, int, Color> shade, bool smooth = true, TextureWrapMode wrap = TextureWrapMode.Repeat)
    {
        var px = new Color[width * height];
        // Rows run in parallel and each writes its own slice of px, so shade must tolerate
        // concurrent calls in no fixed order.
        Parallel.For(0, height, y =>
        {
            for (var x = 0; x < width; x++) px[y * width + x] = shade(x, y);
        });
        return new Texture2D(name, width, height, px) { smooth = smooth, wrapMode = wrap };
    }
}
