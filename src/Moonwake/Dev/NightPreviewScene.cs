using Moonwake.Core;
using Moonwake.Dev.Sandbox;
using Moonwake.House;
using Moonwake.Hud;
using Moonwake.Night;
using Moonwake.Pickups;
using Moonwake.Player;

namespace Moonwake.Dev;

/// <summary>
/// "Scenes/NightPreview": one lamp-lit room with a double door in its far wall, a cabinet door and a drawer, the
/// player rig and the gameplay HUD, and a night's controller and task list counting task 2 down. It shows the night's
/// pieces working together before the house stands; the HUD's layout is checked in it at several window shapes.
/// </summary>
public static class NightPreviewScene
{
    public const float RoomHalf = 3f;
    public const float RoomHeight = 2.7f;
    public const float Wall = 0.15f;
    public const float DoorWidth = 1.5f;
    public const float DoorHeight = 2.1f;

    public sealed class Parts
    {
        public required GameManager gameManager;
        public required TaskManager tasks;
        public required PlayerRig rig;
        public required GameplayHud hud;
        public required DoorParts door;
        public required DoorParts cabinet;
        public required DrawerParts drawer;
    }

    /// <summary>
    /// "Scenes/HudPreview": the same room with every HUD widget that the night shows at some time on at once (the
    /// three action buttons, the red overlay, a long objective) and the door, cabinet and drawer opened, for checking
    /// the layout and the fixtures by eye.
    /// </summary>
    public static void BuildHudPreview(Scene scene)
    {
        Build(scene);
        var ui = Last!.hud.uiManager;
        foreach (var b in new[] { ui.ItemPick, ui.OpenDoors }) b!.gameObject.SetActive(true);
        ui.Overlay!.SetActive(true);
        Last.hud.crossHair.color = Color.red;
        Last.tasks.tasks[0].taskDesc = Last.tasks.tasks.Select(t => t.taskDesc).MaxBy(o => o.Length)!;
        // The fixtures open a moment in, once they have taken their rest poses.
        var opener = new GameObject("Opener").AddComponent<EventOnEnable>();
        opener.delay = 0.2f;
        var parts = Last;
        opener.eventsOnEnable.AddListener(() =>
        {
            parts.door.door.OpenOrCloseDoorPlayer();
            parts.cabinet.door.OpenOrCloseDoorPlayer();
            parts.drawer.drawer.OnInteraction();
        });
    }

    /// <summary>The last build, for tests that drive it.</summary>
    public static Parts? Last { get; private set; }

    public static void Build(Scene scene)
    {
        RenderSettings.ambientLight = new Color(0.09f, 0.1f, 0.13f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.012f, 0.012f, 0.018f);
        RenderSettings.fogDensity = 0.09f;

        if (!Object.IsAlive(GameStateManager.Instance)) new GameObject("GameStateManager").AddComponent<GameStateManager>();

        var wallpaper = new Material("Wallpaper") { mainTexture = SandboxTextures.Wallpaper() };
        var floor = new Material("Floor") { mainTexture = SandboxTextures.Planks(new Color(0.42f, 0.27f, 0.16f), 3) };
        var dark = new Material("Dark Wood") { mainTexture = SandboxTextures.Planks(new Color(0.26f, 0.16f, 0.10f), 9) };
        var leaf = new Material("Door") { mainTexture = SandboxTextures.Planks(new Color(0.30f, 0.19f, 0.12f), 5), color = new Color(0.9f, 0.85f, 0.8f) };
        var ceiling = new Material("Ceiling") { mainTexture = SandboxTextures.Ceiling() };

        var room = new GameObject("Room");
        var r = RoomHalf;
        Box(room.transform, "Floor", new Vector3(0f, -0.05f, 0f), new Vector3(2f * r + 0.3f, 0.1f, 2f * r + 0.3f), floor, 1f);
        Box(room.transform, "Ceiling", new Vector3(0f, RoomHeight + 0.05f, 0f), new Vector3(2f * r + 0.3f, 0.1f, 2f * r + 0.3f), ceiling, 0.5f);
        Box(room.transform, "Wall West", new Vector3(-r - Wall * 0.5f, RoomHeight * 0.5f, 0f), new Vector3(Wall, RoomHeight, 2f * r), wallpaper, 0.5f);
        Box(room.transform, "Wall East", new Vector3(r + Wall * 0.5f, RoomHeight * 0.5f, 0f), new Vector3(Wall, RoomHeight, 2f * r), wallpaper, 0.5f);
        Box(room.transform, "Wall South", new Vector3(0f, RoomHeight * 0.5f, -r - Wall * 0.5f), new Vector3(2f * r, RoomHeight, Wall), wallpaper, 0.5f);
        var sideWidth = r - DoorWidth * 0.5f - FixtureBuilders.FrameWidth;
        Box(room.transform, "Wall North Left", new Vector3(-r + sideWidth * 0.5f, RoomHeight * 0.5f, r + Wall * 0.5f), new Vector3(sideWidth, RoomHeight, Wall), wallpaper, 0.5f);
        Box(room.transform, "Wall North Right", new Vector3(r - sideWidth * 0.5f, RoomHeight * 0.5f, r + Wall * 0.5f), new Vector3(sideWidth, RoomHeight, Wall), wallpaper, 0.5f);
        var lintel = RoomHeight - DoorHeight - FixtureBuilders.FrameWidth;
        Box(room.transform, "Wall North Lintel", new Vector3(0f, RoomHeight - lintel * 0.5f, r + Wall * 0.5f), new Vector3(DoorWidth + 2f * FixtureBuilders.FrameWidth, lintel, Wall), wallpaper, 0.5f);
        // The far side of the door: a dark hall floor, so an open door shows somewhere to go.
        Box(room.transform, "Hall Floor", new Vector3(0f, -0.05f, r + 2f), new Vector3(3f, 0.1f, 4f), dark, 1f);

        var door = FixtureBuilders.RoomDoor(room.transform, new Vector3(0f, 0f, r + Wall * 0.5f), 0f, DoorWidth, DoorHeight, leaf, dark, doubleLeaf: true);

        // A cupboard on the west wall with a door, and a chest of drawers on the east wall.
        Box(room.transform, "Cupboard", new Vector3(-r + 0.3f, 0.45f, -0.8f), new Vector3(0.56f, 0.9f, 0.8f), dark, 1f);
        var cabinet = FixtureBuilders.CabinetDoor(room.transform, new Vector3(-r + 0.59f, 0.05f, -0.8f), 90f, 0.7f, 0.8f, leaf);
        Box(room.transform, "Chest", new Vector3(r - 0.28f, 0.4f, -1.2f), new Vector3(0.52f, 0.8f, 0.9f), dark, 1f);
        var drawer = FixtureBuilders.Drawer(room.transform, new Vector3(r - 0.545f, 0.6f, -1.2f), -90f, new Vector3(0.8f, 0.22f, 0.45f), leaf);

        var lamp = new GameObject("Lamp", room.transform);
        lamp.transform.localPosition = new Vector3(0.5f, 2.3f, -0.5f);
        var light = lamp.AddComponent<Light>();
        light.color = new Color(1f, 0.78f, 0.5f);
        light.intensity = 1.1f;
        light.range = 6.5f;

        var rig = PlayerRigBuilder.Build(new Vector3(0f, 0.02f, -1.6f), 0f);
        var hud = HudBuilder.Build(rig);

        var (night, _, tasks, gm) = NightControllerBuilder.Build(TaskTableLoader.Load(TaskTableLoader.MainTablePath, null), rig, hud);
        night.SetActive(true);

        Last = new Parts { gameManager = gm, tasks = tasks, rig = rig, hud = hud, door = door, cabinet = cabinet, drawer = drawer };
    }

    private static void Box(Transform parent, string name, Vector3 centre, Vector3 size, Material mat, float uvPerUnit)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = centre;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateBox(size, uvPerUnit);
        go.AddComponent<BoxCollider>().size = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = mat;
        renderer.isStatic = true;
        renderer.isOccluder = name.StartsWith("Wall", StringComparison.Ordinal);
    }
}
