using Moonwake.Core;
using Moonwake.Doll;
using Moonwake.House;
using Moonwake.Night;

namespace Moonwake.Tests.Doll;

public sealed class VisibleAndInVisibleTests : GameTest
{
    private TestNight Night()
    {
        PreferenceHandler.isTutorialCompleted = true;
        return TestNight.Build(World, new Vector3(0f, 0f, -3f), new Vector3(6f, 0f, -6f));
    }

    [Fact]
    public void Only_doors_the_player_really_sees_are_listed()
    {
        var n = Night();
        var open = TestNight.Door(new Vector3(-1f, 0f, 1f), "In view");
        TestNight.Wall(new Vector3(1.5f, 1.4f, 2f), new Vector3(2f, 2.8f, 0.2f));
        var hidden = TestNight.Door(new Vector3(1.5f, 0f, 3f), "Behind the wall");
        var behind = TestNight.Door(new Vector3(0f, 0f, -6f), "Behind the player");
        Frame();
        Frame();

        Assert.Equal(new[] { open }, n.ai.RenderDoorsList);

        // Turning round brings the one behind into view and takes the first out.
        n.player.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        Frame();
        Assert.Equal(new[] { behind }, n.ai.RenderDoorsList);
        Assert.DoesNotContain(hidden, n.ai.RenderDoorsList);
    }

    [Fact]
    public void A_door_seen_through_two_leaves_is_listed_once_and_leaves_with_either()
    {
        var n = Night();
        var door = TestNight.Door(new Vector3(0f, 0f, 1f));
        var second = new GameObject("Leaf 2", door.transform);
        second.transform.localPosition = new Vector3(0.8f, 1f, 0f);
        second.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateBox(0.5f, 2f, 0.05f);
        second.AddComponent<MeshRenderer>().sharedMaterial = new Material("Door");
        second.AddComponent<VisibleAndInVisible>().isDoor = true;
        Frame();
        Assert.Equal(new[] { door }, n.ai.RenderDoorsList);
        second.SetActive(false);
        Frame();
        Assert.Empty(n.ai.RenderDoorsList);
    }

    [Fact]
    public void Cracks_show_on_walls_coming_into_view_only_while_she_is_roused()
    {
        var n = Night();
        var (wall, cracks) = TestNight.Wall(new Vector3(0f, 1.4f, 2f), new Vector3(4f, 2.8f, 0.2f));
        Frame();
        Assert.All(cracks, c => Assert.False(c.enabled));
        Assert.Empty(n.ai.WallCracks);

        void LookAway() { n.player.transform.localEulerAngles = new Vector3(0f, 180f, 0f); Frame(); }
        void LookBack() { n.player.transform.localEulerAngles = Vector3.Zero; Frame(); }

        n.ai.UpgradeAiLevel();
        Run(3.1f);
        LookAway();
        LookBack();
        Assert.All(cracks, c => Assert.True(c.enabled));
        Assert.Equal(cracks.Length, n.ai.WallCracks.Count);

        // Calm again: what shows stays until the wall leaves view, and does not come back.
        n.ai.ResetAiLevel();
        Frame();
        Assert.All(cracks, c => Assert.True(c.enabled));
        LookAway();
        Assert.All(cracks, c => Assert.False(c.enabled));
        Assert.Empty(n.ai.WallCracks);
        LookBack();
        Assert.All(cracks, c => Assert.False(c.enabled));
        _ = wall;
    }

    [Fact]
    public void The_house_fixtures_marked_by_the_builder_helper_are_reported()
    {
        var n = Night();
        var mat = new Material("Wood");
        var door = FixtureBuilders.RoomDoor(null, new Vector3(-0.8f, 0f, 2f), 0f, 0.9f, 2.1f, mat, mat, doubleLeaf: true);
        var drawer = FixtureBuilders.Drawer(null, new Vector3(0.8f, 0.8f, 1.5f), 180f, new Vector3(0.5f, 0.2f, 0.4f), mat);
        VisibilityMarks.Door(door);
        VisibilityMarks.Drawer(drawer);
        Frame();
        Frame();
        Assert.Equal(new[] { door.door }, n.ai.RenderDoorsList);
        Assert.Equal(new[] { drawer.drawer }, n.ai.RenderDrawyerList);
        n.player.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        Frame();
        Assert.Empty(n.ai.RenderDoorsList);
        Assert.Empty(n.ai.RenderDrawyerList);
    }

    [Fact]
    public void Without_a_director_the_reports_do_nothing()
    {
        World.MakeCurrent();
        var cam = new GameObject("Camera") { tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.transform.localPosition = new Vector3(0f, 1.6f, -3f);
        var (_, cracks) = TestNight.Wall(new Vector3(0f, 1.4f, 2f), new Vector3(4f, 2.8f, 0.2f));
        TestNight.Door(new Vector3(-1f, 0f, 1f));
        Frame();
        Frame();
        Assert.All(cracks, c => Assert.False(c.enabled));
    }
}
