using Moonwake.Art;

namespace Moonwake.Doll;

/// <summary>A few capitals as strokes on a 2x3 grid, shaken per letter, for words scrawled on walls.</summary>
internal static class StrokeFont
{
    // Each letter: strokes between grid points (x 0..2, y 0..3 from the top).
    private static readonly Dictionary<char, float[]> Letters = new()
    {
        ['A'] = [0, 3, 1, 0, 1, 0, 2, 3, 0.4f, 2, 1.6f, 2],
        ['D'] = [0, 0, 0, 3, 0, 0, 1.4f, 0.5f, 1.4f, 0.5f, 2, 1.5f, 2, 1.5f, 1.4f, 2.6f, 1.4f, 2.6f, 0, 3],
        ['E'] = [0, 0, 0, 3, 0, 0, 2, 0, 0, 1.5f, 1.5f, 1.5f, 0, 3, 2, 3],
        ['H'] = [0, 0, 0, 3, 2, 0, 2, 3, 0, 1.5f, 2, 1.5f],
        ['I'] = [1, 0, 1, 3, 0.3f, 0, 1.7f, 0, 0.3f, 3, 1.7f, 3],
        ['L'] = [0, 0, 0, 3, 0, 3, 2, 3],
        ['M'] = [0, 3, 0, 0, 0, 0, 1, 1.8f, 1, 1.8f, 2, 0, 2, 0, 2, 3],
        ['N'] = [0, 3, 0, 0, 0, 0, 2, 3, 2, 3, 2, 0],
        ['O'] = [0, 0.5f, 0, 2.5f, 0, 2.5f, 1, 3, 1, 3, 2, 2.5f, 2, 2.5f, 2, 0.5f, 2, 0.5f, 1, 0, 1, 0, 0, 0.5f],
        ['P'] = [0, 3, 0, 0, 0, 0, 2, 0.4f, 2, 0.4f, 2, 1.2f, 2, 1.2f, 0, 1.6f],
        ['R'] = [0, 3, 0, 0, 0, 0, 2, 0.4f, 2, 0.4f, 2, 1.2f, 2, 1.2f, 0, 1.6f, 0.6f, 1.5f, 2, 3],
        ['S'] = [2, 0.3f, 0.2f, 0, 0.2f, 0, 0, 1.2f, 0, 1.2f, 2, 1.8f, 2, 1.8f, 1.8f, 3, 1.8f, 3, 0, 2.7f],
        ['T'] = [0, 0, 2, 0, 1, 0, 1, 3],
        ['U'] = [0, 0, 0, 2.5f, 0, 2.5f, 1, 3, 1, 3, 2, 2.5f, 2, 2.5f, 2, 0],
        ['V'] = [0, 0, 1, 3, 1, 3, 2, 0],
        ['W'] = [0, 0, 0.5f, 3, 0.5f, 3, 1, 1.2f, 1, 1.2f, 1.5f, 3, 1.5f, 3, 2, 0],
        ['Y'] = [0, 0, 1, 1.5f, 2, 0, 1, 1.5f, 1, 1.5f, 1, 3],
        ['!'] = [1, 0, 1, 2, 1, 2.7f, 1, 3],
        ['\''] = [1, 0, 0.9f, 0.8f],
    };

    public sealed record Result(List<(Vector2, Vector2)> Segments, float Width);

    /// <summary>Lays out <paramref name="text"/> with letters <paramref name="w"/> wide and <paramref name="h"/> tall.</summary>
    public static Result Layout(string text, float w, float h, float left, float top, int seed)
    {
        var segs = new List<(Vector2, Vector2)>();
        var x = left;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = char.ToUpperInvariant(text[i]);
            if (ch == ' ' || !Letters.TryGetValue(ch, out var pts)) { x += w * 0.7f; continue; }
            // Each letter leans, grows and sinks a little differently, as a child writes.
            var lean = (ArtNoise.Rand(i, 1, seed) - 0.5f) * 0.35f;
            var scale = 0.85f + 0.3f * ArtNoise.Rand(i, 2, seed);
            var drop = (ArtNoise.Rand(i, 3, seed) - 0.5f) * 8f;
            Vector2 P(float gx, float gy) => new(x + gx / 2f * w * scale + (gy - 1.5f) * lean * w * 0.4f, top + drop + gy / 3f * h * scale);
            for (var k = 0; k + 3 < pts.Length; k += 4) segs.Add((P(pts[k], pts[k + 1]), P(pts[k + 2], pts[k + 3])));
            x += w * scale + w * 0.35f;
        }
        return new Result(segs, x);
    }
}
