using Moonwake.Art;
using static Moonwake.Art.ArtNoise;

namespace Moonwake.House;

/// <summary>
/// What an old mirror shows, painted once: a dim, soft-focus room behind the one looking (a ceiling's shadow, papered
/// wall, a dark doorway, a far light), its silvering lost in spots towards the edges; and the same with the doll
/// standing behind the player's shoulder, hollow-eyed. Nobody's own face shows in it.
/// </summary>
internal static class MirrorArt
{
    private const int Width = 160, Height = 252;

    public static readonly Asset<Texture2D> Reflection = new("mirror reflection", AssetKind.Texture, () => Make(doll: false, tiled: false));
    public static readonly Asset<Texture2D> DollBehind = new("mirror reflection doll", AssetKind.Texture, () => Make(doll: true, tiled: false));
    public static readonly Asset<Texture2D> TiledReflection = new("mirror reflection tiled", AssetKind.Texture, () => Make(doll: false, tiled: true));
    public static readonly Asset<Texture2D> TiledDollBehind = new("mirror reflection tiled doll", AssetKind.Texture, () => Make(doll: true, tiled: true));

    public static IEnumerable<GeneratedAsset> All => [Reflection, DollBehind, TiledReflection, TiledDollBehind];

    private static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    private static Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a);

    private static Texture2D Make(bool doll, bool tiled) => new(doll ? "MirrorDoll" : "Mirror", Width, Height,
        ArtPixels.Paint(Width, Height, (x, y) => Pixel((x + 0.5f) / Width, (y + 0.5f) / Height, x, y, doll, tiled))) { wrapMode = TextureWrapMode.Clamp };

    private static Color Pixel(float u, float v, int x, int y, bool doll, bool tiled)
    {
        // The room behind: ceiling shadow, striped paper, the floor; soft, as an old glass shows it.
        Color c;
        if (v < 0.16f) c = new Color(0.035f, 0.038f, 0.045f) * (0.7f + 1.8f * v);
        else if (v < 0.8f && tiled)
        {
            // Small tiles and their grout, blurred by the old glass.
            float gu = MathF.Abs(u * 14f % 1f - 0.5f), gv = MathF.Abs(v * 20f % 1f - 0.5f);
            var grout = Smooth(0.38f, 0.47f, MathF.Max(gu, gv));
            c = Color.Lerp(new Color(0.105f, 0.115f, 0.118f), new Color(0.05f, 0.052f, 0.05f), grout * 0.8f) * (0.9f + 0.1f * Fbm(u, v, 4, 3, 5));
        }
        else if (v < 0.8f) c = new Color(0.1f, 0.097f, 0.094f) * (0.85f + 0.08f * MathF.Sin(u * 60f) + 0.1f * Fbm(u, v, 4, 3, 5));
        else c = new Color(0.055f, 0.043f, 0.035f) * (0.8f + 0.2f * Fbm(u * 3f, v, 4, 2, 9));
        // A doorway into the dark on the right, and a light somewhere far off on the left.
        var door = Smooth(0.6f, 0.63f, u) * Smooth(0.86f, 0.83f, u) * Smooth(0.24f, 0.27f, v) * Smooth(0.82f, 0.79f, v);
        c = Color.Lerp(c, new Color(0.012f, 0.012f, 0.015f), door);
        float lx = u - 0.22f, ly = v - 0.22f;
        c = Add(c, new Color(0.1f, 0.095f, 0.075f) * MathF.Exp(-(lx * lx + ly * ly) * 40f));
        if (doll) c = Doll(c, u, v);
        // Cold and dim, as a mirror in an unlit hall.
        c = new Color(c.r * 0.85f, c.g * 0.92f, c.b * 1.05f);
        // The silvering gone in spots, thickest towards the edges; a smear across.
        var edge = MathF.Min(MathF.Min(u, 1f - u), MathF.Min(v, 1f - v));
        var fox = Fbm(u, v, 16, 3, 17) * (1f - Smooth(0.02f, 0.16f, edge));
        c = Color.Lerp(c, new Color(0.02f, 0.019f, 0.017f), Smooth(0.42f, 0.55f, fox));
        var smear = MathF.Exp(-MathF.Pow((u - 0.3f) + (v - 0.5f) * 0.6f, 2f) * 80f) * 0.03f;
        c = Add(c, new Color(smear, smear, smear));
        c *= 0.92f + 0.08f * Rand(x, y, 23);
        return c with { a = 1f };
    }

    // Her, in the dark doorway behind the one looking: a pale face with empty sockets framed by dark hair, a pale dress below.
    private static Color Doll(Color c, float u, float v)
    {
        const float cx = 0.73f, cy = 0.47f;
        float fx = (u - cx) / 0.055f, fy = (v - cy) / 0.066f;
        var hair = Smooth(1.55f, 1.35f, MathF.Sqrt(fx * fx * 0.8f + (fy + 0.25f) * (fy + 0.25f) * 0.7f)) * (fy < 1.4f ? 1f : 0f);
        c = Color.Lerp(c, new Color(0.03f, 0.025f, 0.025f), hair);
        // The dress: shoulders falling from under the chin, wider towards the bottom.
        var dy = v - (cy + 0.08f);
        var half = 0.06f + dy * 0.3f;
        var dress = dy > 0f ? Smooth(half + 0.01f, half - 0.01f, MathF.Abs(u - cx)) : 0f;
        c = Color.Lerp(c, new Color(0.13f, 0.13f, 0.14f) * (0.85f + 0.15f * MathF.Sin(u * 140f)), dress * 0.9f * Smooth(0.85f, 0.7f, v));
        var face = Smooth(1.05f, 0.95f, MathF.Sqrt(fx * fx + fy * fy));
        if (face <= 0f) return c;
        var skin = new Color(0.36f, 0.36f, 0.35f) * (1f - 0.35f * fy * fy - 0.2f * MathF.Max(0f, fx));
        foreach (var side in new[] { -1f, 1f })
        {
            float ex = fx - side * 0.38f, ey = fy + 0.1f;
            var socket = Smooth(0.3f, 0.2f, MathF.Sqrt(ex * ex + ey * ey * 1.2f));
            skin = Color.Lerp(skin, new Color(0.01f, 0.0f, 0.0f), socket);
            skin = Color.Lerp(skin, new Color(0.35f, 0.02f, 0.02f), Smooth(0.07f, 0.03f, MathF.Sqrt(ex * ex + ey * ey)));
        }
        var mouth = Smooth(0.06f, 0.02f, MathF.Abs(fy - 0.5f)) * Smooth(0.3f, 0.22f, MathF.Abs(fx));
        skin = Color.Lerp(skin, new Color(0.12f, 0.03f, 0.03f), mouth);
        return Color.Lerp(c, skin, face);
    }
}
