using Moonwake.Doll;
using Moonwake.House;
using Moonwake.Tests.Night;

namespace Moonwake.Tests.House;

public sealed class DoorTests : GameTest
{
    private readonly NightRoom room;
    private readonly Material wood = new("Wood");

    public DoorTests()
    {
        room = NightRoom.Build(World);
        Frame();
    }

    private void Step(float seconds)
    {
        for (var i = 0; i < (int)MathF.Ceiling(seconds * 60f - 1e-3f); i++)
        {
            Frame();
            room.Listen();
        }
    }

    private void PlayerAt(float z)
    {
        room.rig.root.transform.position = new Vector3(0f, 0.02f, z);
        Step(2f / 60f);
    }

    /// <summary>World z of each leaf's panel centre.</summary>
    private static float[] LeafZ(DoorParts d) => d.leaves.Select(l => l.transform.GetChild(0).position.Z).ToArray();

    [Fact]
    public void Both_leaves_of_a_double_door_swing_away_from_the_side_the_player_stands_on()
    {
        var d = FixtureBuilders.RoomDoor(null, Vector3.Zero, 0f, 1.5f, 2.1f, wood, wood, doubleLeaf: true);
        Step(0.1f);

        PlayerAt(-0.8f);
        d.door.OpenOrCloseDoorPlayer();
        Assert.True(d.door.isOpen);
        Step(2.2f);
        Assert.All(LeafZ(d), z => Assert.True(z > 0.3f, $"leaf at z {z} swung toward the player behind the door"));
        // Open, the first leaf and both side volumes stop blocking and reporting; the second leaf stays solid.
        Assert.False(d.leaves[0].GetComponent<BoxCollider>()!.enabled);
        Assert.True(d.leaves[1].GetComponent<BoxCollider>()!.enabled);
        Assert.All(d.sides, s => Assert.False(s.GetComponent<BoxCollider>()!.enabled));

        d.door.OpenOrCloseDoorPlayer();
        Step(2.2f);
        Assert.All(LeafZ(d), z => Assert.Equal(0f, z, 0.01f));
        Assert.True(d.leaves[0].GetComponent<BoxCollider>()!.enabled);
        Assert.All(d.sides, s => Assert.True(s.GetComponent<BoxCollider>()!.enabled));

        PlayerAt(0.9f);
        d.door.OpenOrCloseDoorPlayer();
        Step(2.2f);
        Assert.All(LeafZ(d), z => Assert.True(z < -0.3f, $"leaf at z {z} swung toward the player in front of the door"));
        Assert.Equal(3, room.Played("DoorSound").Count());
    }

    [Fact]
    public void A_locked_door_shakes_and_stays_shut_and_a_cabinet_door_keeps_its_leaf_solid()
    {
        var d = FixtureBuilders.RoomDoor(null, new Vector3(3f, 0f, 0f), 0f, 0.9f, 2.1f, wood, wood, locked: true);
        Step(0.1f);
        var rest = d.leaves[0].transform.localPosition;
        d.door.OpenOrCloseDoorPlayer();
        Step(0.2f);
        Assert.False(d.door.isOpen);
        Assert.NotEqual(rest, d.leaves[0].transform.localPosition);
        Step(0.5f);
        Assert.True(Vector3.Distance(rest, d.leaves[0].transform.localPosition) < 1e-4f, "the leaf is back at rest");
        Assert.Equal(0f, d.leaves[0].transform.localEulerAngles.Y, 0.01f);
        Assert.Single(room.Played("DoorSound"));

        var c = FixtureBuilders.CabinetDoor(null, new Vector3(-3f, 0f, 0f), 0f, 0.5f, 0.8f, wood);
        Step(0.1f);
        c.door.OpenOrCloseDoorPlayer();
        Step(1.5f);
        Assert.True(c.door.isOpen);
        Assert.True(c.leaves[0].GetComponent<BoxCollider>()!.enabled);
        Assert.True(c.leaves[0].transform.GetChild(0).position.Z > 0.15f, "a cabinet door opens toward the room");
        Assert.Single(room.Played("CabinateSound"));
    }

    [Fact]
    public void The_locked_main_door_plays_its_scene_and_gives_seven_seconds_once_per_scene()
    {
        var scene = new GameObject("Main Door Scene");
        scene.SetActive(false);
        room.gameManager.mainDoorCutScene = scene;
        var d = FixtureBuilders.RoomDoor(null, new Vector3(3f, 0f, 0f), 0f, 0.9f, 2.1f, wood, wood, locked: true, mainDoor: true);
        Step(100.5f);
        Assert.Equal(35f, room.tasks.timeRemaining);

        d.door.OpenOrCloseDoorPlayer();
        Assert.Equal(42f, room.tasks.timeRemaining);
        Assert.False(room.voice.enabled);
        Step(0.45f);
        Assert.False(scene.activeSelf);
        Step(0.1f);
        Assert.True(scene.activeSelf);
        // A second try while the scene runs only shakes.
        var during = room.tasks.timeRemaining;
        d.door.OpenOrCloseDoorPlayer();
        Assert.Equal(during, room.tasks.timeRemaining);
        Step(5.8f);
        Assert.True(scene.activeSelf);
        Step(0.2f);
        Assert.False(scene.activeSelf);
        Assert.True(room.voice.enabled);
        Assert.True(d.door.isMainDoor);

        // The bonus carries the countdown 7 seconds past where it would have ended; the enemy rose twice only.
        d.door.OpenOrCloseDoorPlayer();
        var left = room.tasks.timeRemaining;
        Step(left - 0.5f);
        Assert.True(room.tasks.IsCountingDown);
        Step(1f);
        Assert.False(room.tasks.IsCountingDown);
        Assert.Equal(new[] { 1, 2 }, room.rises.Select(r => r.level));
        Assert.False(d.door.isOpen);
    }

    [Fact]
    public void Closing_runs_the_close_lists_after_their_delays()
    {
        var d = FixtureBuilders.RoomDoor(null, new Vector3(3f, 0f, 0f), 0f, 0.9f, 2.1f, wood, wood);
        var behind = new GameObject("Behind");
        d.door.objectsToDisableOnClose.Add(behind);
        d.door.timeForDisableObjectsOnClose.Add(2f);
        Step(0.1f);
        d.door.OpenOrCloseDoorPlayer();
        Step(2.5f);
        Assert.True(behind.activeSelf);
        d.door.OpenOrCloseDoorPlayer();
        Step(1.9f);
        Assert.True(behind.activeSelf);
        Step(0.2f);
        Assert.False(behind.activeSelf);
    }

    [Fact]
    public void A_drawer_slides_and_switches_its_objects_by_its_state_whoever_moved_it()
    {
        var parts = FixtureBuilders.Drawer(null, new Vector3(0f, 0.6f, 3f), 0f, new Vector3(0.6f, 0.2f, 0.4f), wood, openDistance: 0.3f);
        var drawer = parts.drawer;
        var item = new GameObject("Candle", parts.inside);
        item.SetActive(false);
        drawer.objectsToEnableOnOpen.Add(item);
        drawer.timeForEnableObjectsOnOpen.Add(0.5f);
        drawer.objectsToDisableOnClose.Add(item);
        drawer.timeForDisableObjectsOnClose.Add(0f);
        Step(0.1f);

        drawer.OnInteraction();
        Assert.True(drawer.isDoorOpen);
        Step(0.45f);
        Assert.False(item.activeSelf);
        Step(0.1f);
        Assert.True(item.activeSelf);
        Step(0.5f);
        Assert.Equal(new Vector3(0f, 0.6f, 3.3f), parts.slide.transform.localPosition);
        Assert.Single(room.Played("Drawer Open Close"));

        // The enemy's toggle moves it and sounds, but leaves the objects alone.
        drawer.OpenCloseDoor();
        Step(1.05f);
        Assert.False(drawer.isDoorOpen);
        Assert.Equal(new Vector3(0f, 0.6f, 3f), parts.slide.transform.localPosition);
        Assert.True(item.activeSelf);
        drawer.OpenCloseDoor();
        Step(1.05f);
        Assert.True(item.activeSelf);

        // Opened by the enemy, closed by the player: the close lists run.
        drawer.OnInteraction();
        Step(0.1f);
        Assert.False(item.activeSelf);
        Assert.False(drawer.isDoorOpen);
    }

    [Fact]
    public void The_exit_loops_the_player_back_and_gives_seven_seconds_once_per_pass()
    {
        var scene = new GameObject("Main Door Scene");
        scene.SetActive(false);
        room.gameManager.mainDoorCutScene = scene;
        var spawn = new GameObject("Loop Point");
        spawn.transform.localPosition = new Vector3(0f, 0.02f, -3f);
        spawn.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        var exit = new GameObject("Porch Exit");
        exit.transform.position = new Vector3(0f, 1f, 1.5f);
        exit.SetActive(false);
        var box = exit.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(3f, 2f, 1f);
        var loop = exit.AddComponent<LoopPlayerExit>();
        loop.spwnLoopPoint = spawn.transform;
        var fired = 0;
        loop.onDoorTrigger.AddListener(() => fired++);
        exit.SetActive(true);
        Step(10f);

        // Walk in: the stick is let go as the scene starts, though the key is still held.
        World.Input.Script.Hold(KeyCode.W, 240);
        World.Input.Script.Wait(1);
        Step(0.2f);
        Assert.True(room.hud.stick.Vertical > 0.5f);
        var left = room.tasks.timeRemaining;
        Assert.True(room.Step(() =>
        {
            if (loop.IsPlaying) return true;
            left = room.tasks.timeRemaining;
            return false;
        }, 120, Step));
        Assert.Equal(left + 7f, room.tasks.timeRemaining, 0.01f);
        Step(1f / 60f);
        Assert.Equal(0f, room.hud.stick.Vertical);
        Assert.True(scene.activeSelf);
        Assert.False(room.voice.enabled);
        Assert.Equal(1, fired);

        Step(0.55f);
        Assert.Equal(spawn.transform.localPosition, room.rig.root.transform.localPosition);
        // Back in during the scene: no second bonus.
        var before = room.tasks.timeRemaining;
        room.rig.root.transform.position = new Vector3(0f, 0.02f, 1.5f);
        Step(1f);
        Assert.Equal(before - 1f, room.tasks.timeRemaining, 0.01f);
        Assert.Equal(1, fired);
        Step(5.2f);
        Assert.Equal(spawn.transform.localPosition, room.rig.root.transform.localPosition);
        Assert.False(scene.activeSelf);
        Assert.True(room.voice.enabled);
        Assert.False(loop.IsPlaying);

        // A later pass counts again.
        before = room.tasks.timeRemaining;
        room.rig.root.transform.position = new Vector3(0f, 0.02f, 1.5f);
        Step(2f / 60f);
        Assert.Equal(before + 7f, room.tasks.timeRemaining, 0.01f);
    }

    [Fact]
    public void The_doll_turns_toward_the_player_about_the_vertical_axis_only()
    {
        var doll = new GameObject("Doll");
        doll.transform.position = new Vector3(4f, 3f, -2f);
        doll.AddComponent<FaceTowardPlayer>();
        Step(0.05f);
        var first = doll.transform.eulerAngles.Y;
        Step(3f);
        var to = room.rig.root.transform.position - doll.transform.position;
        var forward = doll.transform.forward;
        Assert.Equal(0f, forward.Y, 0.001f);
        Assert.Equal(MathF.Atan2(to.X, to.Z) * 180f / MathF.PI, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 0.5f);
        Assert.NotEqual(first, doll.transform.eulerAngles.Y);
    }
}
