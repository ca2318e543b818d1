using Moonwake.Doll;
using Moonwake.House;
using Moonwake.Pickups;

namespace Moonwake.Night;

/// <summary>The parts of the nursery's TV: the placement spot of task 0 and its pieces.</summary>
public sealed class TvSpot
{
    public required GameObject root;
    public required ItemPlacer spot;
    /// <summary>The snow and its light, switched off when the remote is used.</summary>
    public required GameObject picture;
}

/// <summary>
/// Builds the nursery's old television on its stand, showing snow, with the placement spot of task 0 on its
/// screen: during the tutorial the player points the remote at it three times (each press makes the picture
/// jump), the third turns it off, and the spot then goes away.
/// </summary>
public static class TvSpotBuilder
{
    public const int Presses = 3;

    public static TvSpot Build(Transform? parent, Vector3 position, float yawDegrees)
    {
        var root = new GameObject("Nursery TV", parent);
        root.SetActive(false);
        root.transform.localPosition = position;
        root.transform.localEulerAngles = new Vector3(0f, yawDegrees, 0f);

        var wood = new Material("TV Stand") { mainTexture = HouseDecalTextures.Floorboards(), color = new Color(0.8f, 0.65f, 0.5f) };
        var plastic = new Material("TV Case") { color = new Color(0.16f, 0.13f, 0.11f) };
        Box(root.transform, "Stand", new Vector3(0f, 0.3f, 0f), new Vector3(0.8f, 0.6f, 0.45f), wood, true);
        Box(root.transform, "Case", new Vector3(0f, 0.86f, -0.02f), new Vector3(0.62f, 0.5f, 0.45f), plastic, true);
        Box(root.transform, "Back", new Vector3(0f, 0.84f, -0.3f), new Vector3(0.42f, 0.36f, 0.2f), plastic, false);
        foreach (var s in new[] { -1f, 1f })
        {
            var ear = Box(root.transform, "Antenna", new Vector3(s * 0.1f, 1.27f, -0.08f), new Vector3(0.008f, 0.34f, 0.008f), new Material("Chrome") { color = new Color(0.7f, 0.7f, 0.72f) }, false);
            ear.transform.localEulerAngles = new Vector3(0f, 0f, -s * 28f);
        }

        var picture = new GameObject("Picture", root.transform);
        var screenMat = new Material("TV Screen") { color = new Color(0.8f, 0.85f, 0.9f), emission = new Color(0.55f, 0.6f, 0.7f) };
        var screen = Box(picture.transform, "Screen", new Vector3(0f, 0.87f, 0.205f), new Vector3(0.5f, 0.38f, 0.01f), screenMat, false);
        var glowGo = new GameObject("Glow", picture.transform);
        glowGo.transform.localPosition = new Vector3(0f, 0.9f, 0.8f);
        var glow = glowGo.AddComponent<Light>();
        glow.type = LightType.Point;
        glow.color = new Color(0.6f, 0.7f, 1f);
        glow.range = 4.5f;
        glow.intensity = 0.9f;
        var snow = picture.AddComponent<TvStatic>();
        snow.screen = screenMat;
        snow.glow = glow;
        Box(root.transform, "Dead Screen", new Vector3(0f, 0.87f, 0.203f), new Vector3(0.5f, 0.38f, 0.01f), new Material("Dead Screen") { color = new Color(0.04f, 0.05f, 0.05f) }, false);
        _ = screen;

        var spotGo = new GameObject("TV Spot", root.transform);
        spotGo.transform.localPosition = new Vector3(0f, 1.13f, 0.02f);
        var box = spotGo.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, -0.27f, 0.1f);
        box.size = new Vector3(0.7f, 0.6f, 0.3f);
        var spot = spotGo.AddComponent<ItemPlacer>();
        spot.hand = root.transform;
        spot.noOfInteractions = Presses;
        spot.PickTime = 0.8f;
        spot.PlacementTime = 2f;
        spot.PickScale = new Vector3(1f, 1f, 1f);
        spot.PickRotation = new Vector3(0f, 15f, 0f);
        // The remote lands on top of the set; the picture dies as it lands.
        spot.objectsToDisable = [picture];
        spot.objectsDisableTime = [0.8f];
        spot.OnitemPlacementStart.AddListener(() => { if (IsAlive(snow)) snow.frameTime = 0.01f; });
        spot.OnitemPlacementDone.AddListener(() => spotGo.SetActive(false));
        root.SetActive(true);
        return new TvSpot { root = root, spot = spot, picture = picture };
    }

    private static bool IsAlive(Object? o) => Object.IsAlive(o);

    private static GameObject Box(Transform parent, string name, Vector3 centre, Vector3 size, Material mat, bool solid)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = centre;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateBox(size);
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        if (solid) go.AddComponent<BoxCollider>().size = size;
        return go;
    }
}
