using Moonwake.Art;

namespace Moonwake.Hud;

/// <summary>
/// Generated art of the gameplay HUD beyond the sandbox's panels: the enemy's red vignette and the countdown
/// bar's track. Made once a run and shared, so a scene reload makes nothing new.
/// </summary>
internal static class HudArt
{
    /// <summary>Clear in the middle, deepening to a dark blood red at the edges and corners.</summary>
    public static readonly Asset<Texture2D> Vignette = new("hud vignette", AssetKind.Texture, MakeVignette);

    private static Texture2D MakeVignette()
    {
        const int w = 320, h = 180;
        var px = new Color[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var u = (x + 0.5f) / w * 2f - 1f;
                var v = (y + 0.5f) / h * 2f - 1f;
                var d = MathF.Sqrt(u * u * 0.8f + v * v);
                var a = Math.Clamp((d - 0.55f) / 0.75f, 0f, 1f);
                a = a * a * (3f - 2f * a);
                px[y * w + x] = new Color(0.42f, 0.02f, 0.02f, 0.72f * a);
            }
        return new Texture2D("Red Vignette", w, h, px) { wrapMode = TextureWrapMode.Clamp };
    }
}
