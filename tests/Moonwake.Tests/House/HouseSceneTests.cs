/*
 * Builds the full gameplay scene and checks the house in it against its plan: zones, portals,
 * doors, item places and the floor, then a scripted walk to the fridge, and a build refused over
 * bad tables. Load registers the scenes, loads the main one and hands back its parts from the
 * static MainGameScene.Last, so a test calls it before touching the house. WalkTo moves the
 * player's body a small step per host frame, so the game runs on while it walks. The last test
 * redirects static table paths instead, and has to restore them for whatever loads the scene next.
 */
using Moonwake.House;
using Moonwake.Launch;
using Moonwake.Night;

namespace Moonwake.Tests.House;

public class HouseSceneTests : GameTest
{
    private MainGameScene.Parts Load()
    {
        // IndexOf looks the scene up by name, so the catalog has to be registered with this world
        // first.
        SceneCatalog.Register(World);
        World.Scenes.LoadSceneNow(World.Scenes.IndexOf(SceneCatalog.MainGame));
        return MainGameScene.Last!;
    }

    [Fact]
    public void The_house_stands_as_laid_out_with_a_zone_per_room_and_shut_doors_closing_their_portals()
    {
        var parts = Load();
        var house = parts.house;
        Frame();
        var plan = house.Plan;
        // Sorting both sides ignores order while still catching a missing zone as well as an extra
        // one.
        Assert.Equal(plan.Rooms.Select(r => r.Name).Order(), house.Zones.Keys.Order());
        foreach (var name in plan.FixtureNames.Keys) Assert.True(house.Fixtures.ContainsKey(name), name);
        foreach (var item in plan.Layout.items) Assert.NotNull(house.ItemPlace(item.name));
        Assert.Equal(8, house.SpawnPoints.Count);

        // A portal in every opening between two rooms; the doors' start shut, the archway open.
        var between = plan.Openings.Where(o => o.Second is not null && !o.IsWindow).Select(o => o.Name).Order();
        // Full equality also proves the reverse: a window, or an opening with no second room, gets
        // no portal.
        Assert.Equal(between, house.Portals.Keys.Order());
        Assert.True(house.Portals["KitchenArch"].open);
        Assert.False(house.Portals["startDoor"].open);

        // Items kept in drawers ride with the drawer.
        var drawer = house.Fixture("SinkDrawer");
        Assert.NotNull(drawer.drawer);
        Assert.True(house.ItemPlace("Scissor Place").IsChildOf(drawer.transform));
        Assert.Same(parts.gameManager.startDoor, house.Fixture("startDoor").door);
        Assert.True(house.Fixture("startDoor").door!.isLocked);
        Assert.True(house.Fixture("MainDoor").door!.isMainDoor);

        Assert.Same(house.Zones["Nursery"], World.Rendering.CameraZone);
    }

    [Fact]
    public void There_is_floor_under_every_step_of_every_room_and_doorway()
    {
        var plan = Load().house.Plan;
        Frame();
        var t = plan.Layout.wallThickness;
        var misses = new List<string>();
        // The ray starts at 2.5 and reaches down to -2.5. Furniture above the floor counts as
        // support; no hit, or a surface lower than -0.02, is a miss. Misses are collected so that
        // one failure lists all the holes.
        void Probe(float x, float z)
        {
            var ray = new Ray(new Vector3(x, 2.5f, z), Vector3.UnitY * -1f);
            if (!Physics.Raycast(ray, out var hit, 5f) || hit.point.Y < -0.02f) misses.Add($"({x:0.00}, {z:0.00})");
        }
        // The grid is inset by a wall's thickness to keep probes off the room's edges. Min and Max
        // are flat points, so their Y is the world's z.
        foreach (var r in plan.Rooms)
            for (var x = r.Min.X + t; x <= r.Max.X - t; x += 0.2f)
                for (var z = r.Min.Y + t; z <= r.Max.Y - t; z += 0.2f) Probe(x, z);
        // Nine probes per opening, from one wall thickness before its centre to one beyond, cover
        // the strip that the inset room grids leave out.
        foreach (var o in plan.Openings.Where(o => !o.IsWindow && o.Second is not null))
            for (var k = -1f; k <= 1f; k += 0.25f)
            {
                var p = o.Centre + o.Through * (k * t) ;
                Probe(p.X, p.Z);
            }
        Assert.Empty(misses);
    }

    /// <summary>
    /// Walks in a straight line with no path finding, so callers give a waypoint at each turn. It
    /// returns within 0.1 of the target, measured on the ground plane; when the frames run out it
    /// fails with a report of what is in the way.
    /// </summary>
    private static void WalkTo(HeadlessHost host, CharacterMover body, float x, float z, int maxFrames = 600)
    {
        var target = new Vector2(x, z);
        for (var i = 0; i < maxFrames; i++)
        {
            var p = body.transform.position;
            var d = target - new Vector2(p.X, p.Z);
            if (d.Length() < 0.1f) return;
            // A step is at most 2.6 / 60, about 0.043, which is less than the 0.1 arrival radius,
            // so the body can't jump back and forth over the target. The distance is at least 0.1
            // here, so Normalize never gets a zero vector.
            var step = Vector2.Normalize(d) * MathF.Min(d.Length(), 2.6f / 60f);
            // The small downward part keeps the body pressed to the floor as it moves.
            body.Move(new Vector3(step.X, -0.05f, step.Y));
            host.Step();
        }
        var at = body.transform.position;
        var blocker = "nothing ahead";
        // Fifteen short rays towards the target, at five heights and three sideways offsets. A
        // later hit overwrites an earlier one, so the message names the last.
        foreach (var y in new[] { 0.03f, 0.2f, 0.6f, 1.2f, 1.7f })
            foreach (var side in new[] { -0.3f, 0f, 0.3f })
            {
                var dir = Vector3.Normalize(new Vector3(x - at.X, 0, z - at.Z));
                var across = new Vector3(dir.Z, 0, -dir.X) * side;
                if (Physics.Raycast(new Ray(at + across + new Vector3(0, y, 0), dir), out var hit, 0.6f))
                    blocker = $"{hit.collider?.gameObject.name} under {hit.collider?.transform.parent?.gameObject.name} at y {y}, side {side}, {hit.distance:0.00} ahead";
            }
        // This nudge moves the body, which is why the place it got stuck was stored beforehand.
        var flags = body.Move(new Vector3(0.04f, 0f, 0f));
        blocker += $"; flags {flags}, then at {body.transform.position}, enabled {body.enabled} active {body.gameObject.activeInHierarchy}";
        var near = new Collider[16];
        var n = Physics.OverlapBoxNonAlloc(at + new Vector3(0.3f, 1.2f, 0), new Vector3(0.4f, 1.2f, 0.35f), near, Quaternion.Identity, includeTriggers: false);
        blocker += "; touching " + string.Join(", ", near.Take(n).Where(c => c != body).Select(c => $"{c.gameObject.name}/{c.transform.parent?.gameObject.name} {(c as BoxCollider)?.center} {(c as BoxCollider)?.size} at {c.transform.position}"));
        Assert.Fail($"stuck ({blocker}) at ({at.X:0.00}, {at.Z:0.00}) on the way to ({x}, {z})");
    }

    [Fact]
    public void The_player_walks_from_the_nursery_through_the_start_door_to_the_fridge_and_opens_it()
    {
        var parts = Load();
        var house = parts.house;
        var body = parts.rig.body;
        // With the movement component off, WalkTo alone drives the body.
        parts.rig.movement.enabled = false;
        Run(0.5f);

        var startDoor = house.Fixture("startDoor").door!;
        startDoor.isLocked = false;
        WalkTo(Host, body, -1.9f, 0.5f);
        startDoor.OpenOrCloseDoorPlayer();
        // A single frame is enough: the portal has to open as the leaf starts to move, not when it
        // comes to rest.
        Frame();
        Assert.True(house.Portals["startDoor"].open);
        Run(startDoor.doorOpenTime + 0.2f);
        // It swung away from the player, into the hallway.
        Assert.True(startDoor.doorPivot!.transform.TransformPoint(new Vector3(0.5f, 1f, 0f)).X > -1f);

        // The points go along the hallway first and only then turn towards the kitchen door,
        // keeping each straight leg clear of the walls.
        foreach (var (x, z) in new[] { (0.2f, 0.5f), (7.0f, 0.2f), (7.0f, -1.0f) }) WalkTo(Host, body, x, z);
        // The kitchen door stands open when the night begins, and its portal with it.
        Assert.True(house.Fixture("KitchenDoor").door!.isOpen);
        Assert.True(house.Portals["KitchenDoor"].open);
        foreach (var (x, z) in new[] { (7.0f, -3.0f), (9.4f, -3.3f) }) WalkTo(Host, body, x, z);
        Assert.Same(house.Zones["Kitchen"], World.Rendering.CameraZone);

        var fridge = house.Fixture("FridgeDoor").door!;
        fridge.OpenOrCloseDoorPlayer();
        Run(fridge.doorOpenTime + 0.2f);
        Assert.True(fridge.isOpen);
        // The flag alone could be set without movement, so the pivot's angles must also have left
        // their closed value.
        Assert.NotEqual(fridge.DoorClosingValue, fridge.doorPivot!.transform.localEulerAngles);
        // It swings out into the kitchen (the fridge faces south), not into its own body.
        var edge = fridge.doorPivot.transform.TransformPoint(new Vector3(0.6f, 1f, 0f));
        Assert.True(edge.Z < -2.75f, $"the fridge door's free edge is at {edge}");
        Assert.True(house.ItemPlace("Bottle Place").position.Z > -2.7f);

        // Shutting the start door behind closes its portal once the leaf is at rest again.
        startDoor.OpenOrCloseDoorPlayer();
        // The leaf is still moving after one frame, so the portal must stay open or the room
        // beyond would vanish through the gap.
        Frame();
        Assert.True(house.Portals["startDoor"].open);
        Run(startDoor.doorCloseTime + 0.3f);
        Assert.False(house.Portals["startDoor"].open);
    }

    /// <summary>
    /// Each row changes one value in a copy of a shipped table and gives the exact problem expected
    /// from it.
    /// </summary>
    [Theory]
    [InlineData("house.json", "\"kind\": \"fridge\"", "\"kind\": \"icebox\"", "furniture 'Fridge': unknown kind 'icebox'")]
    [InlineData("tasks.json", "\"place\": \"Bottle Place\"", "\"place\": \"Bottle Shelf\"", "task 3: place 'Bottle Shelf' is no item place or fixture of the layout")]
    public void A_bad_layout_or_task_table_fails_the_scene_build_before_any_of_the_house_is_made(string file, string text, string replacement, string problem)
    {
        var dir = Directory.CreateTempSubdirectory("moonwake-house");
        try
        {
            var path = Path.Combine(dir.FullName, file);
            var shipped = file == "tasks.json" ? TaskTableLoader.MainTablePath : HouseLayoutLoader.MainHousePath;
            var original = File.ReadAllText(shipped);
            // If the shipped table no longer held this text, Replace would change nothing and the
            // missing exception would mislead.
            Assert.Contains(text, original);
            File.WriteAllText(path, original.Replace(text, replacement));
            if (file == "tasks.json") MainGameScene.TasksPath = path;
            else MainGameScene.LayoutPath = path;
            SceneCatalog.Register(World);
            var ex = Assert.Throws<HouseLayoutException>(() => World.Scenes.LoadSceneNow(World.Scenes.IndexOf(SceneCatalog.MainGame)));
            Assert.StartsWith($"house layout {file}: ", ex.Message);
            Assert.Contains(problem, ex.Problems);
            // Finding neither root object shows that the tables are checked before building
            // starts.
            Assert.Null(GameObject.Find("House"));
            Assert.Null(GameObject.Find("Player"));
        }
        finally
        {
            // Both paths are static and the folder is about to go, so they are reset even when an
            // assertion fails.
            MainGameScene.LayoutPath = HouseLayoutLoader.MainHousePath;
            MainGameScene.TasksPath = TaskTableLoader.MainTablePath;
            dir.Delete(true);
        }
    }
}
