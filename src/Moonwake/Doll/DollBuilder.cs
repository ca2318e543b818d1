using Moonwake.Pickups;

namespace Moonwake.Doll;

/// <summary>
/// Builds the enemy doll <c>EnemyNany</c>: the porcelain child with her animator (Idle, Sit, Pick on "States"),
/// <see cref="ChildAnimator"/>, <see cref="FaceTowardPlayer"/> (off until the first placement after the tutorial),
/// the enemy director with her three faces (clean, cracked, bleeding eyes) and her three hide effects, and the
/// placement spot in her hands. She must be a scene root: a placement turns the root of the spot's hierarchy
/// toward the player, and her spawn points are copied as local positions, so give them in world space.
/// </summary>
public static class DollBuilder
{
    /// <summary>Her scale while calm: about 0.95 m tall; she grows to 0.7 and 0.8 as she rises.</summary>
    public const float CalmScale = 0.6f;

    public static DollParts Build(Vector3 position, float yawDegrees, Transform[] spawnPoints)
    {
        var root = new GameObject("EnemyNany");
        root.SetActive(false);
        root.transform.localPosition = position;
        root.transform.localEulerAngles = new Vector3(0f, yawDegrees, 0f);
        root.transform.localScale = new Vector3(CalmScale, CalmScale, CalmScale);

        var faces = DollTextures.Faces();
        var faceMat = DollModel.FaceMaterial(faces);
        var rig = DollModel.Create(root.transform, faceMat);

        // The animator and the state holder come first, so the holder has its animator when the director starts.
        var animator = root.AddComponent<DollAnimator>();
        animator.rig = rig;
        var child = root.AddComponent<ChildAnimator>();
        var facing = root.AddComponent<FaceTowardPlayer>();
        facing.enabled = false;

        var effects = new List<GameObject>
        {
            Effect(root.transform, "Aura Mist", MoteCloud.Motion.Swirl, new Vector3(0.55f, 0.25f, 0.55f), new Color(0.12f, 0.0f, 0.04f, 0.6f), 0.3f, 0.12f, 18, 0.15f),
            Effect(root.transform, "Embers", MoteCloud.Motion.Rise, new Vector3(0.4f, 0.9f, 0.4f), new Color(1f, 0.25f, 0.08f, 0.9f), 0.035f, 0.35f, 16, 0.8f),
            Effect(root.transform, "Ash", MoteCloud.Motion.Fall, new Vector3(0.5f, 1.0f, 0.5f), new Color(0.55f, 0.52f, 0.5f, 0.8f), 0.04f, 0.25f, 18, 1.0f),
        };

        var ai = root.AddComponent<AiManager>();
        ai.ChildEnemyMat = faceMat;
        ai.ChildEnemyTex = faces;
        ai.RandomSpawnPoints = spawnPoints;
        ai.aiParticlesEffects = effects;

        var spot = BuildSpot(root.transform, rig);
        root.SetActive(true);
        return new DollParts { root = root, ai = ai, childAnimator = child, animator = animator, facing = facing, spot = spot, rig = rig };
    }

    // The spot covers her whole figure, so looking at her anywhere offers the place button.
    private static ItemPlacer BuildSpot(Transform root, DollRig rig)
    {
        var go = new GameObject("Hands Spot", root);
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.8f, 0.05f);
        box.size = new Vector3(0.75f, 1.6f, 0.6f);
        var spot = go.AddComponent<ItemPlacer>();
        spot.hand = rig.Hands;
        spot.PickTime = 1f;
        spot.PlacementTime = 4f;
        spot.PickScale = new Vector3(1.35f, 1.35f, 1.35f);
        spot.PickRotation = Vector3.Zero;
        spot.noOfInteractions = 1;
        return spot;
    }

    private static GameObject Effect(Transform root, string name, MoteCloud.Motion motion, Vector3 extents, Color tint, float size, float speed, int count, float height)
    {
        var go = new GameObject(name, root);
        go.SetActive(false);
        go.transform.localPosition = new Vector3(0f, height, 0f);
        MoteCloud.Add(go, motion, extents, tint, size, speed, count);
        return go;
    }
}
