using Moonwake.Art;
using static Moonwake.Art.ArtNoise;

namespace Moonwake.House;

/// <summary>
/// The night outside the windows: a far sky (stars, a hazy horizon with a line of distant trees, dark fields; the
/// moon in the windows that face her) and a near row of bare trees with clear air between them, made once.
/// </summary>
internal static class NightSkyArt
{
    private const int SkyWidth = 512, SkyHeight = 288, TreesWidth = 512, TreesHeight = 256;

    // The horizon, as a share of the sky picture's height from the top: at eye height, where the picture hangs.
    public const float Horizon = 0.6f;

    private static readonly Color Edge = new(0.006f, 0.008f, 0.014f);

    public static readonly Asset<Texture2D> SkyWithMoon = new("night sky moon", AssetKind.Texture, () => MakeSky(moon: true));
    public static readonly Asset<Texture2D> Sky = new("night sky", AssetKind.Texture, () => MakeSky(moon: false));
    public static readonly Asset<Texture2D> Trees = new("night trees", AssetKind.Texture, MakeTrees);

    public static IEnumerable<GeneratedAsset> All => [SkyWithMoon, Sky, Trees];

    private static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    private static Texture2D MakeSky(bool moon) => new(moon ? "NightSkyMoon" : "NightSky", SkyWidth, SkyHeight,
        ArtPixels.Paint(SkyWidth, SkyHeight, (x, y) => SkyPixel(x, y, moon))) { wrapMode = TextureWrapMode.Clamp };

    private static Color SkyPixel(int x, int y, bool moon)
    {
        var u = (x + 0.5f) / SkyWidth; var v = (y + 0.5f) / SkyHeight;
        // Above the horizon a deep blue that pales into haze; below it fields in moonlight, darker towards the house.
        var up = Math.Clamp((Horizon - v) / Horizon, 0f, 1f);
        var c = Color.Lerp(new Color(0.2f, 0.25f, 0.38f), new Color(0.03f, 0.05f, 0.12f), MathF.Pow(up, 0.7f));
        var cloud = Fbm(u * 2f, v * 3f, 4, 4, moon ? 61 : 67);
        c = Color.Lerp(c, new Color(0.22f, 0.25f, 0.33f), Math.Clamp((cloud - 0.55f) * 1.6f, 0f, 0.45f) * up);
        if (v < Horizon)
        {
            var star = Rand(x, y, 401);
            if (star > 0.9975f) c = Color.Lerp(c, new Color(0.8f, 0.85f, 0.95f), (star - 0.9975f) * 400f * (1f - cloud * 0.8f));
        }
        if (moon)
        {
            // Low in the sky, off centre, with a soft halo; her face mottled.
            float mx = (x - SkyWidth * 0.6f) / SkyHeight, my = (y - SkyHeight * 0.4f) / SkyHeight;
            var d = MathF.Sqrt(mx * mx + my * my);
            const float r = 0.045f;
            c = Color.Lerp(c, new Color(0.5f, 0.56f, 0.68f), 0.6f * MathF.Exp(-d * 10f));
            if (d < r + 0.004f)
            {
                var mare = Fbm(mx * 6f + 0.5f, my * 6f + 0.5f, 4, 3, 73);
                var face = new Color(0.86f, 0.88f, 0.82f) * (0.78f + 0.3f * mare);
                c = Color.Lerp(c, face, Smooth(r + 0.004f, r - 0.003f, d));
            }
        }
        // The far trees: a ragged line standing on the horizon.
        var treeTop = Horizon - 0.035f - 0.06f * Fbm(u, 0.3f, 16, 3, 83) - 0.03f * Rand(x / 3, 0, 89);
        if (v > treeTop) c = Color.Lerp(new Color(0.03f, 0.04f, 0.07f), new Color(0.02f, 0.025f, 0.04f), Math.Clamp((v - treeTop) * 6f, 0f, 1f));
        if (v > Horizon + 0.01f)
        {
            var field = Math.Clamp((v - Horizon) / (1f - Horizon), 0f, 1f);
            var grass = 0.85f + 0.3f * Fbm(u * 4f, v * 8f, 4, 3, 97);
            c = Color.Lerp(new Color(0.07f, 0.09f, 0.12f), new Color(0.025f, 0.035f, 0.05f), field) * grass;
        }
        // Into the night's own dark at the edges, so no edge shows from a window seen askew.
        var edge = Smooth(0f, 0.14f, u) * Smooth(1f, 0.86f, u) * Smooth(0f, 0.08f, v) * Smooth(1f, 0.9f, v);
        return Color.Lerp(Edge, c, edge) with { a = 1f };
    }

    private static Texture2D MakeTrees()
    {
        // Coverage of the silhouettes: trunks that lean and fork into branches, a few bare crowns, a hedge below.
        var cover = new float[TreesWidth * TreesHeight];
        void Stroke(Vector2 a, Vector2 b, float w)
        {
            var lo = Vector2.Min(a, b) - new Vector2(w + 2f); var hi = Vector2.Max(a, b) + new Vector2(w + 2f);
            for (var y = Math.Max(0, (int)lo.Y); y < Math.Min(TreesHeight, (int)hi.Y + 1); y++)
                for (var x = Math.Max(0, (int)lo.X); x < Math.Min(TreesWidth, (int)hi.X + 1); x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    var ab = b - a;
                    var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-4f), 0f, 1f);
                    var d = Vector2.Distance(p, a + ab * t);
                    var i = y * TreesWidth + x;
                    cover[i] = MathF.Max(cover[i], Math.Clamp(w + 0.5f - d, 0f, 1f));
                }
        }
        void Branch(Vector2 from, float angle, float length, float width, int depth, int seed)
        {
            var to = from + new Vector2(MathF.Cos(angle), -MathF.Sin(angle)) * length;
            Stroke(from, to, width);
            if (depth == 0 || width < 0.6f) return;
            var forks = 2 + (int)(Rand(seed, depth, 5) * 2f);
            for (var k = 0; k < forks; k++)
            {
                var turn = (Rand(seed, k, 7) - 0.5f) * 1.4f;
                Branch(Vector2.Lerp(from, to, 0.6f + 0.4f * Rand(seed, k, 9)), angle + turn, length * (0.55f + 0.2f * Rand(seed, k, 11)),
                    width * 0.6f, depth - 1, seed * 13 + k + 1);
            }
        }
        float[] trees = [0.1f, 0.3f, 0.44f, 0.8f, 0.93f];
        for (var n = 0; n < trees.Length; n++)
        {
            var root = new Vector2(trees[n] * TreesWidth + (Rand(n, 0, 3) - 0.5f) * 30f, TreesHeight - 6f);
            var lean = MathF.PI / 2f + (Rand(n, 1, 3) - 0.5f) * 0.25f;
            Branch(root, lean, 70f + 50f * Rand(n, 2, 3), 4f + 3f * Rand(n, 3, 3), 5, n + 1);
        }
        var px = new Color[cover.Length];
        for (var i = 0; i < px.Length; i++)
        {
            int x = i % TreesWidth, y = i / TreesWidth;
            var u = (x + 0.5f) / TreesWidth;
            var hedge = TreesHeight - 16f - 14f * Fbm(u, 0.5f, 16, 3, 29);
            var a = MathF.Max(cover[i], Smooth(hedge - 1f, hedge + 1f, y));
            // Clear at the sides, so the sprite's edge never shows.
            a *= Smooth(0f, 0.06f, u) * Smooth(1f, 0.94f, u);
            px[i] = new Color(0.02f, 0.025f, 0.03f, a);
        }
        return new Texture2D("NightTrees", TreesWidth, TreesHeight, px) { wrapMode = TextureWrapMode.Clamp };
    }
}
