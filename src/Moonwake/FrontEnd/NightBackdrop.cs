using Moonwake.Art;

namespace Moonwake.FrontEnd;

/// <summary>
/// The painted backdrop of the menus: the house on its rise under a low moon, one upstairs window lit, the tree line
/// and the fog; and the fog band that drifts over it. Made from noise by the start-up warm-up while the splash shows,
/// and kept for the run.
/// </summary>
internal static class NightBackdrop
{
    public const int Width = 1280;
    public const int Height = 720;

    public static readonly Asset<Texture2D> Picture = new("night backdrop", AssetKind.Texture, Paint);

    public static readonly Asset<Texture2D> Fog = new("night fog", AssetKind.Texture, PaintFog);

    /// <summary>Both layers, for the game's list of generated assets.</summary>
    public static IEnumerable<GeneratedAsset> Art => [Picture, Fog];

    private static Texture2D Paint()
    {
        var px = ArtPixels.Paint(Width, Height, (x, y) => Shade((x + 0.5f) / Width, (y + 0.5f) / Height));
        return new Texture2D("night backdrop", Width, Height, px) { wrapMode = TextureWrapMode.Clamp };
    }

    private static Texture2D PaintFog()
    {
        const int w = 1024, h = 192;
        var px = ArtPixels.Paint(w, h, (x, y) =>
        {
            var u = (x + 0.5f) / w;
            var v = (y + 0.5f) / h;
            // Seamless across the width: blend the noise with itself one width along.
            var n = Fbm(u * 6f, v * 2.2f + 3f, 4) * (1f - u) + Fbm((u + 1f) * 6f, v * 2.2f + 3f, 4) * u;
            var band = MathF.Sin(MathF.PI * v);
            var a = Math.Clamp((n - 0.35f) * 1.6f, 0f, 1f) * band * band * 0.45f;
            return new Color(0.62f, 0.64f, 0.72f, a);
        });
        return new Texture2D("night fog", w, h, px) { wrapMode = TextureWrapMode.Clamp };
    }

    private static readonly Vector2 MoonAt = new(0.80f, 0.20f);

    private static Color Shade(float u, float v)
    {
        var aspect = (float)Width / Height;
        var p = new Vector2(u * aspect, v);
        var moon = new Vector2(MoonAt.X * aspect, MoonAt.Y);
        var toMoon = (p - moon).Length();

        // Sky: ink at the top, a bruised violet near the horizon, lifted around the moon.
        var sky = Vector3.Lerp(new Vector3(0.010f, 0.014f, 0.035f), new Vector3(0.085f, 0.075f, 0.125f), MathF.Pow(v, 1.6f));
        sky += new Vector3(0.16f, 0.16f, 0.20f) * MathF.Exp(-toMoon * 7f) + new Vector3(0.05f, 0.05f, 0.07f) * MathF.Exp(-toMoon * 2.2f);

        // Stars, thinning towards the horizon.
        var cell = new Vector2(MathF.Floor(u * 420f), MathF.Floor(v * 236f));
        var h = Hash(cell.X, cell.Y);
        if (h > 0.9965f && v < 0.6f) sky += new Vector3(0.55f, 0.55f, 0.62f) * (h - 0.9965f) / 0.0035f * (1f - v / 0.6f);

        // Clouds: thin streaks, silvered near the moon.
        var c = Fbm(u * 5f + 1.7f, v * 14f, 5);
        var cloud = Math.Clamp((c - 0.55f) * 3f, 0f, 1f) * MathF.Max(0f, 1f - v * 1.4f);
        sky = Vector3.Lerp(sky, new Vector3(0.10f, 0.10f, 0.14f) + new Vector3(0.30f, 0.30f, 0.34f) * MathF.Exp(-toMoon * 4f), cloud * 0.7f);

        // The moon: a pale disc with soft maria.
        var moonR = 0.062f;
        if (toMoon < moonR + 0.004f)
        {
            var m = Fbm(p.X * 40f, p.Y * 40f, 3);
            var disc = new Vector3(0.93f, 0.91f, 0.84f) * (0.86f + 0.14f * m) - new Vector3(0.10f, 0.10f, 0.08f) * Math.Clamp((m - 0.5f) * 3f, 0f, 1f);
            sky = Vector3.Lerp(sky, disc, Math.Clamp((moonR - toMoon) * Height * 0.9f, 0f, 1f));
        }

        var col = sky;

        // The far tree line: ragged pines along the horizon.
        var treeTop = 0.66f - 0.05f * Fbm(u * 9f, 2f, 3) - 0.045f * Pines(u * 70f);
        if (v > treeTop) col = Vector3.Lerp(col, new Vector3(0.030f, 0.034f, 0.050f), Math.Clamp((v - treeTop) * Height, 0f, 1f));

        // The rise the house stands on.
        var hill = 0.77f - 0.05f * MathF.Exp(-MathF.Pow((u - 0.66f) * 3.2f, 2f));
        if (v > hill)
        {
            var g = new Vector3(0.022f, 0.026f, 0.030f) * (1.1f - 0.4f * (v - hill) / (1f - hill));
            col = Vector3.Lerp(col, g, Math.Clamp((v - hill) * Height, 0f, 1f));
        }

        col = House(u, v, col);

        // A dead tree at the right edge, its branches against the sky.
        if (u > 0.78f && v > 0.18f)
        {
            var d = TreeDistance(p);
            col = Vector3.Lerp(col, new Vector3(0.012f, 0.012f, 0.018f), ShapeArt.Coverage(d * Height));
        }

        // Fog lying in the hollow, in front of the trees and the foot of the house.
        var fog = Fbm(u * 4f + 9f, v * 9f, 4);
        var fogBand = MathF.Exp(-MathF.Pow((v - 0.76f) / 0.07f, 2f));
        col = Vector3.Lerp(col, new Vector3(0.20f, 0.21f, 0.26f), Math.Clamp(fogBand * (0.25f + 0.45f * fog), 0f, 0.7f));

        // A darker frame at the left for the menu, and a vignette all round.
        var left = 1f - 0.55f * MathF.Pow(Math.Clamp(1f - u * 1.8f, 0f, 1f), 1.4f);
        var vx = u - 0.5f;
        var vy = v - 0.5f;
        var vignette = 1f - 0.75f * (vx * vx + vy * vy) * 1.9f;
        col *= left * vignette;

        // A little grain so the long gradients do not band.
        col += new Vector3((Hash(u * 9173f, v * 4513f) - 0.5f) / 255f * 2.5f);
        return new Color(Math.Clamp(col.X, 0f, 1f), Math.Clamp(col.Y, 0f, 1f), Math.Clamp(col.Z, 0f, 1f));
    }

    /// <summary>The house: a two-storey body, a tall front gable, a chimney, a porch, and its windows.</summary>
    private static Vector3 House(float u, float v, Vector3 col)
    {
        var wall = new Vector3(0.028f, 0.025f, 0.034f);
        var roof = new Vector3(0.018f, 0.017f, 0.024f);
        const float left = 0.53f, right = 0.86f, eaves = 0.45f, ground = 0.735f;
        var inside = false;
        var isRoof = false;

        // Main body and its low-pitched roof.
        if (u > left && u < right && v > eaves && v < ground) inside = true;
        var mainRoofTop = 0.37f;
        if (u > left - 0.012f && u < right + 0.012f && v > mainRoofTop && v <= eaves)
        {
            var inset = (eaves - v) / (eaves - mainRoofTop) * 0.05f;
            if (u > left - 0.012f + inset && u < right + 0.012f - inset) { inside = true; isRoof = true; }
        }
        // The front gable, tall and steep, off centre.
        const float gableL = 0.60f, gableR = 0.73f, gableApex = 0.20f;
        var gableMid = (gableL + gableR) * 0.5f;
        var halfAt = (v - gableApex) / (0.40f - gableApex) * (gableR - gableL) * 0.5f;
        if (v > gableApex && v < ground && MathF.Abs(u - gableMid) < Math.Min(halfAt, (gableR - gableL) * 0.5f)) { inside = true; isRoof = v < 0.40f; }
        // Chimney.
        if (u > 0.785f && u < 0.805f && v > 0.29f && v < 0.40f) inside = true;
        // Porch roof on posts.
        if (u > 0.735f && u < 0.845f && v > 0.585f && v < 0.605f) { inside = true; isRoof = true; }
        if (!inside) return col;

        var c = isRoof ? roof : wall;
        // Moonlight catches the slopes that face it.
        if (isRoof) c += new Vector3(0.05f, 0.05f, 0.07f) * Math.Clamp(1f - (v - 0.2f) * 3f, 0f, 1f) * (u > gableMid ? 0.8f : 0.3f);
        // Weatherboards: faint horizontal lines.
        if (!isRoof && ((int)(v * 720f) % 9) == 0) c *= 0.8f;

        // Windows: (left, top, width, height, how lit: 0 dark, 1 warm, 2 cold).
        ReadOnlySpan<float> windows =
        [
            0.650f, 0.255f, 0.030f, 0.070f, 1f,   // the gable's attic window: someone is up there
            0.560f, 0.490f, 0.028f, 0.075f, 0f,
            0.620f, 0.480f, 0.026f, 0.080f, 0f,
            0.684f, 0.480f, 0.026f, 0.080f, 2f,
            0.770f, 0.490f, 0.028f, 0.075f, 0f,
            0.560f, 0.625f, 0.028f, 0.075f, 0f,
            0.630f, 0.625f, 0.060f, 0.080f, 1f,   // the front room: a lamp left on
            0.770f, 0.630f, 0.020f, 0.090f, 0.5f, // the door's glass
        ];
        for (var i = 0; i < windows.Length; i += 5)
        {
            float wl = windows[i], wt = windows[i + 1], ww = windows[i + 2], wh = windows[i + 3], lit = windows[i + 4];
            var du = MathF.Max(wl - u, u - (wl + ww));
            var dv = MathF.Max(wt - v, v - (wt + wh));
            var d = MathF.Max(du, dv);
            // The glow spills on the wall round a lit window.
            if (lit >= 1f && d > 0f && d < 0.03f) c += new Vector3(0.30f, 0.16f, 0.06f) * MathF.Exp(-d * 120f) * (lit == 2f ? 0f : 0.5f);
            if (d > 0f) continue;
            var frame = MathF.Min(MathF.Abs(u - (wl + ww * 0.5f)), MathF.Abs(v - (wt + wh * 0.45f))) < 0.0022f || d > -0.0025f;
            Vector3 glass;
            if (lit == 1f) glass = new Vector3(1.0f, 0.66f, 0.30f) * (0.75f + 0.25f * (1f - (v - wt) / wh));
            else if (lit == 2f) glass = new Vector3(0.20f, 0.26f, 0.36f);
            else if (lit == 0.5f) glass = new Vector3(0.35f, 0.20f, 0.08f);
            else glass = new Vector3(0.04f, 0.045f, 0.06f) + new Vector3(0.05f, 0.05f, 0.07f) * (1f - (v - wt) / wh);
            if (i == 0 && Doll(u, v, wl + ww * 0.5f, wt + wh)) glass = new Vector3(0.06f, 0.035f, 0.02f);
            c = frame ? wall * 1.3f : glass;
        }
        return c;
    }

    /// <summary>A small figure standing in the attic window: a round head on narrow shoulders.</summary>
    private static bool Doll(float u, float v, float centreU, float sillV)
    {
        const float aspect = (float)Width / Height;
        var x = (u - centreU) * aspect;
        var headV = sillV - 0.048f;
        var head = MathF.Sqrt(x * x + (v - headV) * (v - headV)) < 0.0085f;
        var bodyTop = headV + 0.007f;
        var halfWidth = 0.006f + (v - bodyTop) * 0.5f;
        var body = v > bodyTop && v < sillV && MathF.Abs(x) < halfWidth;
        return head || body;
    }

    /// <summary>A dead tree's branches as segments (start, end, half-width), grown once from a fixed seed.</summary>
    private static readonly (Vector2 a, Vector2 b, float w)[] TreeSegments = GrowTree();

    private static (Vector2, Vector2, float)[] GrowTree()
    {
        var list = new List<(Vector2, Vector2, float)>();
        var rng = new System.Random(7);
        void Branch(Vector2 from, float angle, float length, float width, int depth)
        {
            var to = from + new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * length;
            list.Add((from, to, width));
            if (depth == 0) return;
            var n = depth > 3 ? 2 : 3;
            for (var k = 0; k < n; k++)
            {
                var turn = (k - (n - 1) * 0.5f) * 0.55f + (float)(rng.NextDouble() - 0.5) * 0.4f;
                Branch(to, angle + turn, length * (0.62f + 0.12f * (float)rng.NextDouble()), width * 0.62f, depth - 1);
            }
        }
        // In aspect-corrected units: x across (0..16/9), y down (0..1).
        Branch(new Vector2(0.955f * Width / Height, 0.80f), -0.06f, 0.17f, 0.0075f, 5);
        return list.ToArray();
    }

    private static readonly (Vector2 min, Vector2 max) TreeBounds = Bounds(TreeSegments);

    private static (Vector2, Vector2) Bounds((Vector2 a, Vector2 b, float w)[] segments)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (a, b, w) in segments)
        {
            min = Vector2.Min(min, Vector2.Min(a, b) - new Vector2(w));
            max = Vector2.Max(max, Vector2.Max(a, b) + new Vector2(w));
        }
        return (min, max);
    }

    private static float TreeDistance(Vector2 p)
    {
        var (lo, hi) = TreeBounds;
        if (p.X < lo.X - 0.01f || p.Y < lo.Y - 0.01f || p.X > hi.X + 0.01f || p.Y > hi.Y + 0.01f) return 1f;
        var best = float.MaxValue;
        foreach (var (a, b, w) in TreeSegments)
        {
            // A segment whose box is farther than the best so far cannot be nearer.
            var boxLo = Vector2.Min(a, b) - new Vector2(w);
            var boxHi = Vector2.Max(a, b) + new Vector2(w);
            var outside = Vector2.Max(Vector2.Max(boxLo - p, p - boxHi), Vector2.Zero).Length();
            if (outside > best) continue;
            var pa = p - a;
            var ba = b - a;
            var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
            var d = (pa - ba * h).Length() - w * (1f - 0.35f * h);
            if (d < best) best = d;
        }
        return best;
    }

    private static float Pines(float x)
    {
        var i = MathF.Floor(x);
        var f = x - i;
        var height = 0.4f + 0.6f * Hash(i, 7f);
        return height * (1f - MathF.Abs(f - 0.5f) * 2f);
    }

    /// <summary>A value in [0, 1) for a lattice point: an integer hash, far cheaper than the sine trick.</summary>
    private static float Hash(float x, float y)
    {
        unchecked
        {
            var h = (uint)(int)MathF.Floor(x) * 0x8da6b343u ^ (uint)(int)MathF.Floor(y) * 0xd8163841u;
            h ^= h >> 13;
            h *= 0x5bd1e995u;
            h ^= h >> 15;
            return (h & 0xffffff) / 16777216f;
        }
    }

    private static float Noise(float x, float y)
    {
        var ix = MathF.Floor(x);
        var iy = MathF.Floor(y);
        var fx = x - ix;
        var fy = y - iy;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        var a = Hash(ix, iy);
        var b = Hash(ix + 1f, iy);
        var c = Hash(ix, iy + 1f);
        var d = Hash(ix + 1f, iy + 1f);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Fbm(float x, float y, int octaves)
    {
        var sum = 0f;
        var amp = 0.5f;
        for (var i = 0; i < octaves; i++)
        {
            sum += amp * Noise(x, y);
            x = x * 2.03f + 17.1f;
            y = y * 2.03f + 9.7f;
            amp *= 0.5f;
        }
        return sum / (1f - MathF.Pow(0.5f, octaves));
    }
}
