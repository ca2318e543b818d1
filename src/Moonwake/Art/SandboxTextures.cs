using static Moonwake.Art.ArtNoise;

namespace Moonwake.Art;

/// <summary>
/// Generated room art, first made for the sandbox room and since shared with the house: aged wallpaper over plaster,
/// worn floor planks, dark furniture wood, a stained ceiling and a wall crack with transparent surroundings. All tile
/// seamlessly (periodic noise).
/// </summary>
internal static class SandboxTextures
{
    internal static Color Mul(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    internal static Texture2D Make(string name, int size, Func<float, float, int, int, Color> shade) =>
        new(name, size, size, ArtPixels.Paint(size, size, (x, y) => shade((x + 0.5f) / size, (y + 0.5f) / size, x, y)));

    /// <summary>Faded striped wallpaper with a small damask dot, water streaks and damp stains.</summary>
    public static Texture2D Wallpaper() => Make("Wallpaper", 256, (u, v, x, y) =>
    {
        var baseCol = new Color(0.50f, 0.47f, 0.38f);
        var stripe = (x / 16) % 2 == 0 ? 1.0f : 0.93f;
        // A faint diamond motif in every other stripe.
        var cx = (x % 32) - 16f; var cy = (y % 32) - 16f;
        var motif = (x / 16) % 2 == 1 && MathF.Abs(cx) + MathF.Abs(cy) < 5f ? 0.9f : 1f;
        var stain = Fbm(u, v, 4, 4, 11);
        var streak = Fbm(u, v * 0.25f, 16, 3, 23);
        var damp = Math.Clamp((stain - 0.6f) * 2.5f, 0f, 1f);
        var k = stripe * motif * (1f - 0.25f * damp) * (0.94f + 0.12f * streak) * (0.96f + 0.08f * Rand(x, y, 5));
        var c = Mul(baseCol, k);
        return Color.Lerp(c, new Color(0.36f, 0.30f, 0.19f), damp * 0.45f);
    });

    /// <summary>Plain off-white ceiling plaster with soft stains.</summary>
    public static Texture2D Ceiling() => Make("Ceiling", 128, (u, v, x, y) =>
    {
        var stain = Fbm(u, v, 3, 4, 41);
        var k = 0.85f + 0.15f * stain + 0.05f * (Rand(x, y, 7) - 0.5f);
        var c = Mul(new Color(0.52f, 0.51f, 0.48f), k);
        return Color.Lerp(c, new Color(0.36f, 0.31f, 0.22f), Math.Clamp((stain - 0.62f) * 3f, 0f, 0.6f));
    });

    /// <summary>Floor planks along v, four across, each with its own tone, grain, worn middle and dark gaps.</summary>
    public static Texture2D Planks(Color tone, int seed) => Make("Planks", 256, (u, v, x, y) =>
    {
        const int planks = 4;
        var plank = x * planks / 256;
        var inPlank = (x * planks % 256) / 256f;
        var joint = Rand(plank, 0, seed);
        var seg = v < joint ? 0 : 1;
        var toneK = 0.78f + 0.4f * Rand(plank, seg, seed + 1);
        var warp = Fbm(u, v, 4, 3, seed + 2) * 6f;
        var grain = 0.5f + 0.5f * MathF.Sin((inPlank * 9f + warp + plank * 1.7f) * MathF.PI * 2f);
        grain = MathF.Pow(grain, 3f);
        var fine = Fbm(u * 8f % 1f, v, 32, 2, seed + 3);
        var k = toneK * (0.82f + 0.12f * (1f - grain) + 0.12f * fine);
        var wear = 1f + 0.08f * MathF.Sin(inPlank * MathF.PI);
        var c = Mul(tone, k * wear);
        var edge = MathF.Min(inPlank, 1f - inPlank) * 256f / planks;
        var jointDist = MathF.Abs(v - joint) * 256f;
        if (edge < 1.2f || jointDist < 1.0f) c = Mul(c, 0.25f);
        else if (edge < 2.5f) c = Mul(c, 0.7f);
        return c;
    });

    /// <summary>A branching wall crack: dark lines with a soft shadow, transparent elsewhere.</summary>
    public static Texture2D Crack(int seed)
    {
        const int size = 256;
        var alpha = new float[size * size];
        var rng = new System.Random(seed);
        void Dot(float px, float py, float radius, float a)
        {
            var r = (int)MathF.Ceiling(radius + 1);
            for (var dy = -r; dy <= r; dy++)
                for (var dx = -r; dx <= r; dx++)
                {
                    int x = (int)px + dx, y = (int)py + dy;
                    if (x < 0 || y < 0 || x >= size || y >= size) continue;
                    var d = MathF.Sqrt((x - px) * (x - px) + (y - py) * (y - py));
                    var cover = Math.Clamp(radius + 0.5f - d, 0f, 1f) * a;
                    var i = y * size + x;
                    alpha[i] = MathF.Max(alpha[i], cover);
                }
        }
        void Branch(float x, float y, float angle, float width, int steps, int depth)
        {
            for (var s = 0; s < steps; s++)
            {
                angle += (float)(rng.NextDouble() - 0.5) * 0.9f;
                x += MathF.Cos(angle) * 2f; y += MathF.Sin(angle) * 2f;
                if (x < 8 || y < 8 || x > size - 8 || y > size - 8) return;
                var w = width * (1f - (float)s / steps * 0.7f);
                Dot(x, y, w, 0.95f);
                if (depth < 3 && rng.NextDouble() < 0.035) Branch(x, y, angle + (rng.NextDouble() < 0.5 ? -0.9f : 0.9f), w * 0.6f, steps / 2, depth + 1);
            }
        }
        for (var b = 0; b < 4; b++) Branch(128, 128, (float)(b * Math.PI / 2 + rng.NextDouble() * 0.8), 2.2f, 55, 0);
        var px = new Color[size * size];
        for (var i = 0; i < px.Length; i++)
        {
            // Shadow: a blurred copy of the line, faint.
            int x = i % size, y = i / size;
            float shadow = 0;
            for (var k = 1; k <= 3; k++) shadow = MathF.Max(shadow, Sample(alpha, x - k, y - k, size) * (0.35f - k * 0.08f));
            var a = MathF.Max(alpha[i], shadow);
            var line = alpha[i] >= shadow ? 0.06f : 0.18f;
            px[i] = new Color(line, line * 0.9f, line * 0.8f, a);
        }
        return new Texture2D("Crack", size, size, px) { wrapMode = TextureWrapMode.Clamp };
    }

    private static float Sample(float[] a, int x, int y, int size) => x < 0 || y < 0 || x >= size || y >= size ? 0f : a[y * size + x];

    /// <summary>A dark blot with a ragged edge (a stain on the floor).</summary>
    public static Texture2D Stain(int seed)
    {
        var t = Make("Stain", 128, (u, v, x, y) =>
        {
        var dx = u - 0.5f; var dy = v - 0.5f;
        var r = MathF.Sqrt(dx * dx + dy * dy) * 2f;
        var edge = 0.65f + 0.3f * Fbm(u, v, 6, 3, seed);
        var a = Math.Clamp((edge - r) * 6f, 0f, 1f) * 0.75f;
        return new Color(0.12f, 0.05f, 0.04f, a);
        });
        t.wrapMode = TextureWrapMode.Clamp;
        return t;
    }
}
