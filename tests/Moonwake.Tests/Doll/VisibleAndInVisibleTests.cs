using Moonwake.Core;
using Moonwake.Doll;
using Moonwake.Night;

namespace Moonwake.Tests.Doll;

/// <summary>The visibility reports of the night's doors, drawers and haunted walls, seen from places in the small night's nursery.</summary>
public sealed class VisibleAndInVisibleTests : GameTest
{
    private const float North = 0f, South = 180f;

    private MainGameScene.Parts n = null!;

    private void Night(bool withDirector = true)
    {
        PreferenceHandler.isTutorialCompleted = true;
        PreferenceHandler.TaskNumber = 2;
        n = SmallNight.Load(World);
        if (!withDirector) Object.Destroy(n.doll.root);
        // The opening puts the player at the start spot a quarter of a second in; the tests stand elsewhere.
        Run(0.3f);
    }

    private void Look(float x, float z, float yaw)
    {
        n.Stand(x, z, yaw);
        Frame();
        Frame();
    }

    private SpriteRenderer[] NurseryCracks() =>
        n.house.Zones["Nursery"].GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Where(s => s.gameObject.name == "Crack").ToArray();

    [Fact]
    public void Only_doors_the_player_really_sees_are_listed()
    {
        Night();
        // Ahead the bedroom's double door; beyond it, behind the nursery's wall, the bedroom's own back door.
        Look(-5f, 0.5f, North);
        Assert.Equal(new[] { n.house.Fixture("BedroomDoor").door }, n.doll.ai.RenderDoorsList);

        // Turning round brings the one behind into view and takes the first out.
        n.rig.root.transform.localEulerAngles = new Vector3(0f, South, 0f);
        Frame();
        Assert.Equal(new[] { n.house.Fixture("SouthDoor").door }, n.doll.ai.RenderDoorsList);
        Assert.DoesNotContain(n.house.Fixture("BedroomBackDoor").door!, n.doll.ai.RenderDoorsList);
    }

    [Fact]
    public void A_door_seen_through_two_leaves_is_listed_once_and_leaves_with_either()
    {
        Night();
        var door = n.house.Fixture("BedroomDoor");
        Look(-7f, 0.5f, North);
        Assert.Equal(2, door.panels.Length);
        Assert.Equal(new[] { door.door }, n.doll.ai.RenderDoorsList);
        door.leaves[1].SetActive(false);
        Frame();
        Assert.Empty(n.doll.ai.RenderDoorsList);
    }

    [Fact]
    public void Cracks_show_on_walls_coming_into_view_only_while_she_is_roused()
    {
        Night();
        var cracks = NurseryCracks();
        Assert.NotEmpty(cracks);
        Look(-3f, 0.5f, North);
        Assert.All(cracks, c => Assert.False(c.enabled));
        Assert.Empty(n.doll.ai.WallCracks);

        void LookAway() { n.rig.root.transform.localEulerAngles = new Vector3(0f, South, 0f); Frame(); }
        void LookBack() { n.rig.root.transform.localEulerAngles = new Vector3(0f, North, 0f); Frame(); }

        n.doll.ai.UpgradeAiLevel();
        Run(3.1f);
        LookAway();
        LookBack();
        Assert.All(cracks, c => Assert.True(c.enabled));
        Assert.Equal(cracks.Length, n.doll.ai.WallCracks.Count);

        // Calm again: what shows stays until the wall leaves view, and does not come back.
        n.doll.ai.ResetAiLevel();
        Frame();
        Assert.All(cracks, c => Assert.True(c.enabled));
        LookAway();
        Assert.All(cracks, c => Assert.False(c.enabled));
        Assert.Empty(n.doll.ai.WallCracks);
        LookBack();
        Assert.All(cracks, c => Assert.False(c.enabled));
    }

    [Fact]
    public void The_house_s_doors_and_drawers_in_view_are_reported_and_leave_with_the_view()
    {
        Night();
        // The bedroom's double door and, along the wall, the sewing box's drawer.
        Look(-7f, 0.5f, North);
        Assert.Equal(new[] { n.house.Fixture("BedroomDoor").door }, n.doll.ai.RenderDoorsList);
        Assert.Equal(new[] { n.house.Fixture("SewingBox").drawer }, n.doll.ai.RenderDrawyerList);
        n.rig.root.transform.localEulerAngles = new Vector3(0f, South, 0f);
        Frame();
        Assert.Empty(n.doll.ai.RenderDoorsList);
        Assert.Empty(n.doll.ai.RenderDrawyerList);
    }

    [Fact]
    public void Without_a_director_the_reports_do_nothing()
    {
        Night(withDirector: false);
        Assert.False(Object.IsAlive(AiManager.Instance));
        Look(-3f, 0.5f, North);
        Look(-7f, 0.5f, North);
        Assert.All(NurseryCracks(), c => Assert.False(c.enabled));
    }
}
