namespace Moonwake.Engine;

/// <summary>
/// A rectangle filled with a texture (<see cref="sprite"/>) or, without one, with plain colour, tinted by
/// <see cref="Graphic.color"/>. <see cref="fillAmount"/> below 1 shows only that fraction of it, from the left
/// (a horizontal fill, as progress bars use). With <see cref="preserveAspect"/> the texture keeps its shape,
/// centred in the rectangle.
/// </summary>
public sealed class Image : Graphic
{
    public Texture2D? sprite;
    public float fillAmount = 1f;
    public bool preserveAspect;

    internal override void Draw(in UIDrawArgs args, in Rect localRect, in Matrix3x2 toCanvas)
    {
        var fill = Math.Clamp(fillAmount, 0f, 1f);
        // NaN (a progress of 0 / 0) passes the clamp; it shows nothing rather than a quad of undefined width.
        if (!(fill > 0f)) return;
        var c = DrawColor(args.alpha);
        if (c.a <= 0f) return;
        var r = localRect;
        if (preserveAspect && sprite is not null && r.width > 0f && r.height > 0f)
        {
            var aspect = sprite.width / (float)sprite.height;
            var w = Math.Min(r.width, r.height * aspect);
            var h = w / aspect;
            r = new Rect(r.x + (r.width - w) * 0.5f, r.y + (r.height - h) * 0.5f, w, h);
        }
        ToScreen(args, r, toCanvas, out var pos, out var size, out var origin, out var rot);
        args.drawer.DrawQuad(sprite, pos, size, origin, rot, fill, c);
    }
}
