using Moonwake.Core;
using Moonwake.Pickups;
using Moonwake.Player;

namespace Moonwake.Tests.Player;

public sealed class ScannerTests : GameTest
{
    private TestNight Night(bool tutorialDone)
    {
        PreferenceHandler.isTutorialCompleted = tutorialDone;
        PreferenceHandler.TaskNumber = 2;
        // The doll stands well out of the way; the things under test are straight ahead of the player at eye height.
        return TestNight.Build(World, Vector3.Zero, new Vector3(8f, 0f, -8f));
    }

    private static ItemPlacer Spot(Vector3 at)
    {
        var go = new GameObject("Spot");
        go.SetActive(false);
        go.transform.localPosition = at;
        go.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        go.AddComponent<ItemPlacer>();
        go.SetActive(true);
        return go.GetComponent<ItemPlacer>()!;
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
        var n = Night(tutorialDone);
        switch (what)
        {
            case "door": TestNight.Door(new Vector3(0f, 0f, distance + 0.05f)); break;
            case "item": ItemBuilders.Build(Items.Ball, null, new Vector3(0f, 1.49f, distance + 0.13f), n.hand, n.scanner); break;
            default:
                Spot(new Vector3(0f, 1.6f, distance + 0.25f));
                n.scanner.items = what == "accepting spot" ? Items.Ball : Items.Book;
                break;
        }
        Run(0.3f);

        Assert.Equal(pick, TestNight.Shown(n.ui.ItemPick));
        Assert.Equal(place, TestNight.Shown(n.ui.ItemPlace));
        Assert.Equal(open, TestNight.Shown(n.ui.OpenDoors));
        Assert.Equal(red ? Color.red : Color.white, n.gm.CrossHair!.color);
        Assert.Equal(tutorialDone ? 3.5f : 9f, n.scanner.viewDistance);
    }

    [Fact]
    public void The_place_button_stays_bound_to_its_spot_when_the_view_moves_on()
    {
        var n = Night(true);
        var spot = Spot(new Vector3(0f, 1.6f, 1.5f));
        n.scanner.items = Items.Ball;
        Run(0.3f);
        Assert.True(TestNight.Shown(n.ui.ItemPlace));

        n.player.transform.localEulerAngles = new Vector3(0f, 90f, 0f);
        Run(0.3f);
        Assert.True(TestNight.Shown(n.ui.ItemPlace));
        Assert.False(TestNight.Shown(n.ui.ItemPick));
        Assert.Equal(Color.white, n.gm.CrossHair!.color);

        // A rebind leaves a handler wired in the scene alone and keeps only one of the scanner's own.
        var sceneTaps = 0;
        n.ui.ItemPlace!.onClick.AddListener(() => sceneTaps++);
        n.player.transform.localEulerAngles = Vector3.Zero;
        Run(0.5f);
        Assert.Equal(2, n.ui.ItemPlace.onClick.Count);
        _ = spot;
    }

    [Fact]
    public void A_paused_game_keeps_the_buttons_as_they_were()
    {
        var n = Night(true);
        TestNight.Door(new Vector3(0f, 0f, 1.5f));
        Run(0.3f);
        Assert.True(TestNight.Shown(n.ui.OpenDoors));
        Time.timeScale = 0f;
        n.player.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        Run(1f);
        Assert.True(TestNight.Shown(n.ui.OpenDoors));
    }

    [Theory]
    [InlineData(KeyCode.E)]
    [InlineData(KeyCode.GamepadSouth)]
    public void The_action_key_presses_what_is_offered_for_the_thing_in_view(KeyCode key)
    {
        var n = Night(true);
        var door = TestNight.Door(new Vector3(0f, 0f, 1.5f));
        Run(0.3f);
        World.Input.Script.Tap(key);
        Run(0.1f);
        Assert.True(door.isOpen);
        // Paused, the key does nothing.
        Time.timeScale = 0f;
        World.Input.Script.Tap(key);
        Run(0.1f);
        Assert.True(door.isOpen);
        Assert.NotNull(n.ui.OpenDoors!.transform.Find("KeyHint"));
    }

    [Fact]
    public void An_item_leaving_the_hand_volume_takes_the_pick_button_with_it()
    {
        var n = Night(true);
        var item = ItemBuilders.Build(Items.Apple, null, new Vector3(0f, 1.49f, 1.2f), n.hand, n.scanner);
        var volume = new GameObject("Hand Volume", n.player.transform);
        volume.SetActive(false);
        volume.transform.localPosition = new Vector3(0f, 1.4f, 1f);
        var box = volume.AddComponent<BoxCollider>();
        box.size = new Vector3(1f, 1f, 1f);
        box.isTrigger = true;
        volume.AddComponent<PlayerHandItems>();
        volume.SetActive(true);
        Run(0.3f);
        Assert.True(TestNight.Shown(n.ui.ItemPick));

        item.transform.localPosition = new Vector3(3f, 1.49f, 1.2f);
        Frame();
        Frame();
        Assert.False(TestNight.Shown(n.ui.ItemPick));
        Assert.Equal(0, n.ui.ItemPick!.onClick.Count);
    }
}
