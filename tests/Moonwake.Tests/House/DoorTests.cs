/*
 * Drives the doors, a drawer, the exit loop and the doll of a small level in simulated time at 60
 * frames a second. Each test starts with Build, which writes the preferences, sets up the sound
 * recorder and loads the level, and then moves on through Step, which runs frames and lets the
 * recorder listen after each. The two fields are filled by Build, so nothing may use them before
 * it. Many checks come in pairs just before and just after a moment, which pins a delay to a tenth
 * of a second or two.
 */
using Moonwake.Core;
using Moonwake.House;
using Moonwake.Night;

namespace Moonwake.Tests.House;

/// <summary>The small night's doors, drawer and exit loop, with the player stood beside them and the sounds recorded.</summary>
public sealed class DoorTests : GameTest
{
    private RecordedSounds sounds = null!;
    private MainGameScene.Parts room = null!;

    /// <summary>
    /// The preferences and the recorder are in place before the level loads, so its start-up meets
    /// them. The 0.3 seconds run at the end are part of the night's time, which is why the main
    /// door test takes 0.3 off its first wait.
    /// </summary>
    private void Build(bool tutorialDone = false)
    {
        PreferenceHandler.TaskNumber = 2;
        PreferenceHandler.isTutorialCompleted = tutorialDone;
        sounds = RecordedSounds.Build(World);
        room = SmallNight.Load(World);
        // The opening has put the player at the start spot by now.
        Step(0.3f);
    }

    private void Step(float seconds)
    {
        // Rounds up to whole frames: 0.45 seconds runs 27 frames and 0.2 runs 12. Taking off 1e-3
        // first keeps a product that float arithmetic leaves a hair above a whole number from
        // costing an extra frame.
        for (var i = 0; i < (int)MathF.Ceiling(seconds * 60f - 1e-3f); i++)
        {
            Frame();
            sounds.Listen();
        }
    }

    /// <summary>Stands the player <paramref name="z"/> metres before (less than 0) or behind a door, on its middle.</summary>
    private void PlayerAt(HouseFixture door, float z)
    {
        // The offset is in the door's own space, so it follows the way the door is turned; the
        // height is then replaced, so the door's own height does not matter. Two frames run after
        // the move, before the caller uses the door.
        var at = door.transform.TransformPoint(new Vector3(0f, 0f, z));
        room.rig.root.transform.position = new Vector3(at.X, 0.02f, at.Z);
        Step(2f / 60f);
    }

    /// <summary>Where each leaf's panel centre is, along the door's own z.</summary>
    private static float[] LeafZ(HouseFixture d) => d.leaves.Select(l => d.transform.InverseTransformPoint(l.transform.GetChild(0).position).Z).ToArray();

    [Fact]
    public void Both_leaves_of_a_double_door_swing_away_from_the_side_the_player_stands_on()
    {
        Build();
        var d = room.house.Fixture("BedroomDoor");
        var sides = d.GetComponentsInChildren<OppositeSideDoorOpen>();
        Assert.Equal(2, sides.Length);

        // A shut leaf has its centre at z 0. From z -0.8 the leaves must end beyond 0.3, and from
        // 0.9 further down they must end below -0.3, so a door with one fixed swing direction
        // fails one of the two.
        PlayerAt(d, -0.8f);
        d.door!.OpenOrCloseDoorPlayer();
        Assert.True(d.door.isOpen);
        Step(2.2f);
        Assert.All(LeafZ(d), z => Assert.True(z > 0.3f, $"leaf at z {z} swung toward the player behind the door"));
        // Open, the first leaf and both side volumes stop blocking and reporting; the second leaf stays solid.
        Assert.False(d.leaves[0].GetComponent<BoxCollider>()!.enabled);
        Assert.True(d.leaves[1].GetComponent<BoxCollider>()!.enabled);
        Assert.All(sides, s => Assert.False(s.GetComponent<BoxCollider>()!.enabled));

        d.door.OpenOrCloseDoorPlayer();
        Step(2.2f);
        Assert.All(LeafZ(d), z => Assert.Equal(0f, z, 0.01f));
        Assert.True(d.leaves[0].GetComponent<BoxCollider>()!.enabled);
        Assert.All(sides, s => Assert.True(s.GetComponent<BoxCollider>()!.enabled));

        PlayerAt(d, 0.9f);
        d.door.OpenOrCloseDoorPlayer();
        Step(2.2f);
        Assert.All(LeafZ(d), z => Assert.True(z < -0.3f, $"leaf at z {z} swung toward the player in front of the door"));
        // Open, close and open again give three sounds: one for each use of the door, not one for
        // each leaf.
        Assert.Equal(3, sounds.Played("DoorSound").Count());
    }

    [Fact]
    public void A_locked_door_shakes_and_stays_shut_and_a_cabinet_door_keeps_its_leaf_solid()
    {
        Build();
        var d = room.house.Fixture("StoreDoor");
        Assert.True(d.door!.isLocked);
        var rest = d.leaves[0].transform.localPosition;
        d.door.OpenOrCloseDoorPlayer();
        // 12 frames in, the leaf must be off its rest position; by 0.7 seconds it must be back.
        // The check on its yaw then rules out a leaf that returned to its place but stayed turned.
        Step(0.2f);
        Assert.False(d.door.isOpen);
        Assert.NotEqual(rest, d.leaves[0].transform.localPosition);
        Step(0.5f);
        Assert.True(Vector3.Distance(rest, d.leaves[0].transform.localPosition) < 1e-4f, "the leaf is back at rest");
        Assert.Equal(0f, d.leaves[0].transform.localEulerAngles.Y, 0.01f);
        // A refused try still sounds, once.
        Assert.Single(sounds.Played("DoorSound"));

        var c = room.house.Fixture("HallCabinet");
        Assert.Equal(FixtureKind.Cabinet, c.kind);
        c.door!.OpenOrCloseDoorPlayer();
        Step(1.5f);
        Assert.True(c.door.isOpen);
        Assert.True(c.leaves[0].GetComponent<BoxCollider>()!.enabled);
        Assert.True(LeafZ(c)[0] > 0.15f, "a cabinet door opens toward the room");
        Assert.Single(sounds.Played("CabinateSound"));
    }

    [Fact]
    public void The_locked_main_door_plays_its_scene_and_gives_seven_seconds_once_per_scene()
    {
        // The doll out, so she rises as in play; the player faces a bare stretch of wall, so no door of hers moves.
        Build(tutorialDone: true);
        var rises = room.Rises();
        room.Stand(-5f, -2f, 180f);
        var scene = room.gameManager.mainDoorCutScene!;
        var d = room.house.MainDoor!;
        Assert.Same(room.house.Fixture("MainDoor"), d);
        Assert.False(scene.activeSelf);
        // With the 0.3 seconds from Build this reaches 100.5 seconds into the night, where the
        // countdown must read 35.
        Step(100.5f - 0.3f);
        Assert.Equal(35f, room.tasks.timeRemaining);

        d.door!.OpenOrCloseDoorPlayer();
        // 35 + 7 = 42, read before another frame runs, so the bonus has to be given within the
        // call itself and not when the scene appears.
        Assert.Equal(42f, room.tasks.timeRemaining);
        Assert.False(room.tasks.audioSource!.enabled);
        // The scene must come on between 0.45 and 0.55 seconds after the try. Further down it is
        // still on at 6.35 seconds and off at 6.55, counted from the same try.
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
        Assert.True(room.tasks.audioSource.enabled);
        Assert.True(d.door.isMainDoor);

        // The bonus carries the countdown 7 seconds past where it would have ended; the enemy rose twice only.
        d.door.OpenOrCloseDoorPlayer();
        // Read after this new try, so whatever the try did to the time is already in it. The
        // countdown must then still run half a second before that time is up and be over half a
        // second after.
        var left = room.tasks.timeRemaining;
        Step(left - 0.5f);
        Assert.True(room.tasks.IsCountingDown);
        Step(1f);
        Assert.False(room.tasks.IsCountingDown);
        Assert.Equal(new[] { 1, 2 }, rises.Select(r => r.level));
        Assert.False(d.door.isOpen);
    }

    [Fact]
    public void Closing_runs_the_close_lists_after_their_delays()
    {
        Build();
        var d = room.house.Fixture("WestDoor");
        var behind = new GameObject("Behind");
        // The object and its delay go into two separate lists, so an entry added to one needs its
        // partner in the other.
        d.door!.objectsToDisableOnClose.Add(behind);
        d.door.timeForDisableObjectsOnClose.Add(2f);
        d.door.OpenOrCloseDoorPlayer();
        Step(2.5f);
        // 2.5 seconds is longer than the 2 second delay, so a close list started by the opening
        // would have switched the object off by now.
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
        Build();
        var fixture = room.house.Fixture("SewingBox");
        var drawer = fixture.drawer!;
        var slide = fixture.leaves[0].transform;
        var shut = slide.localPosition;
        var item = new GameObject("Candle", fixture.inside);
        item.SetActive(false);
        drawer.objectsToEnableOnOpen.Add(item);
        drawer.timeForEnableObjectsOnOpen.Add(0.5f);
        drawer.objectsToDisableOnClose.Add(item);
        drawer.timeForDisableObjectsOnClose.Add(0f);

        drawer.OnInteraction();
        Assert.True(drawer.isDoorOpen);
        // The item has a delay of 0.5 seconds, so it must still be off at 0.45 and on at 0.55.
        Step(0.45f);
        Assert.False(item.activeSelf);
        Step(0.1f);
        Assert.True(item.activeSelf);
        Step(0.5f);
        // Compared exactly: the slide has to finish on its target value, not merely close to it.
        Assert.Equal(drawer.doorOpenValue[0], slide.localPosition);
        Assert.True(Vector3.Distance(shut, slide.localPosition) > 0.1f, "the drawer slid out");
        Assert.Single(sounds.Played("Drawer Open Close"));

        // The enemy's toggle moves it and sounds, but leaves the objects alone.
        drawer.OpenCloseDoor();
        Step(1.05f);
        Assert.False(drawer.isDoorOpen);
        Assert.Equal(shut, slide.localPosition);
        Assert.True(item.activeSelf);
        drawer.OpenCloseDoor();
        Step(1.05f);
        Assert.True(item.activeSelf);

        // Opened by the enemy, closed by the player: the close lists run.
        drawer.OnInteraction();
        // The player's own last move was an opening, and the enemy has toggled the drawer twice
        // since. The item goes off only if the interaction picks its lists by the drawer's present
        // state.
        Step(0.1f);
        Assert.False(item.activeSelf);
        Assert.False(drawer.isDoorOpen);
    }

    [Fact]
    public void The_exit_loops_the_player_back_and_gives_seven_seconds_once_per_pass()
    {
        Build();
        var scene = room.gameManager.mainDoorCutScene!;
        var spawn = room.house.ExitLoopSpawn!;
        var exit = room.house.ExitLoop!;
        var loop = exit.GetComponent<LoopPlayerExit>()!;
        Assert.Same(spawn, loop.spwnLoopPoint);
        var fired = 0;
        loop.onDoorTrigger.AddListener(() => fired++);
        // On the porch, facing the way out.
        room.Stand(7.6f, 0.5f, 90f);
        Step(10f);

        // Walk in: the stick is let go as the scene starts, though the key is still held.
        World.Input.Script.Hold(KeyCode.W, 240);
        World.Input.Script.Wait(1);
        Step(0.2f);
        Assert.True(room.hud.stick.Vertical > 0.5f);
        var left = room.tasks.timeRemaining;
        // The walk gets at most 120 frames on top of the 12 already run, well inside the 240 of
        // the hold, so the key is still down when the scene starts.
        var frames = 0;
        while (frames++ < 120 && !loop.IsPlaying)
        {
            // Read again before each frame, so after the loop it holds the time from just before
            // the bonus. One reading before the walk would mix the walking time into the check.
            left = room.tasks.timeRemaining;
            Step(1f / 60f);
        }
        Assert.True(loop.IsPlaying);
        Assert.Equal(left + 7f, room.tasks.timeRemaining, 0.01f);
        Step(1f / 60f);
        Assert.Equal(0f, room.hud.stick.Vertical);
        Assert.True(scene.activeSelf);
        Assert.False(room.tasks.audioSource!.enabled);
        Assert.Equal(1, fired);

        Step(0.55f);
        Assert.Equal(spawn.transform.localPosition, room.rig.root.transform.localPosition);
        // Back in during the scene: no second bonus.
        var before = room.tasks.timeRemaining;
        var inside = new Vector3(exit.transform.position.X, 0.02f, exit.transform.position.Z);
        room.rig.root.transform.position = inside;
        Step(1f);
        Assert.Equal(before - 1f, room.tasks.timeRemaining, 0.01f);
        Assert.Equal(1, fired);
        // About 6.8 seconds after the start was seen, the scene is over. The test had put the
        // player back into the exit, so standing at the spawn point here shows that the scene
        // moves the player there again.
        Step(5.2f);
        Assert.Equal(spawn.transform.localPosition, room.rig.root.transform.localPosition);
        Assert.False(scene.activeSelf);
        Assert.True(room.tasks.audioSource.enabled);
        Assert.False(loop.IsPlaying);

        // A later pass counts again.
        before = room.tasks.timeRemaining;
        room.rig.root.transform.position = inside;
        Step(2f / 60f);
        Assert.Equal(before + 7f, room.tasks.timeRemaining, 0.01f);
    }

    [Fact]
    public void The_doll_turns_toward_the_player_about_the_vertical_axis_only()
    {
        // Her own turn, with her lifted well above the player's head.
        Build(tutorialDone: true);
        room.Stand(-3f, -1f, 0f);
        var doll = room.doll.root;
        // From a height of 3 the line to the player runs downward, so a doll that faced the player
        // fully would tip forward and fail the check that its forward has no Y.
        doll.transform.position = new Vector3(4f, 3f, -2f);
        room.doll.facing.enabled = true;
        Step(0.05f);
        // An early heading, taken three frames in, is kept to show that the doll goes on turning
        // after it and does not reach its final heading at once.
        var first = doll.transform.eulerAngles.Y;
        Step(3f);
        var to = room.rig.root.transform.position - doll.transform.position;
        var forward = doll.transform.forward;
        Assert.Equal(0f, forward.Y, 0.001f);
        // Compares headings in degrees, measured from z toward x. The player is about 7 metres
        // away in -x and 1 in +z, which gives roughly -82, far enough from the jump at 180 for a
        // plain difference to work.
        Assert.Equal(MathF.Atan2(to.X, to.Z) * 180f / MathF.PI, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 0.5f);
        Assert.NotEqual(first, doll.transform.eulerAngles.Y);
    }
}
