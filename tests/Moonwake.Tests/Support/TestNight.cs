using Moonwake.Art;
using Moonwake.Core;
using Moonwake.Doll;
using Moonwake.House;
using Moonwake.Hud;
using Moonwake.Night;
using Moonwake.Pickups;
using Moonwake.Player;

namespace Moonwake.Tests;

/// <summary>
/// A small night built the way the house builds one, around the doll's components: the gameplay controller and
/// its widgets (the three action buttons, the tooltip, the overlay, the cross-hair), a player with a camera and
/// the scanner, the real doll with her spawn points and spot, the power display, wall decals, a wall that
/// occludes, and doors made on demand. Everything is wired inactive and woken together, as a scene build does.
/// </summary>
public sealed class TestNight
{
    public required GameManager gm;
    public required UiManager ui;
    public required GameObject player;
    public required Camera camera;
    public required PlayerInteractionWithItems scanner;
    public required Transform hand;
    public required DollParts doll;
    public required GameObject kidPower;
    public required GameObject decals;
    public required Transform[] spawns;

    public AiManager ai => doll.ai;

    /// <summary>Builds the night; the player stands at <paramref name="playerAt"/> facing +z, the doll at <paramref name="dollAt"/>.</summary>
    public static TestNight Build(World world, Vector3 playerAt, Vector3 dollAt, float dollYaw = 180f)
    {
        world.MakeCurrent();
        var floor = new GameObject("Floor");
        floor.transform.localPosition = new Vector3(0f, -0.05f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(40f, 0.1f, 40f);

        var canvasGo = new GameObject("HUD");
        canvasGo.SetActive(false);
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        var ui = canvasGo.AddComponent<UiManager>();
        ui.ItemPick = MakeButton(canvasGo.transform, "Pick", new Vector2(-300f, 0f));
        ui.ItemPlace = MakeButton(canvasGo.transform, "Place", new Vector2(-300f, 200f));
        ui.OpenDoors = MakeButton(canvasGo.transform, "Open", new Vector2(-300f, 400f));
        var tip = new GameObject("ToolTip", canvasGo.transform);
        tip.AddComponent<RectTransform>();
        ui.ItemToolTip = tip.AddComponent<Text>();
        tip.AddComponent<ITweenMagic>().playOnAwake = false;
        ui.Overlay = new GameObject("Overlay", canvasGo.transform);
        ui.Overlay.AddComponent<RectTransform>();
        ui.Overlay.SetActive(false);
        var cross = new GameObject("CrossHair", canvasGo.transform);
        cross.AddComponent<RectTransform>();
        var crossHair = cross.AddComponent<Image>();

        var player = new GameObject("Player") { tag = "Player" };
        player.SetActive(false);
        player.transform.localPosition = playerAt;
        var camGo = new GameObject("Main Camera", player.transform) { tag = Camera.MainCameraTag };
        camGo.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        var camera = camGo.AddComponent<Camera>();
        camera.fieldOfView = 65f;
        var hand = new GameObject("Hand", camGo.transform).transform;
        hand.localPosition = ItemBuilders.HandPosition;
        var scanner = player.AddComponent<PlayerInteractionWithItems>();
        player.AddComponent<InteractionKeys>();

        var spawns = new[] { new Vector3(5f, 0f, 5f), new Vector3(-5f, 0f, 5f), new Vector3(5f, 0f, -5f) }
            .Select((p, i) => { var t = new GameObject("Spawn " + i).transform; t.localPosition = p; return t; }).ToArray();
        var doll = DollBuilder.Build(dollAt, dollYaw, spawns);
        doll.root.SetActive(false);

        var kidPower = CutsceneBuilders.KidPower(new Vector3(0f, -30f, 0f), doll.rig.FaceMaterial);
        var decals = new GameObject("Wall Decals");
        decals.SetActive(false);

        var gmGo = new GameObject("GameManager");
        gmGo.SetActive(false);
        var gm = gmGo.AddComponent<GameManager>();
        gm.Player = player;
        gm.EnemyNany = doll.root;
        gm.KidPower = kidPower;
        gm.wallDecals = decals;
        gm.uiManager = ui;
        gm.CrossHair = crossHair;

        gmGo.SetActive(true);
        canvasGo.SetActive(true);
        player.SetActive(true);
        doll.root.SetActive(true);
        return new TestNight
        {
            gm = gm, ui = ui, player = player, camera = camera, scanner = scanner, hand = hand, doll = doll,
            kidPower = kidPower, decals = decals, spawns = spawns,
        };
    }

    /// <summary>A hinged door whose leaf (a box, 1 x 2 x 0.05, an occluder) stands at <paramref name="at"/>, marked for the visibility reports.</summary>
    public static DoorManual Door(Vector3 at, string name = "Door")
    {
        var root = new GameObject(name);
        root.SetActive(false);
        root.transform.localPosition = at;
        var leaf = new GameObject("Leaf", root.transform);
        leaf.transform.localPosition = new Vector3(0f, 1f, 0f);
        leaf.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateBox(1f, 2f, 0.05f);
        leaf.AddComponent<MeshRenderer>().sharedMaterial = new Material("Door");
        leaf.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 0.05f);
        leaf.AddComponent<VisibleAndInVisible>().isDoor = true;
        var door = root.AddComponent<DoorManual>();
        door.doorPivot = leaf;
        door.doorOpeningValue = new Vector3(0f, 90f, 0f);
        door.doorOpenTime = 0.2f;
        door.doorCloseTime = 0.2f;
        // As the house's doors do: a body on the root, so a hit on the leaf reports the door.
        root.AddComponent<Rigidbody>().isKinematic = true;
        root.SetActive(true);
        return door;
    }

    /// <summary>A wall (an occluder) of <paramref name="size"/> centred at <paramref name="centre"/> with crack sprites on its -z face.</summary>
    public static (GameObject wall, SpriteRenderer[] cracks) Wall(Vector3 centre, Vector3 size, int cracks = 3)
    {
        var wall = new GameObject("Wall");
        wall.SetActive(false);
        wall.transform.localPosition = centre;
        wall.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateBox(size);
        var r = wall.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material("Wall");
        r.isOccluder = true;
        wall.AddComponent<BoxCollider>().size = size;
        // The test's own seed, registered here: the game's list has the night's only.
        GeneratedAssets.Register(HouseDecalBuilders.WallCrackArt(cracks, 3));
        var sprites = HouseDecalBuilders.WallCracks(wall.transform, new Vector3(0f, 0f, -size.Z * 0.5f - 0.01f), new Vector2(size.X, size.Y), cracks, 3);
        wall.SetActive(true);
        return (wall, sprites);
    }

    private static Button MakeButton(Transform canvas, string name, Vector2 at)
    {
        var go = new GameObject(name, canvas);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(1f, 0f);
        rt.anchoredPosition = at + new Vector2(0f, 150f);
        rt.sizeDelta = new Vector2(160f, 160f);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        go.SetActive(false);
        return b;
    }

    public static bool Shown(Button? b) => b is not null && b.gameObject.activeSelf;
}
