using Moonwake.Art;

namespace Moonwake.Hud;

/// <summary>
/// Generated art for the sandbox's HUD: rounded panels with a faint rim, the stick's ring and knob and the
/// cross-hair dot. Shapes are drawn by their distance to the edge, a pixel of soft edge each, so they stay smooth
/// when the canvas scales them down to a small window. Made at the size they are shown in reference pixels.
/// </summary>
internal static class HudKitArt
{
    /// <summary>Dark, see-through, a little warm: the room shows through, the HUD does not shout.</summary>
    public static readonly Color PanelFill = new(0.035f, 0.03f, 0.03f, 0.58f);
    public static readonly Color PanelRim = new(0.85f, 0.80f, 0.70f, 0.16f);

    /// <summary>Off-white, like old paper under a weak bulb.</summary>
    public static readonly Color Ink = new(0.87f, 0.84f, 0.77f, 0.92f);
    public static readonly Color DimInk = new(0.87f, 0.84f, 0.77f, 0.55f);

    // Where both layers are clear this art keeps a clear black pixel, not the lower layer's colour.
    private static Color Over(Color top, Color under)
    {
        var c = ShapeArt.Over(top, under);
        return c.a <= 0f ? new Color(0f, 0f, 0f, 0f) : c;
    }

    /// <summary>A rounded panel: <paramref name="fill"/> inside a rim of <paramref name="rim"/> two pixels wide.</summary>
    public static Texture2D Panel(string name, int width, int height, float radius, Color fill, Color rim) =>
        ShapeArt.Panel(name, width, height, radius, fill, rim, 2f, 1f, 0.35f);

    /// <summary>The stick's base: a faint disc inside a thin ring.</summary>
    public static Texture2D Ring(int size)
    {
        var r = size * 0.5f;
        return ShapeArt.Make("Stick Base", size, size, (x, y) =>
        {
            var d = MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r));
            var disc = ShapeArt.Coverage(d - (r - 1f));
            var ring = ShapeArt.Coverage(MathF.Abs(d - (r - 4f)) - 1.5f);
            var fill = PanelFill with { a = PanelFill.a * 0.75f * disc };
            return Over(PanelRim with { a = 0.35f * ring }, fill);
        });
    }

    /// <summary>The stick's knob: a softly lit disc, brighter at the top.</summary>
    public static Texture2D Knob(int size)
    {
        var r = size * 0.5f;
        return ShapeArt.Make("Stick Handle", size, size, (x, y) =>
        {
            var d = MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r));
            var cover = ShapeArt.Coverage(d - (r - 1f));
            var light = 0.55f + 0.25f * (1f - y / size) - 0.2f * (d / r);
            var rim = ShapeArt.Coverage(MathF.Abs(d - (r - 2.5f)) - 1f);
            var body = new Color(0.22f * light + 0.1f, 0.2f * light + 0.1f, 0.18f * light + 0.1f, 0.7f);
            var c = Over(Ink with { a = 0.35f * rim }, body);
            return c with { a = c.a * cover };
        });
    }

    /// <summary>A small off-white dot with a dark edge, visible on the lit wall and in the dark alike.</summary>
    public static Texture2D Dot(int size)
    {
        var r = size * 0.5f;
        return ShapeArt.Make("Cross-hair", size, size, (x, y) =>
        {
            var d = MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r));
            var outer = ShapeArt.Coverage(d - (r - 1f));
            var inner = ShapeArt.Coverage(d - (r - 3.5f));
            var c = Over(Ink with { a = 0.85f * inner }, new Color(0f, 0f, 0f, 0.55f * outer));
            return c;
        });
    }
}
