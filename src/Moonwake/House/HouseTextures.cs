using Moonwake.Art;

namespace Moonwake.House;

/// <summary>
/// The house's generated art by name, made once per run and shared by every load of the house: floorboards,
/// wallpapers with a faint motif (pale, so each room's material tints them), kitchen and bathroom tiles,
/// plaster, wood grain, upholstery and a rug. All tile seamlessly.
/// </summary>
internal static class HouseTextures
{
    private static readonly Dictionary<string, Func<Texture2D>> Makers = new()
    {
        ["floorboards"] = () => SandboxTextures.Planks(new Color(0.46f, 0.31f, 0.19f), 3),
        ["porchboards"] = () => SandboxTextures.Planks(new Color(0.36f, 0.34f, 0.31f), 17),
        ["wood"] = () => SandboxTextures.Planks(new Color(0.40f, 0.26f, 0.16f), 9),
        ["wallpaperStripe"] = SandboxTextures.Wallpaper,
        ["wallpaperFloral"] = () => Wallpaper(1),
        ["wallpaperDamask"] = () => Wallpaper(2),
        ["plaster"] = SandboxTextures.Ceiling,
        ["tilesKitchen"] = () => Tiles(8, checker: true, seed: 5),
        ["tilesBath"] = () => Tiles(6, checker: false, seed: 8),
        ["fabric"] = Fabric,
        ["rug"] = Rug,
    };

    // In the table's order, which the start-up warm-up keeps.
    private static readonly Dictionary<string, Asset<Texture2D>> Assets =
        Makers.ToDictionary(m => m.Key, m => new Asset<Texture2D>("house " + m.Key, AssetKind.Texture, m.Value));

    public static IEnumerable<string> Names => Makers.Keys;

    public static bool Known(string name) => Makers.ContainsKey(name);

    /// <summary>Every texture, for the game's list of generated assets.</summary>
    public static IEnumerable<GeneratedAsset> All => Assets.Values;

    public static Texture2D Get(string name) => Assets[name].Get();

    /// <summary>Pale paper with a motif: 1 small sprigs in a half-drop, 2 a damask lattice. Stains and age on top.</summary>
    private static Texture2D Wallpaper(int style) => SandboxTextures.Make("Wallpaper" + style, 256, (u, v, x, y) =>
    {
        float motif;
        if (style == 1)
        {
            // Sprigs on a 32-pixel half-drop grid: a dot and four petals.
            var row = y / 32;
            var cx = ((x + (row % 2) * 16) % 32) - 16f; var cy = (y % 32) - 16f;
            var d = MathF.Sqrt(cx * cx + cy * cy);
            var petals = MathF.Abs(MathF.Cos(MathF.Atan2(cy, cx) * 2f));
            motif = d < 2.2f ? 0.82f : d < 3.5f + 3.5f * petals && d > 2.2f ? 0.9f : 1f;
        }
        else
        {
            // A lattice of thin diamonds with a dot in each cell.
            var a = MathF.Abs(((x + y) % 64) - 32f); var b = MathF.Abs(((x - y + 256) % 64) - 32f);
            var line = MathF.Min(a, b) < 1.2f ? 0.88f : 1f;
            var cx = ((x + 32) % 64) - 32f; var cy = (y % 64) - 32f;
            var dot = MathF.Abs(cx) + MathF.Abs(cy) < 6f ? 0.9f : 1f;
            motif = line * dot;
        }
        var stain = ArtNoise.Fbm(u, v, 4, 4, 11 + style);
        var streak = ArtNoise.Fbm(u, v * 0.25f, 16, 3, 23 + style);
        var damp = Math.Clamp((stain - 0.62f) * 2.5f, 0f, 1f);
        var k = motif * (1f - 0.22f * damp) * (0.94f + 0.1f * streak) * (0.96f + 0.08f * ArtNoise.Rand(x, y, 5));
        var c = SandboxTextures.Mul(new Color(0.62f, 0.6f, 0.56f), k);
        return Color.Lerp(c, new Color(0.40f, 0.34f, 0.24f), damp * 0.4f);
    });

    /// <summary>Square glazed tiles, <paramref name="count"/> a side, with grout, each a little off in tone.</summary>
    private static Texture2D Tiles(int count, bool checker, int seed) => SandboxTextures.Make("Tiles", 256, (u, v, x, y) =>
    {
        var cell = 256 / count;
        int tx = x / cell, ty = y / cell;
        float ix = x % cell, iy = y % cell;
        var edge = MathF.Min(MathF.Min(ix, cell - 1 - ix), MathF.Min(iy, cell - 1 - iy));
        var dirt = ArtNoise.Fbm(u, v, 4, 3, seed);
        if (edge < 1.5f) return SandboxTextures.Mul(new Color(0.36f, 0.34f, 0.3f), 0.8f + 0.3f * dirt);
        var dark = checker && (tx + ty) % 2 == 1;
        var tone = 0.92f + 0.1f * ArtNoise.Rand(tx, ty, seed);
        var glaze = edge < 3.5f ? 0.9f : 1f;
        var baseCol = dark ? new Color(0.16f, 0.17f, 0.18f) : new Color(0.78f, 0.77f, 0.72f);
        var c = SandboxTextures.Mul(baseCol, tone * glaze * (0.9f + 0.12f * dirt));
        return Color.Lerp(c, new Color(0.42f, 0.37f, 0.28f), Math.Clamp((dirt - 0.65f) * 2f, 0f, 0.4f));
    });

    /// <summary>A coarse weave in a neutral tone.</summary>
    private static Texture2D Fabric() => SandboxTextures.Make("Fabric", 128, (u, v, x, y) =>
    {
        var weave = ((x / 2 + y / 2) % 2 == 0 ? 1f : 0.9f) * (0.9f + 0.1f * ArtNoise.Rand(x, y, 3));
        var wear = 0.88f + 0.12f * ArtNoise.Fbm(u, v, 4, 3, 9);
        return SandboxTextures.Mul(new Color(0.7f, 0.68f, 0.64f), weave * wear);
    });

    /// <summary>A faded rug: a border, an inner field and a diamond medallion.</summary>
    private static Texture2D Rug() => SandboxTextures.Make("Rug", 256, (u, v, x, y) =>
    {
        var du = MathF.Abs(u - 0.5f); var dv = MathF.Abs(v - 0.5f);
        var border = MathF.Max(du, dv);
        Color c;
        if (border > 0.44f) c = new Color(0.42f, 0.16f, 0.12f);
        else if (border > 0.41f) c = new Color(0.72f, 0.6f, 0.38f);
        else if (du + dv < 0.18f) c = new Color(0.62f, 0.5f, 0.3f);
        else if (du + dv < 0.22f) c = new Color(0.3f, 0.1f, 0.08f);
        else c = new Color(0.5f, 0.2f, 0.15f);
        var wear = 0.8f + 0.25f * ArtNoise.Fbm(u, v, 8, 3, 31);
        return SandboxTextures.Mul(c, wear * (0.92f + 0.08f * ArtNoise.Rand(x, y, 2)));
    });
}
