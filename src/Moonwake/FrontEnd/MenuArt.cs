using Moonwake.Art;

namespace Moonwake.FrontEnd;

/// <summary>
/// The look of every menu and popup: dark opaque panels, off-white ink, one warm accent, and the small
/// icons of the level grid. Shapes are drawn by their distance to the edge (a pixel of soft edge), at the size they
/// are shown in reference pixels, and made once per run: each call names one registered piece of the menus' art.
/// </summary>
internal static class MenuArt
{
    public static readonly Color Ink = new(0.91f, 0.88f, 0.81f);
    public static readonly Color DimInk = new(0.91f, 0.88f, 0.81f, 0.62f);

    /// <summary>Candle amber: the one colour that says "this is the way".</summary>
    public static readonly Color Accent = new(0.96f, 0.63f, 0.30f);
    public static readonly Color AccentDeep = new(0.55f, 0.27f, 0.10f);
    public static readonly Color Moss = new(0.52f, 0.74f, 0.50f);
    /// <summary>A popup's plate is opaque: nothing under it (the menu, another popup, the night) reads through its text.</summary>
    public static readonly Color PanelFill = new(0.045f, 0.04f, 0.05f, 1f);
    public static readonly Color PanelRim = new(0.95f, 0.85f, 0.70f, 0.18f);
    public static readonly Color ButtonFill = new(0.13f, 0.11f, 0.12f, 0.92f);
    public static readonly Color ButtonRim = new(0.95f, 0.85f, 0.70f, 0.22f);
    public static readonly Color Dimmer = new(0.01f, 0.01f, 0.02f, 0.66f);

    private static readonly AssetFamily<Texture2D> Pieces = new("menu", AssetKind.Texture);

    private static Asset<Texture2D> Cached(string key, Func<Texture2D> make) => Pieces.Member(key, make);

    /// <summary>A rounded panel with a rim <paramref name="rimWidth"/> pixels wide, a little darker towards the bottom.</summary>
    public static Asset<Texture2D> Panel(int width, int height, float radius, Color fill, Color rim, float rimWidth = 2f) =>
        Cached($"panel {width}x{height} r{radius} {fill} {rim} {rimWidth}", () => ShapeArt.Panel("panel", width, height, radius, fill, rim, rimWidth, 1.06f, 0.3f));

    /// <summary>A rounded outline only: the focus ring drawn around the control that has the keyboard's focus.</summary>
    public static Asset<Texture2D> Ring(int width, int height, float radius, float thickness) =>
        Cached($"ring {width}x{height} {radius} {thickness}", () => ShapeArt.Make("ring", width, height, (x, y) =>
        {
            var d = ShapeArt.RoundedBox(x, y, width, height, radius);
            var a = ShapeArt.Coverage(MathF.Abs(d + thickness * 0.5f) - thickness * 0.5f);
            return new Color(1f, 1f, 1f, a);
        }));

    /// <summary>A soft round glow, brightest in the middle.</summary>
    public static Asset<Texture2D> Glow(int size) => Cached($"glow {size}", () => ShapeArt.Make("glow", size, size, (x, y) =>
    {
        var r = MathF.Sqrt((x - size * 0.5f) * (x - size * 0.5f) + (y - size * 0.5f) * (y - size * 0.5f)) / (size * 0.5f);
        var a = MathF.Max(0f, 1f - r);
        return new Color(1f, 1f, 1f, a * a);
    }));

    /// <summary>A pale moon: a disc with faint maria and a soft rim of light.</summary>
    public static Asset<Texture2D> Moon(int size) => Cached($"moon {size}", () => ShapeArt.Make("moon", size, size, (x, y) =>
    {
        var p = new Vector2(x - size * 0.5f, y - size * 0.5f) / (size * 0.5f);
        var r = p.Length();
        var disc = ShapeArt.Coverage((r - 0.62f) * size * 0.5f);
        var halo = MathF.Exp(-MathF.Max(0f, r - 0.62f) * 9f) * 0.35f;
        var maria = 0.10f * MathF.Max(0f, 1f - (p - new Vector2(-0.18f, -0.12f)).Length() * 3.2f)
                  + 0.08f * MathF.Max(0f, 1f - (p - new Vector2(0.2f, 0.15f)).Length() * 4f);
        var shade = 0.95f - maria - 0.12f * Math.Clamp(p.X + p.Y, -1f, 1f) * 0.5f;
        var c = new Color(0.93f * shade, 0.91f * shade, 0.85f * shade, Math.Max(disc, halo * (1f - disc)));
        return c;
    }));

    /// <summary>A horizontal bar that fades out at both ends (under titles).</summary>
    public static Asset<Texture2D> Rule(int width, int height) => Cached($"rule {width}x{height}", () => ShapeArt.Make("rule", width, height, (x, _) =>
    {
        var t = x / width;
        var a = MathF.Sin(MathF.PI * t);
        return new Color(1f, 1f, 1f, a * a);
    }));

    /// <summary>A tick mark.</summary>
    public static Asset<Texture2D> Tick(int size) => Cached($"tick {size}", () => ShapeArt.Make("tick", size, size, (x, y) =>
    {
        var p = new Vector2(x, y) / size;
        var d = MathF.Min(Segment(p, new Vector2(0.18f, 0.52f), new Vector2(0.42f, 0.76f)), Segment(p, new Vector2(0.42f, 0.76f), new Vector2(0.84f, 0.26f)));
        return new Color(1f, 1f, 1f, ShapeArt.Coverage((d - 0.07f) * size));
    }));

    /// <summary>A five-pointed star.</summary>
    public static Asset<Texture2D> Star(int size) => Cached($"star {size}", () => ShapeArt.Make("star", size, size, (x, y) =>
    {
        var p = new Vector2(x - size * 0.5f, size * 0.5f - y) / (size * 0.5f);
        var angle = MathF.Atan2(p.X, p.Y);
        var r = p.Length();
        var k = MathF.PI / 5f;
        var a = MathF.Abs(((angle % (2f * k)) + 2f * k) % (2f * k) - k) / k; // 0 at a point, 1 between points
        var edge = 0.36f + 0.6f * a * a;
        return new Color(1f, 1f, 1f, ShapeArt.Coverage((r - edge) * size * 0.5f));
    }));

    /// <summary>A padlock.</summary>
    public static Asset<Texture2D> Lock(int size) => Cached($"lock {size}", () => ShapeArt.Make("lock", size, size, (x, y) =>
    {
        var body = ShapeArt.RoundedBox(x - size * 0.2f, y - size * 0.45f, size * 0.6f, size * 0.42f, size * 0.06f);
        var inBody = x >= size * 0.2f && x <= size * 0.8f && y >= size * 0.45f && y <= size * 0.87f ? body : 1e3f;
        var c = new Vector2(size * 0.5f, size * 0.45f);
        var q = new Vector2(x, y) - c;
        var arc = MathF.Abs(q.Length() - size * 0.2f) - size * 0.055f;
        if (q.Y > 0f) arc = 1e3f;
        var keyhole = new Vector2(x, y) - new Vector2(size * 0.5f, size * 0.63f);
        var hole = keyhole.Length() - size * 0.06f;
        var d = MathF.Min(inBody, arc);
        var a = ShapeArt.Coverage(d) * (1f - ShapeArt.Coverage(hole));
        return new Color(1f, 1f, 1f, a);
    }));

    /// <summary>A ring with a bright head and a fading tail; turned, it reads as "in progress".</summary>
    public static Asset<Texture2D> Spinner(int size) => Cached($"spinner {size}", () => ShapeArt.Make("spinner", size, size, (x, y) =>
    {
        var p = new Vector2(x - size * 0.5f, y - size * 0.5f);
        var d = MathF.Abs(p.Length() - size * 0.42f) - size * 0.035f;
        var t = (MathF.Atan2(p.Y, p.X) + MathF.PI) / (2f * MathF.PI);
        return new Color(1f, 1f, 1f, ShapeArt.Coverage(d) * t * t);
    }));

    /// <summary>A coin: a gold disc with a darker rim.</summary>
    public static Asset<Texture2D> Coin(int size) => Cached($"coin {size}", () => ShapeArt.Make("coin", size, size, (x, y) =>
    {
        var r = new Vector2(x - size * 0.5f, y - size * 0.5f).Length();
        var outer = ShapeArt.Coverage(r - size * 0.46f);
        var inner = ShapeArt.Coverage(r - size * 0.34f);
        var shine = 1f - 0.35f * (y / size);
        var gold = new Color(0.95f * shine, 0.72f * shine, 0.30f * shine, 1f);
        var rim = new Color(0.62f, 0.40f, 0.13f, 1f);
        var c = Color.Lerp(rim, gold, inner);
        return c with { a = outer };
    }));

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }
}
