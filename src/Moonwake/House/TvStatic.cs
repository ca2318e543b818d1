using Moonwake.Art;

namespace Moonwake.House;

/// <summary>
/// An old set tuned to nothing: a few frames of snow with torn lines, a rolling bright band and the dark corners of a
/// curved tube, made once and cycled on the screen while the set is on.
/// </summary>
internal static class TvStatic
{
    public const int FrameCount = 6;
    private const int Width = 128, Height = 96;

    /// <summary>The frames, in the order they play, for the game's list of generated assets.</summary>
    public static IReadOnlyList<Asset<Texture2D>> Frames { get; } =
        Enumerable.Range(0, FrameCount).Select(i => new Asset<Texture2D>("tv static " + i, AssetKind.Texture, () => Frame(i))).ToArray();

    private static Texture2D Frame(int seed) =>
        new("Static" + seed, Width, Height, ArtPixels.Paint(Width, Height, (x, y) => Pixel(x, y, seed))) { smooth = false, wrapMode = TextureWrapMode.Clamp };

    private static Color Pixel(int x, int y, int seed)
    {
        // A torn line slides its snow sideways; the band rolls down a little further each frame.
        var tear = ArtNoise.Rand(y / 3, seed, 91) < 0.12f ? (int)(ArtNoise.Rand(y, seed, 17) * 24f) : 0;
        var snow = ArtNoise.Rand((x + tear) / 2, y, seed * 31 + 7);
        var fine = ArtNoise.Rand(x, y, seed * 13 + 3);
        var band = (y - seed * (Height / FrameCount) + Height) % Height / (float)Height;
        var bandGlow = MathF.Max(0f, 1f - MathF.Abs(band - 0.5f) * 9f) * 0.35f;
        var scan = y % 2 == 0 ? 1f : 0.78f;
        var u = (x + 0.5f) / Width * 2f - 1f; var v = (y + 0.5f) / Height * 2f - 1f;
        var tube = Math.Clamp(1.25f - 0.55f * (u * u * u * u + v * v * v * v) - 0.25f * (u * u + v * v), 0f, 1f);
        var g = Math.Clamp((0.18f + 0.55f * snow + 0.22f * fine + bandGlow) * scan * tube, 0f, 1f);
        return new Color(g * 0.86f, g * 0.92f, g);
    }
}
