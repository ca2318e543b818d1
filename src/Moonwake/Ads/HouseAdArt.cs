using Moonwake.Art;

namespace Moonwake.Ads;

/// <summary>
/// Generated art of the house adverts: trailer cards for the studio's other games and the pieces of the advert's
/// frame (pills, a ring). Every shape is shaded by its distance to the edge with a pixel of soft edge, so it stays
/// smooth when the canvas scales it down. The cards are drawn at half the reference size and shown scaled up,
/// which their soft night skies hide.
/// </summary>
internal static class HouseAdArt
{
    public const int CardWidth = 960;
    public const int CardHeight = 540;

    /// <summary>What the card of one advert shows.</summary>
    public sealed record Card(string Title, string Tagline, string CallToAction, Color Sky, Color Horizon, Color Glow, Color Land, bool Sea);

    public static readonly Card LanternHollow = new(
        "LANTERN HOLLOW", "Some lights should stay out.", "WISHLIST NOW",
        Sky: new(0.03f, 0.03f, 0.10f), Horizon: new(0.22f, 0.14f, 0.28f), Glow: new(1.0f, 0.62f, 0.25f), Land: new(0.015f, 0.012f, 0.03f), Sea: false);

    public static readonly Card DrownedBell = new(
        "THE DROWNED BELL", "It rings for you at low tide.", "PLAY FREE",
        Sky: new(0.01f, 0.05f, 0.08f), Horizon: new(0.10f, 0.26f, 0.30f), Glow: new(0.85f, 0.95f, 1.0f), Land: new(0.01f, 0.025f, 0.035f), Sea: true);

    // Made once per process and shared: the UI drawer keeps every texture it has uploaded, so art made afresh for
    // each advert would pile up on the GPU; and a card takes long enough to shade that it is made off the frame loop.
    // A key names one look; a piece's texture keeps the name of the first call for that look.
    private static readonly AssetFamily<Texture2D> Pieces = new("advert", AssetKind.Texture);

    private static Asset<Texture2D> Cached(string key, Func<Texture2D> make) => Pieces.Member(key, make);

    private static float Smooth(float e0, float e1, float x)
    {
        var t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    private static Color Add(Color a, Color b, float k) =>
        new(Math.Min(1f, a.r + b.r * k), Math.Min(1f, a.g + b.g * k), Math.Min(1f, a.b + b.b * k), a.a);

    /// <summary>A hash of a lattice point, 0 to 1: the stars and the ridge noise.</summary>
    private static float Hash(int x, int y)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            return (h ^ (h >> 16)) / (float)uint.MaxValue;
        }
    }

    private static float Noise1(float x, int seed)
    {
        var i = (int)MathF.Floor(x);
        var f = x - i;
        var u = f * f * (3f - 2f * f);
        return Hash(i, seed) * (1f - u) + Hash(i + 1, seed) * u;
    }

    private static float Noise2(float x, float y, int seed)
    {
        var ix = (int)MathF.Floor(x);
        var iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        var a = Hash(ix + seed * 131, iy);
        var b = Hash(ix + 1 + seed * 131, iy);
        var c = Hash(ix + seed * 131, iy + 1);
        var d = Hash(ix + 1 + seed * 131, iy + 1);
        return (a * (1f - fx) + b * fx) * (1f - fy) + (c * (1f - fx) + d * fx) * fy;
    }

    private static float Ridge(float x, int seed, float scale) =>
        Noise1(x / scale, seed) * 0.6f + Noise1(x / (scale * 0.37f), seed + 7) * 0.3f + Noise1(x / (scale * 0.11f), seed + 13) * 0.1f;

    /// <summary>A trailer card: a night sky with stars and a moon, ridges or a sea, and one lit place to be afraid of.</summary>
    public static Asset<Texture2D> TrailerCard(Card card) => Cached("card " + card.Title, () => MakeCard(card));

    private static Texture2D MakeCard(Card card)
    {
        const float w = CardWidth, h = CardHeight;
        var moon = new Vector2(w * 0.72f, h * 0.26f);
        const float moonR = 46f;
        var lamp = card.Sea ? new Vector2(w * 0.27f, h * 0.50f) : new Vector2(w * 0.30f, h * 0.60f);
        return ShapeArt.Make(card.Title, CardWidth, CardHeight, (x, y) =>
        {
            var v = y / h;
            var c = Mix(card.Sky, card.Horizon, Smooth(0.05f, 0.78f, v));

            // Stars, fewer towards the horizon.
            var sx = (int)(x / 3f);
            var sy = (int)(y / 3f);
            var star = Hash(sx, sy);
            if (star > 0.9965f && v < 0.6f) c = Add(c, new Color(0.9f, 0.9f, 1f), (star - 0.9965f) / 0.0035f * (1f - v / 0.6f));

            // The moon with its halo, a little grey sea of shadow on its face.
            var dm = Vector2.Distance(new Vector2(x, y), moon);
            c = Add(c, card.Glow with { r = 0.75f, g = 0.78f, b = 0.9f }, 0.32f * MathF.Exp(-dm / 120f));
            var disc = ShapeArt.Coverage(dm - moonR);
            // Grey seas on the moon's face, a little darker towards its lower left.
            var seas = Noise2(x / 22f, y / 22f, 3) * 0.6f + Noise2(x / 9f, y / 9f, 4) * 0.4f;
            var crater = 0.80f + 0.2f * Smooth(0.35f, 0.75f, seas) - 0.06f * Math.Clamp((moon.Y - y + moon.X - x) / (moonR * 3f) + 0.3f, 0f, 1f);
            c = Mix(c, new Color(0.92f * crater, 0.91f * crater, 0.86f * crater), disc);

            float ground;
            if (card.Sea)
            {
                // A cliff on the left with a lighthouse; the sea below the horizon with the moon's path on it.
                var horizon = h * 0.60f;
                var cliff = h * (0.52f + 0.10f * Smooth(0.18f, 0.42f, x / w)) - 30f * Ridge(x, 5, 90f);
                // The cliff falls away steeply into the sea rather than ending in a wall.
                ground = cliff + (h * 0.6f) * Smooth(w * 0.40f, w * 0.47f, x + 14f * Noise1(y / 12f, 9));
                if (y > horizon)
                {
                    var depth = (y - horizon) / (h - horizon);
                    var sea = Mix(card.Horizon, card.Land, Smooth(0f, 1f, depth));
                    var wave = 0.5f + 0.5f * MathF.Sin(x / (9f + 30f * depth) + y * 0.9f + Noise1(x / 40f, (int)(y / 3f)) * 5f);
                    var path = MathF.Exp(-MathF.Abs(x - moon.X) / (20f + 90f * depth)) * wave;
                    c = Add(sea, new Color(0.8f, 0.85f, 0.9f), 0.35f * path);
                }
                var towerX = lamp.X;
                var inTower = MathF.Abs(x - towerX) < 9f - 4f * ((y - lamp.Y) / 60f) && y > lamp.Y && y < cliff;
                if (inTower) c = card.Land;
            }
            else
            {
                // Three ridges, nearest darkest, with a house on the middle one.
                var far = h * 0.58f - 70f * Ridge(x, 1, 160f);
                var mid = h * 0.66f - 60f * Ridge(x + 300f, 2, 120f);
                ground = h * 0.80f - 45f * Ridge(x + 900f, 3, 90f);
                if (y > far) c = Mix(c, Mix(card.Horizon, card.Land, 0.55f), ShapeArt.Coverage(far - y));
                if (y > mid) c = Mix(c, Mix(card.Horizon, card.Land, 0.8f), ShapeArt.Coverage(mid - y));
                var hx = lamp.X;
                var baseY = h * 0.66f - 60f * Ridge(hx + 300f, 2, 120f);
                var inHouse = x > hx - 34f && x < hx + 34f && y > baseY - 46f && y < baseY + 4f;
                var roofY = baseY - 46f - (34f - MathF.Abs(x - hx)) * 0.75f;
                var inRoof = MathF.Abs(x - hx) < 40f && y > roofY && y <= baseY - 44f;
                if (inHouse || inRoof) c = Mix(card.Horizon, card.Land, 0.92f);
                var inWindow = MathF.Abs(x - (hx + 10f)) < 7f && MathF.Abs(y - (baseY - 24f)) < 8f;
                if (inWindow) c = card.Glow;
            }

            // The lamp's warm glow lies over everything near it.
            var dl = Vector2.Distance(new Vector2(x, y), lamp);
            c = Add(c, card.Glow, 0.55f * MathF.Exp(-dl / 38f) + 0.12f * MathF.Exp(-dl / 160f));
            if (card.Sea)
            {
                // The lighthouse's beam sweeps to the right.
                var ang = MathF.Atan2(y - lamp.Y, x - lamp.X);
                var beam = MathF.Exp(-MathF.Abs(ang + 0.10f) * 18f) * Smooth(0f, 60f, x - lamp.X) * MathF.Exp(-dl / 700f);
                c = Add(c, card.Glow, 0.35f * beam);
            }

            if (y > ground) c = Mix(c, card.Land, ShapeArt.Coverage(ground - y));

            // Low fog, then a vignette to hold the eye in the middle.
            var fog = Smooth(0.55f, 0.9f, v) * (0.5f + 0.5f * Noise1(x / 70f + v * 3f, 11));
            c = Mix(c, Mix(card.Horizon, new Color(0.6f, 0.6f, 0.7f), 0.3f), 0.18f * fog);
            var dx = (x / w - 0.5f) * 1.6f;
            var dy = (v - 0.5f) * 1.9f;
            var vig = 1f - 0.55f * Smooth(0.35f, 1.25f, MathF.Sqrt(dx * dx + dy * dy));
            return new Color(c.r * vig, c.g * vig, c.b * vig, 1f);
        });
    }

    /// <summary>A darkening from clear at the top to <paramref name="color"/> at the bottom: under the card's words.</summary>
    public static Asset<Texture2D> Shade(Color color) => Cached("shade " + color, () => ShapeArt.Make("Advert Shade", 4, 256, (_, y) =>
    {
        // The last rows stay clear and are placed below the screen: the drawer's smoothing reads across the
        // texture's ends, and a dark last row would show as a line along the top edge.
        const float rows = 248f;
        return color with { a = y > rows ? 0f : color.a * Smooth(0f, 1f, y / rows) };
    }));

    /// <summary>A rounded pill filled with <paramref name="fill"/> inside a thin rim.</summary>
    public static Asset<Texture2D> Pill(string name, int width, int height, Color fill, Color rim) =>
        Cached($"pill {width}x{height} {fill} {rim}", () => MakePill(name, width, height, fill, rim));

    private static Texture2D MakePill(string name, int width, int height, Color fill, Color rim) => ShapeArt.Make(name, width, height, (x, y) =>
    {
        var r = height * 0.5f;
        var qx = MathF.Max(MathF.Abs(x - width * 0.5f) - (width * 0.5f - r), 0f);
        var qy = y - r;
        var d = MathF.Sqrt(qx * qx + qy * qy) - r;
        var inside = ShapeArt.Coverage(d);
        var rimCover = 1f - ShapeArt.Coverage(d + 2.5f);
        var shade = 1f - 0.25f * (y / height);
        var body = new Color(fill.r * shade, fill.g * shade, fill.b * shade, fill.a);
        var c = Mix(body, rim with { a = MathF.Max(rim.a, body.a) }, rimCover * rim.a);
        return c with { a = c.a * inside };
    });

    /// <summary>A ring of the given thickness: the frame of the close button's countdown and the spinner's track.</summary>
    public static Asset<Texture2D> Ring(string name, int size, float thickness, Color color, float arcFraction = 1f) =>
        Cached($"ring {size} {thickness} {color} {arcFraction}", () => MakeRing(name, size, thickness, color, arcFraction));

    private static Texture2D MakeRing(string name, int size, float thickness, Color color, float arcFraction) => ShapeArt.Make(name, size, size, (x, y) =>
    {
        var r = size * 0.5f;
        var d = MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r));
        var ring = ShapeArt.Coverage(MathF.Abs(d - (r - thickness * 0.5f - 1f)) - thickness * 0.5f);
        if (arcFraction >= 1f) return color with { a = color.a * ring };
        // An arc that fades out along its length: reads as motion when it turns.
        var ang = (MathF.Atan2(y - r, x - r) / (2f * MathF.PI) + 1f) % 1f;
        var along = ang < arcFraction ? ang / arcFraction : 0f;
        return color with { a = color.a * ring * along };
    });

    /// <summary>A filled disc.</summary>
    public static Asset<Texture2D> Disc(string name, int size, Color color) => Cached($"disc {size} {color}", () => ShapeArt.Make(name, size, size, (x, y) =>
    {
        var r = size * 0.5f;
        var d = MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r));
        return color with { a = color.a * ShapeArt.Coverage(d - (r - 1f)) };
    }));
}
