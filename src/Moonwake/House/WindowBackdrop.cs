using Moonwake.Art;

namespace Moonwake.House;

/// <summary>
/// What a window shows: the night outside as two flat layers standing beyond the glass, a far sky and a near row of
/// trees, so the trees slide across the sky as the player moves (real parallax, no extra pass). Both are static
/// parts of the room's zone, so they draw only when the room is seen, and the sky merges with the room's other skies.
/// </summary>
internal static class WindowBackdrop
{
    private const float SkyDistance = 7f, SkyWidth = 16f, SkyHeight = 9f;
    private const float TreesDistance = 2.8f, TreesPixelsPerMetre = 48f;

    // The picture's horizon: a little under a standing player's eye, as the land falls away from the house, so
    // the windows show more sky than field.
    private const float HorizonHeight = 1.1f;

    /// <summary>
    /// The night beyond a window centred at <paramref name="centre"/> on its wall line, <paramref name="outward"/> the
    /// way out through it; the moon shows in the windows that look west or north, where she hangs.
    /// </summary>
    public static void Build(Transform zone, Vector3 centre, Vector3 outward, string label, HousePalette pal)
    {
        var yaw = MathF.Atan2(outward.X, outward.Z) * 180f / MathF.PI;
        var moon = outward.X < -0.5f || outward.Z > 0.5f;
        var skyCentre = new Vector3(centre.X, 0f, centre.Z) + outward * SkyDistance
            + Vector3.UnitY * (HorizonHeight + (NightSkyArt.Horizon - 0.5f) * SkyHeight);
        HouseParts.Shape(zone, $"{label} Night Sky", skyCentre, Quad(SkyWidth, SkyHeight), SkyMaterial(pal, moon), euler: new Vector3(0f, yaw, 0f));

        var treesTexture = NightSkyArt.Trees.Get();
        var trees = new GameObject($"{label} Night Trees", zone);
        var treesHeight = treesTexture.height / TreesPixelsPerMetre;
        // Their feet a little under the floor, so the hedge's foot never shows above the sill.
        trees.transform.localPosition = new Vector3(centre.X, treesHeight / 2f - 0.3f, centre.Z) + outward * TreesDistance;
        trees.transform.localEulerAngles = new Vector3(0f, yaw, 0f);
        // Each window its own stretch of the same wood: the row shifted along the wall and, every other one, mirrored.
        var pick = ArtNoise.Hash((int)MathF.Round(centre.X * 10f), (int)MathF.Round(centre.Z * 10f), 7);
        trees.transform.localPosition += trees.transform.right * ((int)(pick % 5) - 2) * 0.9f;
        var sprite = trees.AddComponent<SpriteRenderer>();
        sprite.sprite = treesTexture;
        sprite.pixelsPerUnit = TreesPixelsPerMetre;
        sprite.flipX = (pick >> 8) % 2 == 1;
    }

    // Shared by every window of the house, so the batcher merges a room's skies into one draw.
    private static Material SkyMaterial(HousePalette pal, bool moon) =>
        pal.Own(moon ? "Night Sky Moon" : "Night Sky", () => new Material(moon ? "Night Sky Moon" : "Night Sky")
        {
            mainTexture = (moon ? NightSkyArt.SkyWithMoon : NightSkyArt.Sky).Get(),
            unlit = true,
        });

    private static Mesh Quad(float width, float height)
    {
        var quad = Mesh.CreateQuad();
        var v = quad.vertices;
        for (var i = 0; i < v.Length; i++) v[i] *= new Vector3(width, height, 1f);
        quad.vertices = v;
        return quad;
    }
}
