namespace Moonwake.Art;

/// <summary>
/// What every piece of generated UI art is drawn with: a texture shaded pixel by pixel, shapes given by their signed
/// distance to the edge with a pixel of soft edge (so they stay smooth when the canvas scales them down), and the
/// rounded panel the menus and the HUD both sit on.
/// </summary>
internal static class ShapeArt
{
    /// <summary>A clamped texture whose every pixel is <paramref name="shade"/> at its centre.</summary>
    public static Texture2D Make(string name, int width, int height, Func<float, float, Color> shade) =>
        new(name, width, height, ArtPixels.Paint(width, height, (x, y) => shade(x + 0.5f, y + 0.5f))) { wrapMode = TextureWrapMode.Clamp };

    /// <summary>Signed distance to a rounded rectangle filling width x height (negative inside).</summary>
    public static float RoundedBox(float x, float y, float width, float height, float radius)
    {
        var qx = MathF.Abs(x - width * 0.5f) - (width * 0.5f - radius);
        var qy = MathF.Abs(y - height * 0.5f) - (height * 0.5f - radius);
        var outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    /// <summary>How much of a pixel a shape covers, from its distance to the shape's edge.</summary>
    public static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary><paramref name="top"/> laid over <paramref name="under"/>; where both are clear, under's colour is kept.</summary>
    public static Color Over(Color top, Color under)
    {
        var a = top.a + under.a * (1f - top.a);
        if (a <= 0f) return new Color(under.r, under.g, under.b, 0f);
        return new Color(
            (top.r * top.a + under.r * under.a * (1f - top.a)) / a,
            (top.g * top.a + under.g * under.a * (1f - top.a)) / a,
            (top.b * top.a + under.b * under.a * (1f - top.a)) / a,
            a);
    }

    /// <summary>
    /// A rounded panel: <paramref name="fill"/> inside a rim <paramref name="rimWidth"/> pixels wide, lit from above,
    /// its fill scaled by <paramref name="lightTop"/> at the top edge and by <paramref name="lightTop"/> less
    /// <paramref name="lightFall"/> at the bottom.
    /// </summary>
    public static Texture2D Panel(string name, int width, int height, float radius, Color fill, Color rim, float rimWidth, float lightTop, float lightFall) =>
        Make(name, width, height, (x, y) =>
        {
            var d = RoundedBox(x, y, width, height, radius);
            var inside = Coverage(d);
            if (inside <= 0f) return new Color(fill.r, fill.g, fill.b, 0f);
            var shade = lightTop - lightFall * (y / height);
            var body = new Color(fill.r * shade, fill.g * shade, fill.b * shade, fill.a);
            var rimCover = 1f - Coverage(d + rimWidth);
            var c = Over(rim with { a = rim.a * rimCover }, body);
            return c with { a = c.a * inside };
        });
}
