using Moonwake.Art;

namespace Moonwake.Doll;

/// <summary>
/// Builds what the roused house shows: a wall's decals (the child's words, drawings and hand prints; one object
/// to hand to <c>GameManager.wallDecals</c>), crack sprites on a wall (off until the visibility reports show them),
/// floating ash by a wall (for the enemy director's wall particles) and the red vignette overlay. Positions are in
/// the given parent's space; decals lie in the parent's xy plane facing -z, a few millimetres off the surface.
/// </summary>
public static class HouseDecalBuilders
{
    private static readonly string[] Phrases = ["PLAY WITH ME", "DON'T LEAVE", "MINE", "STAY", "SHE SEES YOU", "HELP"];

    /// <summary>
    /// A group of decals spread over a wall face of <paramref name="size"/> centred at <paramref name="centre"/>
    /// (the face's plane, in <paramref name="parent"/>'s space). Returned inactive; several walls' groups can share
    /// one parent object for <c>GameManager.wallDecals</c>.
    /// </summary>
    public static GameObject WallDecals(Transform? parent, Vector3 centre, Vector2 size, int seed)
    {
        var group = new GameObject("Wall Decals", parent);
        group.SetActive(false);
        group.transform.localPosition = centre;
        var art = WallDecalArt(seed);
        // A long phrase is written smaller rather than running off the wall's edge.
        var words = art[0].Get();
        var wordsScale = MathF.Min(0.75f / 96f * 1.3f, size.X * 0.7f / words.width);
        var wordsX = MathF.Max(-size.X * 0.12f, -size.X * 0.5f + words.width * wordsScale * 0.55f);
        Decal(group.transform, words, new Vector3(wordsX, size.Y * 0.22f, 0f), wordsScale, -3f + 6f * ArtNoise.Rand(seed, 2, 5));
        Decal(group.transform, art[1].Get(), new Vector3(size.X * 0.28f, -size.Y * 0.08f, 0f), 0.85f / 232f, 4f);
        for (var i = 0; i < HandPrints; i++)
        {
            var x = (ArtNoise.Rand(seed, 10 + i, 5) - 0.5f) * size.X * 0.8f;
            var y = -size.Y * 0.35f + ArtNoise.Rand(seed, 20 + i, 5) * size.Y * 0.25f;
            Decal(group.transform, art[2 + i].Get(), new Vector3(x, y, 0f), 0.15f / 64f, -20f + 40f * ArtNoise.Rand(seed, 30 + i, 5));
        }
        var scrawl = art[2 + HandPrints].Get();
        var scrawlScale = MathF.Min(0.35f / 96f, size.X * 0.35f / scrawl.width);
        var scrawlX = MathF.Max(-size.X * 0.28f, -size.X * 0.5f + scrawl.width * scrawlScale * 0.55f);
        // Under the painted words and left of the drawing, so none of them cross.
        Decal(group.transform, scrawl, new Vector3(scrawlX, -size.Y * 0.02f, 0f), scrawlScale, 8f);
        return group;
    }

    private const int HandPrints = 3;

    /// <summary>
    /// The art of <see cref="WallDecals"/> for <paramref name="seed"/>, in the order it lays it out: the words in blood,
    /// the drawing, the hand prints and the crayon words: the run's shared textures, registered ahead of the build so the
    /// start-up warm-up makes them.
    /// </summary>
    public static Asset<Texture2D>[] WallDecalArt(int seed)
    {
        var crayon = new Color(0.12f, 0.10f, 0.10f, 0.9f);
        var blood = new Color(0.42f, 0.02f, 0.03f, 0.9f);
        var phrase = Phrases[(int)(ArtNoise.Rand(seed, 1, 5) * Phrases.Length) % Phrases.Length];
        var art = new List<Asset<Texture2D>>
        {
            HouseDecalTextures.Words(phrase, blood, seed, drips: true),
            HouseDecalTextures.Drawing(seed),
        };
        for (var i = 0; i < HandPrints; i++)
        {
            art.Add(HouseDecalTextures.HandPrint(seed + i));
        }
        art.Add(HouseDecalTextures.Words(Phrases[(seed + 3) % Phrases.Length], crayon, seed + 9, drips: false));
        return [.. art];
    }

    /// <summary>The art of <see cref="WallCracks"/> for <paramref name="count"/> and <paramref name="seed"/>, one texture a crack.</summary>
    public static Asset<Texture2D>[] WallCrackArt(int count, int seed)
    {
        var art = new Asset<Texture2D>[count];
        for (var i = 0; i < count; i++) art[i] = HouseDecalTextures.Crack(seed * 13 + i);
        return art;
    }

    /// <summary>
    /// <paramref name="count"/> crack sprites over a wall face, as children of <paramref name="wall"/> (switched off),
    /// and a <see cref="VisibleAndInVisible"/> marked <c>isWall</c> on the wall, which must carry the renderer.
    /// </summary>
    public static SpriteRenderer[] WallCracks(Transform wall, Vector3 centre, Vector2 size, int count, int seed)
    {
        var cracks = new SpriteRenderer[count];
        var art = WallCrackArt(count, seed);
        for (var i = 0; i < count; i++)
        {
            var x = centre.X + (ArtNoise.Rand(seed, i, 7) - 0.5f) * size.X * 0.85f;
            var y = centre.Y + (ArtNoise.Rand(seed, i + 50, 7) - 0.3f) * size.Y * 0.6f;
            var s = Decal(wall, art[i].Get(), new Vector3(x, y, centre.Z - 0.002f * i), (0.7f + 0.5f * ArtNoise.Rand(seed, i + 90, 7)) / 256f, ArtNoise.Rand(seed, i + 70, 7) * 360f);
            s.gameObject.name = "Crack";
            s.enabled = false;
            cracks[i] = s;
        }
        var marker = wall.GetComponent<VisibleAndInVisible>() ?? wall.gameObject.AddComponent<VisibleAndInVisible>();
        marker.isWall = true;
        return cracks;
    }

    /// <summary>Ash drifting down by a wall, in a box of half-size <paramref name="extents"/>; returned inactive.</summary>
    public static GameObject WallAsh(Transform? parent, Vector3 centre, Vector3 extents)
    {
        var go = new GameObject("Wall Ash", parent);
        go.SetActive(false);
        go.transform.localPosition = centre;
        // Big and pale enough to be seen drifting in a dark room, not only in the lamp's beam.
        MoteCloud.Add(go, MoteCloud.Motion.Fall, extents, new Color(0.72f, 0.68f, 0.64f, 0.9f), 0.06f, 0.18f, 56);
        return go;
    }

    /// <summary>
    /// The red vignette on a canvas of its own above the world and under the HUD's controls, ignoring the pointer;
    /// returned inactive, for <c>UiManager.Overlay</c>. With a <paramref name="canvasParent"/> it is a stretched child there.
    /// </summary>
    public static GameObject Overlay(Transform? canvasParent)
    {
        var go = new GameObject("Overlay", canvasParent);
        go.SetActive(false);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        if (canvasParent is null) go.AddComponent<Canvas>();
        var img = go.AddComponent<Image>();
        img.sprite = HouseDecalTextures.Vignette();
        img.color = Color.white;
        img.raycastTarget = false;
        return go;
    }

    private static SpriteRenderer Decal(Transform parent, Texture2D tex, Vector3 local, float unitsPerPixel, float roll)
    {
        var go = new GameObject("Decal", parent);
        go.transform.localPosition = local;
        go.transform.localEulerAngles = new Vector3(0f, 0f, roll);
        var s = go.AddComponent<SpriteRenderer>();
        s.sprite = tex;
        s.pixelsPerUnit = 1f / unitsPerPixel;
        return s;
    }
}
