using Moonwake.Art;

namespace Moonwake.Consent;

/// <summary>The consent popups' card: a dark rounded panel, faintly warm at the top like a lamp above it; made once a run per size.</summary>
internal static class ConsentArt
{
    private static readonly AssetFamily<Texture2D> Cards = new("consent card", AssetKind.Texture);

    public static Asset<Texture2D> Card(int width, int height) => Cards.Member($"{width}x{height}", () => ShapeArt.Make("Consent Card", width / 2, height / 2, (x, y) =>
    {
        float w = width / 2f, h = height / 2f, radius = 22f;
        var qx = MathF.Abs(x - w * 0.5f) - (w * 0.5f - radius);
        var qy = MathF.Abs(y - h * 0.5f) - (h * 0.5f - radius);
        var d = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
        var inside = Math.Clamp(0.5f - d, 0f, 1f);
        var rim = Math.Clamp(1f - MathF.Abs(d + 1.5f), 0f, 1f);
        var glow = MathF.Exp(-y / (h * 0.35f)) * MathF.Exp(-MathF.Abs(x - w * 0.5f) / (w * 0.45f));
        var r = 0.055f + 0.10f * glow;
        var g = 0.05f + 0.065f * glow;
        var b = 0.06f + 0.03f * glow;
        var k = rim * 0.22f;
        return new Color(r + (0.93f - r) * k, g + (0.9f - g) * k, b + (0.84f - b) * k, inside);
    }));
}
