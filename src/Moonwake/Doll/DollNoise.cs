using static Moonwake.Art.ArtNoise;
using Moonwake.Art;

namespace Moonwake.Doll;

/// <summary>Shapes and fills for the doll's and the items' generated art (smooth steps, segments, cracks, pixel fills); the noise is <see cref="ArtNoise"/>.</summary>
internal static class DollNoise
{
    public static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Distance from p to the segment ab.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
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
            if (depth < 2 && Rand(i, 99, seed) < 0.22f)
                list.AddRange(Crack(q, h + (Rand(i, 5, seed) < 0.5f ? -0.9f : 0.9f), steps / 2, step * 0.8f, seed * 7 + i, w * 0.7f, depth + 1));
            p = q;
        }
        return list;
    }

    public static Texture2D Make(string name, int width, int height, Func<int, int, Color> shade, bool smooth = true, TextureWrapMode wrap = TextureWrapMode.Repeat)
        => new(name, width, height, ArtPixels.Paint(width, height, shade)) { smooth = smooth, wrapMode = wrap };
}
