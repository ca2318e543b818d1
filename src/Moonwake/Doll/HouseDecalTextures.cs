/*
 * Paints pictures pixel by pixel, mostly by measuring how far a pixel lies from a list of line
 * segments and turning that distance into ink. Cracks, words, drawings and hand prints pair a
 * private painter with a string key in Cached, so whatever changes the picture has to be in that
 * key, or two different pictures would share one texture. The vignette, wallpaper and boards
 * bypass that cache and hand back a texture directly. Randomness is drawn from noise given a seed
 * or a fixed number, and y grows downward.
 */
using Moonwake.Art;

namespace Moonwake.Doll;

/// <summary>
/// Generated art for the roused house: crack sprites, a child's scrawls (words, drawings, small hand prints) in
/// crayon and in something darker, the red vignette, and plain wallpaper and boards for the preview rooms.
/// Decals are transparent around their marks and are read without tiling.
/// </summary>
internal static class HouseDecalTextures
{
    // Decals are never changed once made, so every wall with the same art shares one texture, made once a run.
    private static Asset<Texture2D> Cached(string key, Func<Texture2D> make) => NightArt.Decals.Member(key, make);

    /// <summary>A branching crack, dark with a pale chipped rim, on clear.</summary>
    public static Asset<Texture2D> Crack(int seed) => Cached("crack" + seed, () => MakeCrack(seed));

    private static Texture2D MakeCrack(int seed)
    {
        const int size = 256;
        // The crack starts near the top centre and heads down the image, turned by up to 0.3
        // radians either way. It is laid out once here, outside the pixel function, which only
        // measures against it.
        var segs = DollNoise.Crack(new Vector2(size * 0.5f, 12f), MathF.PI * 0.5f + (ArtNoise.Rand(seed, 0, 3) - 0.5f) * 0.6f, 22, 11f, seed, 3.2f);
        return DollNoise.Make("Crack" + seed, size, size, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var best = float.MaxValue; var w = 1f;
            foreach (var (a, b, sw) in segs)
            {
                var d = DollNoise.Segment(p, a, b);
                // The nearest segment also supplies the width, so the bands below follow the crack
                // as its thickness changes.
                if (d < best) { best = d; w = sw; }
            }
            // The tests run outward from the line and their order matters. With a width of 3, the
            // dark core ends at 3 pixels, the pale rim at 4.6, and the faint shade fades to
            // nothing at 9.
            if (best < w) return new Color(0.05f, 0.04f, 0.04f, 0.95f);
            if (best < w + 1.6f) return new Color(0.85f, 0.80f, 0.72f, 0.6f);
            if (best < w + 6f) return new Color(0.2f, 0.17f, 0.15f, 0.25f * (1f - (best - w) / 6f));
            return Color.clear;
        }, wrap: TextureWrapMode.Clamp);
    }

    /// <summary>Words in a child's jagged capitals, in <paramref name="ink"/>, with runs dripping below.</summary>
    public static Asset<Texture2D> Words(string text, Color ink, int seed, bool drips) =>
        Cached($"words {text} {ink} {seed} {drips}", () => MakeWords(text, ink, seed, drips));

    private static Texture2D MakeWords(string text, Color ink, int seed, bool drips)
    {
        var strokes = StrokeFont.Layout(text, 22f, 34f, 10f, 16f, seed);
        // The texture grows with the text, with 20 pixels to spare, so whoever places it has to
        // scale by its width.
        var width = (int)MathF.Ceiling(strokes.Width + 20f);
        const int height = 96;
        return DollNoise.Make("Words " + text, Math.Max(width, 16), height, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var best = float.MaxValue;
            foreach (var (a, b) in strokes.Segments) best = MathF.Min(best, DollNoise.Segment(p, a, b));
            var grain = ArtNoise.Rand(x, y, seed) * 0.35f;
            // Ink is solid to 2.2 pixels from a stroke and gone by 3.6. Grain can lift the value
            // to about 1.1, which is why it is clamped before use.
            var a1 = (1f - DollNoise.Smooth(2.2f, 3.6f, best)) * (0.75f + grain);
            if (drips)
            {
                // Runs fall from the bottom of some letters.
                var column = (int)(x / 7f);
                // The draw depends on the column number, so all pixels of a 7-pixel column agree
                // on whether there is a run and how long it is. About a third of the columns get
                // one.
                if (ArtNoise.Rand(column, 1, seed) < 0.35f && x < strokes.Width - 6f)
                {
                    // The longest run is 46 pixels, which from 50 ends at the texture's height of
                    // 96.
                    var top = 50f; var len = 12f + 34f * ArtNoise.Rand(column, 2, seed);
                    var cx = column * 7f + 3.5f;
                    // In column 3 the centre is 24.5, so the run covers x 23 to 25. Taking the
                    // larger value keeps letter ink from being thinned where a run crosses it.
                    if (y > top && y < top + len && MathF.Abs(x + 0.5f - cx) < 1.6f) a1 = MathF.Max(a1, 0.8f);
                }
            }
            return ink.WithAlpha(Math.Clamp(a1, 0f, 1f) * ink.a);
        }, wrap: TextureWrapMode.Clamp);
    }

    /// <summary>A crayon drawing: a house, a tall figure and a small one, and a black sun.</summary>
    public static Asset<Texture2D> Drawing(int seed) => Cached("drawing" + seed, () => MakeDrawing(seed));

    private static Texture2D MakeDrawing(int seed)
    {
        // The order of adding is part of the picture: the colour is later picked by a stroke's
        // place in this list.
        var segs = new List<(Vector2, Vector2)>();
        void Line(float x0, float y0, float x1, float y1) => segs.Add((new Vector2(x0, y0), new Vector2(x1, y1)));
        void Circle(float cx, float cy, float r, int n = 14)
        {
            for (var i = 0; i < n; i++)
            {
                float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
                // Only the end point is stretched sideways by 1.05, so neighbouring chords don't
                // quite meet and the circle looks drawn by hand.
                Line(cx + MathF.Cos(a0) * r, cy + MathF.Sin(a0) * r, cx + MathF.Cos(a1) * r * 1.05f, cy + MathF.Sin(a1) * r);
            }
        }
        // House.
        Line(20, 170, 20, 110); Line(20, 110, 90, 110); Line(90, 110, 90, 170); Line(20, 110, 55, 70); Line(55, 70, 90, 110);
        Line(45, 170, 45, 140); Line(45, 140, 62, 140); Line(62, 140, 62, 170);
        // Tall figure (the sitter) and a small one holding its hand.
        Circle(130, 80, 12); Line(130, 92, 130, 140); Line(130, 140, 118, 175); Line(130, 140, 142, 175); Line(130, 105, 112, 125); Line(130, 105, 150, 122);
        // One arm ends at (150, 122), the same point as the tall figure's, which is what joins
        // their hands.
        Circle(165, 110, 9); Line(165, 119, 165, 148); Line(165, 148, 157, 172); Line(165, 148, 173, 172); Line(165, 128, 150, 122); Line(165, 128, 178, 138);
        // The sun, scribbled over.
        Circle(200, 40, 16);
        for (var i = 0; i < 8; i++) { var a = MathF.Tau * i / 8; Line(200 + MathF.Cos(a) * 20, 40 + MathF.Sin(a) * 20, 200 + MathF.Cos(a) * 30, 40 + MathF.Sin(a) * 30); }
        for (var i = 0; i < 9; i++) Line(186 + i * 3, 28, 190 + i * 3, 54);
        // The small figure crossed out.
        Line(150, 96, 182, 176); Line(182, 96, 150, 176);
        return DollNoise.Make("Drawing" + seed, 232, 192, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var best = float.MaxValue; var index = 0;
            for (var i = 0; i < segs.Count; i++)
            {
                var d = DollNoise.Segment(p, segs[i].Item1, segs[i].Item2);
                if (d < best) { best = d; index = i; }
            }
            var wax = ArtNoise.Rand(x, y, seed);
            var a = (1f - DollNoise.Smooth(1.6f, 3f, best)) * (wax > 0.25f ? 0.85f : 0.3f);
            // The 8 house strokes come first and the 2 crossing-out strokes last, so of 79 strokes
            // 0 to 7 are blue and 77 to 78 red. Adding or moving strokes means checking these
            // bounds again.
            Color ink = index < 8 ? new Color(0.25f, 0.35f, 0.75f) : index >= segs.Count - 2 ? new Color(0.55f, 0.02f, 0.03f) : index >= segs.Count - 28 ? new Color(0.08f, 0.07f, 0.07f) : new Color(0.15f, 0.12f, 0.10f);
            return ink.WithAlpha(a);
        }, wrap: TextureWrapMode.Clamp);
    }

    /// <summary>A small hand print, smeared.</summary>
    public static Asset<Texture2D> HandPrint(int seed) => Cached("hand" + seed, () => MakeHandPrint(seed));

    private static Texture2D MakeHandPrint(int seed) => DollNoise.Make("HandPrint" + seed, 64, 80, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        var palm = new Vector2((p.X - 32f) / 15f, (p.Y - 52f) / 17f).Length();
        var a = 1f - DollNoise.Smooth(0.8f, 1.05f, palm);
        var fingers = new[] { (14f, 38f, -0.7f), (22f, 26f, -0.25f), (32f, 22f, 0f), (42f, 25f, 0.25f), (50f, 38f, 0.7f) };
        foreach (var (fx, fy, tilt) in fingers)
        {
            var tip = new Vector2(fx, fy);
            // Roots are drawn in toward the palm's middle: a tip at x 14 gets its root at 23.9,
            // inside the solid palm, so no gap shows.
            var root = new Vector2(32f + (fx - 32f) * 0.45f, 44f);
            var d = DollNoise.Segment(p, tip, root);
            a = MathF.Max(a, 1f - DollNoise.Smooth(3.5f, 5f, d));
        }
        // The smear hangs below y 60 in some columns only, its length drawn afresh for each
        // 4-pixel strip and at most 18 pixels.
        var smear = p.Y > 60 && ArtNoise.Noise(p.X / 64f, 0.5f, 8, seed) > 0.55f && p.Y < 60 + 18 * ArtNoise.Rand((int)(p.X / 4), 0, seed) ? 0.6f : 0f;
        a = MathF.Max(a * (0.6f + 0.4f * ArtNoise.Rand(x, y, seed)), smear);
        return new Color(0.50f, 0.03f, 0.04f, a * 0.9f);
    }, wrap: TextureWrapMode.Clamp);

    /// <summary>The red vignette: clear in the middle, dark red at the rim, veined.</summary>
    public static Texture2D Vignette() => DollNoise.Make("Vignette", 256, 144, (x, y) =>
    {
        var p = new Vector2((x + 0.5f) / 256f * 2f - 1f, (y + 0.5f) / 144f * 2f - 1f);
        // A corner reaches about 1.34, past the 1.3 where the red is full, while the middle stays
        // clear even after the veins shift it by 0.15.
        var r = MathF.Sqrt(p.X * p.X * 0.8f + p.Y * p.Y);
        var veins = ArtNoise.Fbm((x + 0.5f) / 256f, (y + 0.5f) / 144f, 6, 4, 12);
        var a = DollNoise.Smooth(0.62f, 1.3f, r + (veins - 0.5f) * 0.3f);
        return new Color(0.45f, 0.0f, 0.02f, a * 0.8f);
    }, wrap: TextureWrapMode.Clamp);

    public static Texture2D Wallpaper() => DollNoise.Make("Preview Wallpaper", 128, 128, (x, y) =>
    {
        float u = (x + 0.5f) / 128f, v = (y + 0.5f) / 128f;
        // Six whole waves fit the width, so the stripes meet at the left and right edges when
        // tiled.
        var stripe = 0.5f + 0.5f * MathF.Cos(u * MathF.Tau * 6f);
        var c = Color.Lerp(new Color(0.42f, 0.45f, 0.38f), new Color(0.50f, 0.52f, 0.44f), stripe * 0.5f);
        var stain = ArtNoise.Fbm(u, v, 4, 4, 2);
        return Color.Lerp(c, new Color(0.30f, 0.27f, 0.20f), DollNoise.Smooth(0.55f, 0.8f, stain) * 0.6f);
    });

    public static Texture2D Floorboards() => DollNoise.Make("Preview Boards", 128, 128, (x, y) =>
    {
        float u = (x + 0.5f) / 128f, v = (y + 0.5f) / 128f;
        var board = (int)(u * 4f);
        // Grain varies eight times faster across a board than along it, and the board number
        // shifts and reseeds it so neighbours differ.
        var grain = ArtNoise.Noise(u * 4f, v * 0.5f + board * 0.3f, 16, 5 + board);
        var c = Color.Lerp(new Color(0.25f, 0.15f, 0.09f), new Color(0.38f, 0.24f, 0.14f), grain) * (0.85f + 0.15f * ArtNoise.Rand(board, 0, 1));
        // At 32 pixels a board, only the first pixel column falls under 0.03, giving a one-pixel
        // dark seam.
        var seam = (u * 4f) % 1f < 0.03f ? 0.4f : 1f;
        // Alpha is set to 1 last, so the shading factors can't leave the boards see-through.
        return (c * seam) with { a = 1f };
    });
}
