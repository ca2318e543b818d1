using Moonwake.Art;

namespace Moonwake.Doll;

/// <summary>
/// The doll's generated art. The face is painted for the head sphere's mapping (the face looks along +z, which
/// is a quarter of the way round the texture): level 0 cold pale porcelain with a hairline crack, sunken shadows for
/// cheeks, a flat grey mouth and glassy eyes that look just past whoever faces her; level 1 cracked, level 2 cracked
/// with black, bleeding eyes. Also her dress fabric, lace, hair and the soft dots used by her aura and the ash.
/// </summary>
internal static class DollTextures
{
    public const int FaceWidth = 512;
    public const int FaceHeight = 256;
    private const float Cx = FaceWidth * 0.25f;
    private const float EyeY = 138f;
    private const float EyeDx = 31f;
    private const float MouthY = 178f;

    private static readonly Color Porcelain = new(0.94f, 0.89f, 0.84f);
    private static readonly Color Blush = new(0.93f, 0.60f, 0.60f);
    private static readonly Color Lip = new(0.62f, 0.10f, 0.14f);
    private static readonly Color Iris = new(0.20f, 0.26f, 0.36f);
    private static readonly Color Ink = new(0.08f, 0.06f, 0.06f);
    private static readonly Color Blood = new(0.42f, 0.02f, 0.03f);

    // Laid out once, before any face is painted: faces are painted on several threads at once.
    private static readonly List<(Vector2 a, Vector2 b, float w)> cracks0 =
        [.. DollNoise.Crack(new Vector2(Cx + 34, 62), 1.95f, 6, 5f, 17), .. DollNoise.Crack(new Vector2(Cx - 52, 176), -0.9f, 3, 4f, 19)];
    private static readonly List<(Vector2 a, Vector2 b, float w)> cracks1 =
        [.. DollNoise.Crack(new Vector2(Cx - 40, 70), 1.25f, 14, 7f, 11), .. DollNoise.Crack(new Vector2(Cx + 48, 150), 2.2f, 9, 6f, 23)];
    private static readonly List<(Vector2 a, Vector2 b, float w)> cracks2 =
        [.. cracks1, .. DollNoise.Crack(new Vector2(Cx + 20, 60), 1.9f, 12, 7f, 37), .. DollNoise.Crack(new Vector2(Cx - 10, 205), -1.3f, 8, 6f, 41),
            .. DollNoise.Crack(new Vector2(Cx - 62, 120), 0.4f, 10, 6f, 53)];

    /// <summary>The three faces, level 0 to 2; painted once a run and shared by every doll (they are never changed).</summary>
    public static Texture2D[] Faces() => NightArt.DollFaces();

    /// <summary>Paints the face of <paramref name="level"/> afresh; the game takes its faces from <see cref="Faces"/>.</summary>
    public static Texture2D Face(int level)
    {
        var cracks = level switch { 0 => cracks0, 1 => cracks1, _ => cracks2 };
        return DollNoise.Make("DollFace" + level, FaceWidth, FaceHeight, (x, y) => FacePixel(x + 0.5f, y + 0.5f, level, cracks));
    }

    private static Color FacePixel(float x, float y, int level, List<(Vector2 a, Vector2 b, float w)>? cracks)
    {
        var p = new Vector2(x, y);
        var u = x / FaceWidth; var v = y / FaceHeight;
        // Glazed porcelain: a faint mottle, greyer and dirtier as the child wakes; cold and bloodless from the first.
        var mottle = ArtNoise.Fbm(u, v, 16, 4, 3);
        var c = level == 0
            ? Color.Lerp(new Color(0.90f, 0.90f, 0.89f), new Color(0.72f, 0.73f, 0.76f), mottle * 0.5f)
            : Color.Lerp(Porcelain, new Color(0.80f, 0.76f, 0.72f), mottle * (0.35f + 0.25f * level));
        if (level == 2) c = Color.Lerp(c, new Color(0.74f, 0.72f, 0.74f), 0.35f);

        foreach (var sx in new[] { -1f, 1f })
        {
            if (level == 0)
            {
                // No blush: grey hollows under the eyes and under the cheekbones, as on an old, unloved doll.
                var under = new Vector2((x - (Cx + sx * EyeDx)) / 17f, (y - (EyeY + 14f)) / 7f).Length();
                c = Color.Lerp(c, new Color(0.58f, 0.58f, 0.63f), (1f - DollNoise.Smooth(0.2f, 1f, under)) * 0.45f);
                var hollow = new Vector2((x - (Cx + sx * 46f)) / 14f, (y - 176f) / 20f).Length();
                c = Color.Lerp(c, new Color(0.66f, 0.66f, 0.70f), (1f - DollNoise.Smooth(0.2f, 1f, hollow)) * 0.3f);
                continue;
            }
            // Rosy cheeks (fading with the level).
            var d = Vector2.Distance(p, new Vector2(Cx + sx * 44f, 168f)) / 24f;
            c = Color.Lerp(c, Blush, (1f - DollNoise.Smooth(0f, 1f, d)) * (level == 2 ? 0.15f : 0.45f));
        }
        // A tiny nose shadow.
        var nose = new Vector2((x - Cx) / 6f, (y - 158f) / 4f).Length();
        c = Color.Lerp(c, level == 0 ? new Color(0.66f, 0.64f, 0.66f) : new Color(0.80f, 0.62f, 0.58f), (1f - DollNoise.Smooth(0.6f, 1.2f, nose)) * 0.5f);

        // Thin painted brows, arched high and a little sad.
        foreach (var sx in new[] { -1f, 1f })
        {
            var t = (x - (Cx + sx * EyeDx)) / 20f;
            if (MathF.Abs(t) < 1f)
            {
                var by = EyeY - 27f - 7f * (1f - t * t) + sx * t * 3f;
                var w = 1.6f * (1f - t * t) + 0.3f;
                c = Color.Lerp(c, new Color(0.30f, 0.18f, 0.12f), 1f - DollNoise.Smooth(w * 0.5f, w, MathF.Abs(y - by)));
            }
        }

        if (level == 0)
        {
            // A thin, flat mouth turned down at its corners, its paint gone grey.
            var t = (x - Cx) / 12f;
            if (MathF.Abs(t) < 1f)
            {
                var line = MouthY + 1f + 2.2f * t * t;
                var w = 1.5f * (1f - 0.5f * t * t);
                c = Color.Lerp(c, new Color(0.36f, 0.28f, 0.31f), 1f - DollNoise.Smooth(w * 0.4f, w, MathF.Abs(y - line)));
            }
        }
        else
        // A small bow-shaped mouth.
        {
            var t = (x - Cx) / 11f;
            if (MathF.Abs(t) < 1.1f)
            {
                var top = MouthY - 3.2f + 2.2f * MathF.Abs(MathF.Sin(t * MathF.PI));
                var bottom = MouthY + 3.6f - 1.6f * t * t;
                var inside = y > top && y < bottom && MathF.Abs(t) < 1f;
                if (inside) c = Color.Lerp(Lip, Ink, y < MouthY + 0.6f && y > MouthY - 0.6f ? 0.7f : 0f);
                if (level == 2 && inside) c = Color.Lerp(c, Ink, 0.5f);
            }
        }

        foreach (var sx in new[] { -1f, 1f }) c = Eye(c, p, new Vector2(Cx + sx * EyeDx, EyeY), sx, level);

        if (cracks is not null) c = Cracks(c, p, cracks);

        if (level == 2)
        {
            // Blood from the lower lids and a corner of the mouth, in streaks of differing length.
            c = Streaks(c, p, new Vector2(Cx - EyeDx, EyeY + 9f), 5, 61, 80f);
            c = Streaks(c, p, new Vector2(Cx + EyeDx, EyeY + 9f), 5, 67, 95f);
            c = Streaks(c, p, new Vector2(Cx + 9f, MouthY + 3f), 2, 71, 40f);
        }
        return c;
    }

    private static Color Eye(Color c, Vector2 p, Vector2 centre, float side, int level)
    {
        var q = p - centre;
        // An almond opening, lower lid flatter than the upper.
        var e = new Vector2(q.X / 18f, q.Y / (q.Y < 0 ? 13f : 10f));
        var r = e.Length();
        if (r < 1.28f && q.Y < 2f)
        {
            // Lash line and lashes on the upper lid, flicking outward.
            var lid = MathF.Abs(r - 1.08f);
            if (q.Y < 0) c = Color.Lerp(c, Ink, 1f - DollNoise.Smooth(0.06f, 0.16f, lid));
            var outward = q.X * side;
            if (q.Y < -4f && outward > -10f && r > 1.0f)
            {
                var phase = MathF.Abs(MathF.Sin((q.X + q.Y * 0.6f * side) * 0.55f));
                c = Color.Lerp(c, Ink, (1f - DollNoise.Smooth(0.15f, 0.35f, phase)) * 0.9f);
            }
        }
        // Level 0: the glass sits in a grey, sunken socket.
        if (level == 0 && r >= 1f && r < 1.7f) c = Color.Lerp(c, new Color(0.46f, 0.46f, 0.52f), (1f - DollNoise.Smooth(1f, 1.7f, r)) * 0.55f);
        if (r >= 1f) return c;

        if (level == 0)
        {
            // Glass: a grey-blue ball, darker under the lid, a pale iris with a pinprick pupil set a little off, so
            // she looks just past whoever faces her, and a long cold reflection across it.
            c = Color.Lerp(new Color(0.80f, 0.83f, 0.86f), new Color(0.36f, 0.38f, 0.44f), DollNoise.Smooth(0.45f, 1f, r) * 0.8f + (q.Y < -4f ? 0.2f : 0f));
            var look = centre + new Vector2(2.5f * side + 1.5f, -1f);
            var ir = Vector2.Distance(p, look);
            if (ir < 9f)
            {
                var rays = 0.5f + 0.5f * MathF.Sin(MathF.Atan2(p.Y - look.Y, p.X - look.X) * 22f);
                c = Color.Lerp(new Color(0.58f, 0.64f, 0.70f) * (0.9f + 0.2f * rays), new Color(0.16f, 0.18f, 0.22f), DollNoise.Smooth(6.5f, 9f, ir));
                if (ir < 2.4f) c = Ink;
            }
            var streak = new Vector2((q.X + 5f + q.Y * 0.5f) / 1.6f, (q.Y + 4f) / 5f).Length();
            if (streak < 1f) c = Color.Lerp(c, new Color(0.97f, 0.98f, 1f), (1f - streak) * 0.85f);
            return c;
        }

        if (level < 2)
        {
            var white = new Color(0.96f, 0.95f, 0.93f);
            c = Color.Lerp(white, new Color(0.70f, 0.68f, 0.70f), DollNoise.Smooth(0.6f, 1f, r));
            var ir = Vector2.Distance(p, centre + new Vector2(0f, 1f));
            if (ir < 11.5f)
            {
                var rays = 0.5f + 0.5f * MathF.Sin(MathF.Atan2(p.Y - centre.Y, p.X - centre.X) * 18f);
                c = Color.Lerp(Iris * (0.85f + 0.3f * rays), Ink, DollNoise.Smooth(8f, 11.5f, ir));
                if (ir < 5f) c = Ink;
                // Level 1: the pupils have grown wide.
                if (level == 1 && ir < 8f) c = Ink;
            }
            var glint = Vector2.Distance(p, centre + new Vector2(-3.5f, -3.5f));
            if (glint < 2.6f) c = Color.Lerp(c, Color.white, 0.9f);
            return c;
        }

        // Level 2: empty black sockets with a faint red pinpoint.
        c = Color.Lerp(new Color(0.02f, 0.0f, 0.0f), new Color(0.25f, 0.02f, 0.02f), DollNoise.Smooth(0.7f, 1f, r));
        if (Vector2.Distance(p, centre + new Vector2(0f, 1f)) < 2.2f) c = new Color(0.9f, 0.1f, 0.08f);
        return c;
    }

    private static Color Cracks(Color c, Vector2 p, List<(Vector2 a, Vector2 b, float w)> cracks)
    {
        var best = float.MaxValue; var width = 1f;
        foreach (var (a, b, w) in cracks)
        {
            var d = DollNoise.Segment(p, a, b);
            if (d < best) { best = d; width = w; }
        }
        // A dark hairline with a paler chipped rim.
        if (best < width) return Color.Lerp(new Color(0.12f, 0.10f, 0.10f), c, DollNoise.Smooth(width * 0.3f, width, best) * 0.5f);
        if (best < width + 1.5f) return Color.Lerp(c, new Color(1f, 0.98f, 0.95f), 0.35f);
        if (best < width + 5f) return Color.Lerp(c, new Color(0.55f, 0.50f, 0.48f), 0.12f * (1f - (best - width) / 5f));
        return c;
    }

    private static Color Streaks(Color c, Vector2 p, Vector2 from, int count, int seed, float length)
    {
        for (var i = 0; i < count; i++)
        {
            var x0 = from.X + (i - (count - 1) * 0.5f) * 4.2f + (ArtNoise.Rand(i, 1, seed) - 0.5f) * 3f;
            var len = length * (0.45f + 0.55f * ArtNoise.Rand(i, 2, seed));
            var dy = p.Y - from.Y;
            if (dy < 0 || dy > len + 4f) continue;
            // Streaks wander a little and end in a drop.
            var x = x0 + MathF.Sin(dy * 0.08f + i) * 1.5f;
            var w = 1.4f + 0.6f * ArtNoise.Rand(i, 3, seed);
            var drop = dy > len - 3f ? 2.4f : w;
            var d = MathF.Abs(p.X - x);
            if (d < drop) c = Color.Lerp(Blood, new Color(0.7f, 0.05f, 0.05f), 0.5f * (1f - d / drop));
        }
        return c;
    }

    /// <summary>Faded burgundy damask with grime near the hem (bottom of the texture).</summary>
    public static Texture2D Dress() => DollNoise.Make("DollDress", 128, 128, (x, y) =>
    {
        float u = (x + 0.5f) / 128f, v = (y + 0.5f) / 128f;
        var baseC = new Color(0.36f, 0.07f, 0.10f);
        // A small diamond damask, repeating eight times across.
        var fu = (u * 8f) % 1f - 0.5f; var fv = (v * 8f) % 1f - 0.5f;
        var diamond = MathF.Abs(fu) + MathF.Abs(fv);
        var motif = 1f - DollNoise.Smooth(0.18f, 0.24f, MathF.Abs(diamond - 0.3f));
        var c = Color.Lerp(baseC, new Color(0.52f, 0.16f, 0.18f), motif * 0.55f);
        var weave = ArtNoise.Rand(x, y, 5) * 0.08f;
        var grime = ArtNoise.Fbm(u, v, 4, 3, 9) * DollNoise.Smooth(0.55f, 1f, v);
        return Color.Lerp(c * (0.92f + weave), new Color(0.12f, 0.08f, 0.07f), grime * 0.7f);
    });

    /// <summary>Yellowed lace: scallops and eyelets.</summary>
    public static Texture2D Lace() => DollNoise.Make("DollLace", 64, 32, (x, y) =>
    {
        float u = (x + 0.5f) / 64f, v = (y + 0.5f) / 32f;
        var c = new Color(0.90f, 0.86f, 0.76f);
        var cell = (u * 8f) % 1f - 0.5f;
        var hole = new Vector2(cell, (v - 0.45f) * 2.5f).Length();
        if (hole < 0.18f) c = new Color(0.35f, 0.30f, 0.26f);
        return c * (0.9f + ArtNoise.Rand(x, y, 8) * 0.1f);
    });

    /// <summary>Dark brown hair with strands running down (texture v).</summary>
    public static Texture2D Hair() => DollNoise.Make("DollHair", 64, 128, (x, y) =>
    {
        var strand = ArtNoise.Noise((x + 0.5f) / 64f, (y + 0.5f) / 512f, 32, 4);
        var shine = 0.5f + 0.5f * MathF.Sin(y * 0.15f + strand * 6f);
        return Color.Lerp(new Color(0.07f, 0.04f, 0.03f), new Color(0.24f, 0.15f, 0.09f), strand * 0.7f + shine * 0.25f);
    });

    /// <summary>A soft round dot, white in the middle and clear at the rim (tinted per use).</summary>
    public static Texture2D SoftDot() => DollNoise.Make("SoftDot", 32, 32, (x, y) =>
    {
        var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(16f, 16f)) / 16f;
        var a = 1f - DollNoise.Smooth(0.1f, 1f, d);
        return new Color(1f, 1f, 1f, a * a);
    }, wrap: TextureWrapMode.Clamp);
}
