/*
 * Builds small fixed scenes for looking at the doll, the house decals, the items and the
 * cinematics without playing a night. Register gives the world one build callback for each path,
 * and a callback starts from Mood because the render settings are global. The doll, face, wall,
 * held and item scenes then compose Room, Cam and Lamp before placing their subject, while the
 * power, fail and win scenes add only what CutsceneBuilders returns. Dolls are posed by hand with
 * their AI disabled, so the view stays on the chosen state.
 */
using Moonwake.Art;
using Moonwake.Doll;
using Moonwake.Pickups;
using Moonwake.Player;

namespace Moonwake.Dev;

/// <summary>
/// Preview scenes for the doll's content, for looking at it in a window: "Scenes/DollPreview" shows her at the
/// three levels (calm and sitting, cracked and standing, bleeding and reaching), "Scenes/DollPreview/Power" the
/// power display, "Scenes/DollPreview/Wall" a roused wall with decals and cracks, "Scenes/DollPreview/Held" an item
/// in the hand and "Scenes/DollPreview/Items" the twelve items.
/// </summary>
internal static class DollPreviewScene
{
    public const string Dolls = "Scenes/DollPreview";
    public const string Power = "Scenes/DollPreview/Power";
    public const string Wall = "Scenes/DollPreview/Wall";
    public const string Held = "Scenes/DollPreview/Held";
    /// <summary>
    /// Not called Items, because a constant of that name would hide the Items enum in expressions
    /// such as Items.TeddyBear below.
    /// </summary>
    public const string ItemsPath = "Scenes/DollPreview/Items";
    public const string Faces = "Scenes/DollPreview/Faces";
    public const string Fail = "Scenes/DollPreview/Fail";
    public const string Win = "Scenes/DollPreview/Win";

    /// <summary>
    /// DevScenes calls this after registering its own three scenes, and DevScenes.Paths repeats
    /// these paths in the same order. A scene added here has to be added there too, at the matching
    /// place.
    /// </summary>
    public static void Register(World world)
    {
        world.Scenes.Register(Dolls, _ => BuildDolls());
        world.Scenes.Register(Power, _ => BuildPower());
        world.Scenes.Register(Wall, _ => BuildWall());
        world.Scenes.Register(Held, _ => BuildHeld());
        world.Scenes.Register(ItemsPath, _ => BuildItems());
        world.Scenes.Register(Faces, _ => BuildFaces());
        // The cinematic is built at the origin and switched on at once, with no game state leading
        // up to it.
        world.Scenes.Register(Fail, _ => { Mood(); CutsceneBuilders.FailEndCinematic(Vector3.Zero).SetActive(true); });
        world.Scenes.Register(Win, _ => { Mood(); CutsceneBuilders.WinCinematic(Vector3.Zero).SetActive(true); });
    }

    /// <summary>
    /// Writes the shared RenderSettings, so each builder calls it first rather than inherit light
    /// and fog from whatever ran before.
    /// </summary>
    private static void Mood()
    {
        RenderSettings.ambientLight = new Color(0.10f, 0.11f, 0.15f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.02f, 0.02f, 0.03f);
        RenderSettings.fogDensity = 0.06f;
    }

    /// <summary>
    /// Tagged as the main camera so that code looking one up by tag finds it. It also carries the
    /// listener, so call this once per scene.
    /// </summary>
    private static Camera Cam(Vector3 position, Vector3 euler, float fov = 50f)
    {
        var go = new GameObject("Preview Camera") { tag = Camera.MainCameraTag };
        go.transform.localPosition = position;
        go.transform.localEulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        go.AddComponent<AudioListener>();
        return cam;
    }

    private static void Lamp(Vector3 position, Color color, float intensity, float range)
    {
        var go = new GameObject("Lamp");
        go.transform.localPosition = position;
        var l = go.AddComponent<Light>();
        l.type = LightType.Point;
        l.color = color;
        l.intensity = intensity;
        l.range = range;
    }

    /// <summary>
    /// Depth counts from z = -1, behind the origin: with depth 4 the floor runs from z -1 to 3 and
    /// the wall is centred at z 3. The floor box is 0.1 thick and centred at -0.05, which puts its
    /// top at y 0, where the dolls and items stand.
    /// </summary>
    private static void Room(float width, float depth)
    {
        var floor = Box("Floor", new Vector3(0f, -0.05f, depth / 2 - 1f), new Vector3(width, 0.1f, depth), new Material("Floor") { mainTexture = HouseDecalTextures.Floorboards() }, 1f);
        floor.GetComponent<MeshRenderer>()!.isStatic = true;
        var wall = Box("Back Wall", new Vector3(0f, 1.4f, depth - 1f), new Vector3(width, 2.8f, 0.15f), new Material("Wallpaper") { mainTexture = HouseDecalTextures.Wallpaper() }, 0.7f);
        wall.GetComponent<MeshRenderer>()!.isStatic = true;
    }

    /// <summary>
    /// The size goes into the mesh and the collider while the transform keeps scale 1, so objects
    /// parented to a box are not stretched by it.
    /// </summary>
    private static GameObject Box(string name, Vector3 centre, Vector3 size, Material mat, float uvPerUnit)
    {
        var go = new GameObject(name);
        go.transform.localPosition = centre;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateBox(size, uvPerUnit);
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    private static void BuildDolls()
    {
        Mood();
        Room(8f, 4f);
        Cam(new Vector3(0f, 1.0f, -1.6f), new Vector3(6f, 0f, 0f), 52f);
        Lamp(new Vector3(0f, 2.3f, 0.2f), new Color(1f, 0.82f, 0.6f), 1.6f, 6f);
        Lamp(new Vector3(-2.5f, 1.2f, -1f), new Color(0.55f, 0.65f, 1f), 0.8f, 6f);
        // Indexed by level, like the face textures and particle effects below; all three must keep
        // the same order.
        var states = new[] { EnemyStates.Sit, EnemyStates.Idle, EnemyStates.Pick };
        for (var level = 0; level < 3; level++)
        {
            // Levels 0, 1 and 2 stand at x -1.15, 0 and 1.15. The yaw of 180 turns them towards
            // the camera, which looks along +z.
            var doll = DollBuilder.Build(new Vector3(-1.15f + level * 1.15f, 0f, 1.3f), 180f, Array.Empty<Transform>());
            var s = level switch { 0 => DollBuilder.CalmScale, 1 => 0.7f, _ => 0.8f };
            doll.root.transform.localScale = new Vector3(s, s, s);
            doll.ai.enabled = false;
            // Set directly, since the disabled AI will not choose the face. The animator stays
            // enabled here because it has to carry out the state set below.
            doll.rig.FaceMaterial.mainTexture = doll.ai.ChildEnemyTex[level];
            var state = states[level];
            doll.animator.SetInteger(DollAnimator.StateParameter, (int)state);
            doll.ai.aiParticlesEffects[level].SetActive(level > 0);
        }
    }

    private static void BuildFaces()
    {
        Mood();
        Room(8f, 4f);
        Cam(new Vector3(0f, 0.95f, -0.1f), new Vector3(2f, 0f, 0f), 40f);
        Lamp(new Vector3(0f, 1.6f, 0.2f), new Color(1f, 0.85f, 0.7f), 1.4f, 4f);
        for (var level = 0; level < 3; level++)
        {
            var doll = DollBuilder.Build(new Vector3(-0.42f + level * 0.42f, 0f, 1.0f), 180f, Array.Empty<Transform>());
            doll.ai.enabled = false;
            // Unlike in BuildDolls, the animator is off too, so the heads hold the pose they were
            // built in and only the face texture differs.
            doll.animator.enabled = false;
            doll.rig.FaceMaterial.mainTexture = doll.ai.ChildEnemyTex[level];
        }
    }

    private static void BuildPower()
    {
        Mood();
        var faces = DollTextures.Faces();
        var face = DollModel.FaceMaterial(faces);
        // Index 2 is the third face texture; the material is prepared before KidPower receives it.
        face.mainTexture = faces[2];
        var power = CutsceneBuilders.KidPower(new Vector3(0f, 0f, 0f), face);
        power.transform.localScale = new Vector3(0.7f, 0.7f, 0.7f);
        power.SetActive(true);
    }

    private static void BuildWall()
    {
        Mood();
        Room(6f, 3f);
        Cam(new Vector3(0f, 1.5f, -1.2f), new Vector3(4f, 0f, 0f), 60f);
        Lamp(new Vector3(0.8f, 2.2f, 0.4f), new Color(1f, 0.8f, 0.6f), 1.4f, 5f);
        Lamp(new Vector3(-1.5f, 1.0f, -0.5f), new Color(0.5f, 0.6f, 1f), 0.7f, 5f);
        // Found by the name Room gives it, so Room must run first and the two names must stay
        // equal.
        var wall = GameObject.Find("Back Wall")!;
        // The preview's own seeds, registered here: the game's list has the night's only.
        GeneratedAssets.Register([.. HouseDecalBuilders.WallDecalArt(21), .. HouseDecalBuilders.WallCrackArt(4, 5)]);
        // The seed 21, like 4 and 5 for the cracks, must match the art registered above. The wall
        // is 0.15 thick, so its front face lies at local z -0.075: -0.08 sits just clear of it,
        // and the cracks' -0.079 keeps them a hair behind the decals instead of in the same plane.
        var decals = HouseDecalBuilders.WallDecals(wall.transform, new Vector3(0f, 0f, -0.08f), new Vector2(4.5f, 2.4f), 21);
        decals.SetActive(true);
        var cracks = HouseDecalBuilders.WallCracks(wall.transform, new Vector3(0f, 0f, -0.079f), new Vector2(4.5f, 2.4f), 4, 5);
        foreach (var c in cracks) c.enabled = true;
        // Without a parent the position is in world space: the wall is centred at z 2 here, so the
        // ash hangs 0.5 nearer the camera.
        var ash = HouseDecalBuilders.WallAsh(null, new Vector3(0f, 1.4f, 1.5f), new Vector3(2.0f, 1.3f, 0.35f));
        ash.SetActive(true);
        var overlay = HouseDecalBuilders.Overlay(null);
        overlay.SetActive(true);
    }

    private static void BuildHeld()
    {
        Mood();
        Room(6f, 5f);
        var cam = Cam(new Vector3(0f, 1.6f, -0.5f), new Vector3(8f, 0f, 0f), 65f);
        Lamp(new Vector3(0.5f, 2.2f, 0.5f), new Color(1f, 0.82f, 0.6f), 1.3f, 6f);
        var torch = cam.gameObject.AddComponent<Light>();
        torch.type = LightType.Spot;
        torch.color = new Color(1f, 0.93f, 0.8f);
        torch.intensity = 2f;
        torch.range = 8f;
        torch.spotAngle = 45f;
        HeldItemView.Attach(cam);
        var hand = new GameObject("Hand", cam.transform).transform;
        hand.localPosition = ItemBuilders.HandPosition;
        var item = ItemBuilders.Build(Items.TeddyBear, null, new Vector3(0.6f, 0.1f, 1.4f), hand, null);
        item.gameObject.layer = ItemCollector.HeldLayer;
        // Passing false keeps local values rather than the world pose, and the next lines
        // overwrite them with the item's own pick pose. The floor position given to Build
        // therefore has no effect on where the bear ends up.
        item.transform.SetParent(hand, false);
        item.transform.localPosition = item.PickPosition;
        item.transform.localEulerAngles = item.PickRotation;
        item.transform.localScale = item.PickScale;
        // A wall right in front of the player: the held bear still draws whole over it.
        Box("Near Wall", new Vector3(0.35f, 1.3f, -0.2f), new Vector3(0.1f, 2.6f, 0.6f), new Material("Wallpaper") { mainTexture = HouseDecalTextures.Wallpaper() }, 0.7f);
        var doll = DollBuilder.Build(new Vector3(-0.3f, 0f, 2.6f), 200f, Array.Empty<Transform>());
        doll.ai.enabled = false;
        doll.animator.SetInteger(DollAnimator.StateParameter, (int)EnemyStates.Pick);
    }

    private static void BuildItems()
    {
        Mood();
        Room(6f, 3f);
        Cam(new Vector3(0f, 1.25f, -0.9f), new Vector3(32f, 0f, 0f), 50f);
        Lamp(new Vector3(0f, 2.0f, 0.3f), new Color(1f, 0.85f, 0.65f), 1.6f, 5f);
        Lamp(new Vector3(-1.2f, 1.0f, -0.8f), new Color(0.6f, 0.7f, 1f), 0.7f, 5f);
        // None and DoorOpen are left out as they are not objects to lay on the floor; any other
        // value added to the enum appears here by itself.
        var kinds = Enum.GetValues<Items>().Where(k => k != Items.None && k != Items.DoorOpen).ToArray();
        for (var i = 0; i < kinds.Length; i++)
        {
            // Four to a row, with integer division giving the row: item 5 is column 1, row 1, at x
            // -0.25 and z 0.43.
            var x = -0.75f + (i % 4) * 0.5f;
            var z = 0.05f + (i / 4) * 0.38f;
            ItemBuilders.Build(kinds[i], null, new Vector3(x, 0f, z), null, null);
        }
    }
}
