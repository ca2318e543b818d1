using Moonwake.Core;
using Moonwake.Night;
using Moonwake.Pickups;
using Moonwake.Player;

namespace Moonwake.Tests.Player;

/// <summary>
/// The scanner in the small night's nursery, looking west along it: at the west door, at the task's item put in the
/// view, or at the doll lifted to eye height, each at a given distance from its near face.
/// </summary>
public sealed class ScannerTests : GameTest
{
    private const float West = 270f;
    private const float DoorZ = 0.3f, OpenFloorZ = -1.5f;

    private MainGameScene.Parts n = null!;

    private void Night(bool tutorialDone)
    {
        PreferenceHandler.isTutorialCompleted = tutorialDone;
        // Task 3: her bottle is the item in play; it shows whether or not the tutorial is done (the ball would not).
        PreferenceHandler.TaskNumber = 3;
        n = SmallNight.Load(World);
        Run(0.3f);
    }

    private PlayerInteractionWithItems Scanner => n.rig.root.GetComponent<PlayerInteractionWithItems>()!;
    private ItemCollector Bottle => (ItemCollector)n.tasks.tasks[3].Collector!;
    private Vector3 Eye => n.rig.camera.transform.position;

    // The west door's leaf faces into the nursery half its thickness off the wall line.
    private void StandBeforeDoor(float distance)
    {
        var face = n.house.Fixture("WestDoor").transform.position.X + 0.0225f;
        n.Stand(face + distance, DoorZ, West);
    }

    private void PutInView(ItemCollector item, float distance)
    {
        n.Stand(-0.5f, OpenFloorZ, West);
        var box = item.GetComponent<BoxCollider>()!;
        item.transform.position = new Vector3(Eye.X - distance - box.center.X - box.size.X / 2f, Eye.Y - box.center.Y, OpenFloorZ);
    }

    // The doll's hands spot lifted to eye height, her front toward the player.
    private void LiftDollInView(float distance)
    {
        n.Stand(-0.5f, OpenFloorZ, West);
        var doll = n.doll.root.transform;
        doll.eulerAngles = new Vector3(0f, 90f, 0f);
        var box = n.doll.spot.GetComponent<BoxCollider>()!;
        var scale = doll.localScale.X;
        doll.position = new Vector3(Eye.X - distance - (box.size.Z / 2f + box.center.Z) * scale, Eye.Y - box.center.Y * scale, OpenFloorZ);
    }

    [Theory]
    // tutorial done, what, distance to its near face, pick, place, open, red cross-hair
    [InlineData(false, "door", 7.0f, false, false, true, true)]
    [InlineData(false, "door", 7.5f, false, false, false, false)]
    [InlineData(true, "door", 2.0f, false, false, false, false)]
    [InlineData(true, "door", 1.5f, false, false, true, true)]
    [InlineData(true, "item", 2.5f, true, false, false, false)]
    [InlineData(true, "item", 1.5f, true, false, false, true)]
    [InlineData(true, "item", 3.7f, false, false, false, false)]
    [InlineData(false, "item", 8.5f, true, false, false, false)]
    [InlineData(true, "accepting spot", 1.5f, false, true, false, true)]
    [InlineData(true, "other spot", 1.5f, false, false, false, false)]
    public void The_reach_decides_which_button_is_offered(bool tutorialDone, string what, float distance, bool pick, bool place, bool open, bool red)
    {
        Night(tutorialDone);
        switch (what)
        {
            case "door": StandBeforeDoor(distance); break;
            case "item": PutInView(Bottle, distance); break;
            default:
                LiftDollInView(distance);
                Scanner.items = what == "accepting spot" ? Items.Bottle : Items.Book;
                break;
        }
        Run(0.3f);

        var ui = n.hud.uiManager;
        Assert.Equal(pick, SmallNight.Shown(ui.ItemPick));
        Assert.Equal(place, SmallNight.Shown(ui.ItemPlace));
        Assert.Equal(open, SmallNight.Shown(ui.OpenDoors));
        Assert.Equal(red ? Color.red : Color.white, n.gameManager.CrossHair!.color);
        Assert.Equal(tutorialDone ? 3.5f : 9f, Scanner.viewDistance);
    }

    [Fact]
    public void The_place_button_stays_bound_to_its_spot_when_the_view_moves_on()
    {
        Night(true);
        var ui = n.hud.uiManager;
        LiftDollInView(1.5f);
        Scanner.items = Items.Bottle;
        Run(0.3f);
        Assert.True(SmallNight.Shown(ui.ItemPlace));

        n.rig.root.transform.localEulerAngles = new Vector3(0f, West + 90f, 0f);
        Run(0.3f);
        Assert.True(SmallNight.Shown(ui.ItemPlace));
        Assert.False(SmallNight.Shown(ui.ItemPick));
        Assert.Equal(Color.white, n.gameManager.CrossHair!.color);

        // A rebind leaves a handler wired in the scene alone and keeps only one of the scanner's own.
        var sceneTaps = 0;
        ui.ItemPlace!.onClick.AddListener(() => sceneTaps++);
        n.rig.root.transform.localEulerAngles = new Vector3(0f, West, 0f);
        Run(0.5f);
        Assert.Equal(2, ui.ItemPlace.onClick.Count);
    }

    [Fact]
    public void A_paused_game_keeps_the_buttons_as_they_were()
    {
        Night(true);
        StandBeforeDoor(1.5f);
        Run(0.3f);
        Assert.True(SmallNight.Shown(n.hud.uiManager.OpenDoors));
        Time.timeScale = 0f;
        n.rig.root.transform.localEulerAngles = new Vector3(0f, West - 180f, 0f);
        Run(1f);
        Assert.True(SmallNight.Shown(n.hud.uiManager.OpenDoors));
    }

    [Theory]
    [InlineData(KeyCode.E)]
    [InlineData(KeyCode.GamepadSouth)]
    public void The_action_key_presses_what_is_offered_for_the_thing_in_view(KeyCode key)
    {
        Night(true);
        var door = n.house.Fixture("WestDoor").door!;
        StandBeforeDoor(1.5f);
        Run(0.3f);
        World.Input.Script.Tap(key);
        Run(0.1f);
        Assert.True(door.isOpen);
        // Paused, the key does nothing.
        Time.timeScale = 0f;
        World.Input.Script.Tap(key);
        Run(0.1f);
        Assert.True(door.isOpen);
        Assert.NotNull(n.hud.uiManager.OpenDoors!.transform.Find("KeyHint"));
    }

    [Fact]
    public void An_item_leaving_the_hand_volume_takes_the_pick_button_with_it()
    {
        Night(true);
        var ui = n.hud.uiManager;
        PutInView(Bottle, 1.2f);
        var volume = new GameObject("Hand Volume", n.rig.root.transform);
        volume.SetActive(false);
        volume.transform.localPosition = new Vector3(0f, 1.4f, 1f);
        var box = volume.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 1f, 1f);
        box.isTrigger = true;
        volume.AddComponent<PlayerHandItems>();
        volume.SetActive(true);
        Run(0.3f);
        Assert.True(SmallNight.Shown(ui.ItemPick));

        Bottle.transform.position += new Vector3(0f, 0f, 3f);
        Frame();
        Frame();
        Assert.False(SmallNight.Shown(ui.ItemPick));
        Assert.Equal(0, ui.ItemPick!.onClick.Count);
    }
}
