namespace Moonwake;

/// <summary>
/// Generated art for the sandbox's HUD: rounded panels with a faint rim, the stick's ring and knob and the
/// cross-hair dot. Shapes are drawn by their distance to the edge, a pixel of soft edge each, so they stay smooth
/// when the canvas scales them down to a small window. Made at the size they are shown in reference pixels.
/// </summary>
internal static class SandboxHudArt
{
    /// <summary>Dark, see-through, a little warm: the room shows through, the HUD does not shout.</summary>
    public static readonly Color PanelFill = new(0.035f, 0.03f, 0.03f, 0.58f);
    public static readonly Color PanelRim = new(0.85f, 0.80f, 0.70f, 0.16f);

    /// <summary>Off-white, like old paper under a weak bulb.</summary>
    public static readonly Color Ink = new(0.87f, 0.84f, 0.77f, 0.92f);
    public static readonly Color DimInk = new(0.87f, 0.84f, 0.77f, 0.55f);

    private static Texture2D Make(string name, int width, int height, Func<float, float, Color> shade)
    {
        var px = new Color[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                px[y * width + x] = shade(x + 0.5f, y + 0.5f);
        return new Texture2D(name, width, height, px) { wrapMode = TextureWrapMode.Clamp };
    }

    /// <summary>Signed distance to a rounded rectangle filling width x height (negative inside).</summary>
    private static float RoundedBox(float x, float y, float width, float height, float radius)
    {
        var qx = MathF.Abs(x - width * 0.5f) - (width * 0.5f - radius);
        var qy = MathF.Abs(y - height * 0.5f) - (height * 0.5f - radius);
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static Color Over(Color top, Color under)
    {
        var a = top.a + under.a * (1f - top.a);
        if (a <= 0f) return new Color(0f, 0f, 0f, 0f);
        return new Color(
            (top.r * top.a + under.r * under.a * (1f - top.a)) / a,
            (top.g * top.a + under.g * under.a * (1f - top.a)) / a,
            (top.b * top.a + under.b * under.a * (1f - top.a)) / a,
            a);
    }

    /// <summary>A rounded panel: <paramref name="fill"/> inside a rim of <paramref name="rim"/> two pixels wide.</summary>
    public static Texture2D Panel(string name, int width, int height, float radius, Color fill, Color rim) => Make(name, width, height, (x, y) =>
    {
        var d = RoundedBox(x, y, width, height, radius);
        var inside = Coverage(d);
        if (inside <= 0f) return new Color(fill.r, fill.g, fill.b, 0f);
        // Darker towards the bottom, as if the light came from above.
        var shade = 1f - 0.35f * (y / height);
        var body = new Color(fill.r * shade, fill.g * shade, fill.b * shade, fill.a);
        var rimCover = 1f - Coverage(d + 2f);
        var c = Over(rim with { a = rim.a * rimCover }, body);
        return c with { a = c.a * inside };
    });

    /// <summary>The stick's base: a faint disc inside a thin ring.</summary>
    public static Texture2D Ring(int size)
    {
        var r = size * 0.5f;
        return Make("Stick Base", size, size, (x, y) =>
        {
            var d = MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r));
            var disc = Coverage(d - (r - 1f));
            var ring = Coverage(MathF.Abs(d - (r - 4f)) - 1.5f);
            var fill = PanelFill with { a = PanelFill.a * 0.75f * disc };
            return Over(PanelRim with { a = 0.35f * ring }, fill);
        });
    }

    /// <summary>The stick's knob: a softly lit disc, brighter at the top.</summary>
    public static Texture2D Knob(int size)
    {
        var r = size * 0.5f;
        return Make("Stick Handle", size, size, (x, y) =>
        {
            var d = MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r));
            var cover = Coverage(d - (r - 1f));
            var light = 0.55f + 0.25f * (1f - y / size) - 0.2f * (d / r);
            var rim = Coverage(MathF.Abs(d - (r - 2.5f)) - 1f);
            var body = new Color(0.22f * light + 0.1f, 0.2f * light + 0.1f, 0.18f * light + 0.1f, 0.7f);
            var c = Over(Ink with { a = 0.35f * rim }, body);
            return c with { a = c.a * cover };
        });
    }

    /// <summary>A small off-white dot with a dark edge, visible on the lit wall and in the dark alike.</summary>
    public static Texture2D Dot(int size)
    {
        var r = size * 0.5f;
        return Make("Cross-hair", size, size, (x, y) =>
        {
            var d = MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r));
            var outer = Coverage(d - (r - 1f));
            var inner = Coverage(d - (r - 3.5f));
            var c = Over(Ink with { a = 0.85f * inner }, new Color(0f, 0f, 0f, 0.55f * outer));
            return c;
        });
    }
}
