namespace Moonwake.Tests;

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
}
