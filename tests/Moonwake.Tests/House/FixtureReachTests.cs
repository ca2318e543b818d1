/*
 * Loads the main game scene and casts rays from a player's eye height at things the player has to
 * reach, failing when something else is met first. One test goes through each leaf of the fixtures
 * named in the layout, while the others aim at a single item. The item tests store the task number
 * before the scene loads, so that the scene is built for the task that wants the item.
 */
using Moonwake.Core;
using Moonwake.House;
using Moonwake.Launch;
using Moonwake.Night;
using Moonwake.Pickups;
using Moonwake.Player;

namespace Moonwake.Tests.House;

/// <summary>
/// Every drawer and cabinet of the house can be opened from in front of it: the view ray from where a player
/// stands meets the fixture itself first, not a collider of the furniture around it.
/// </summary>
public class FixtureReachTests : GameTest
{
    [Fact]
    public void The_view_ray_from_in_front_of_every_drawer_and_cabinet_meets_the_fixture_first()
    {
        SceneCatalog.Register(World);
        World.Scenes.LoadSceneNow(World.Scenes.IndexOf(SceneCatalog.MainGame));
        var house = MainGameScene.Last!.house;
        Frame();
        var layout = house.Plan.Layout;
        // Blocked leaves are gathered and asserted once at the end, so a single run names them all
        // with what stood in the way.
        var hidden = new List<string>();
        foreach (var piece in layout.furniture)
            foreach (var name in piece.fixtures)
            {
                var fixture = house.Fixture(name);
                // Yaw is in degrees about the vertical, and the front is (sin, 0, cos): yaw 0
                // faces +z and yaw 90 faces +x.
                var (s, c) = MathF.SinCos(piece.yaw * MathF.PI / 180f);
                var front = new Vector3(s, 0f, c);
                foreach (var leaf in fixture.leaves)
                {
                    // Uses the leaf's own box, or else one from a child; with neither, the ray
                    // aims at the leaf's position. The target lies 5 mm inside the front face, so
                    // the ray crosses the face instead of ending on it.
                    var box = leaf.GetComponent<BoxCollider>() ?? leaf.GetComponentInChildren<BoxCollider>();
                    // The middle of its front face.
                    var target = box is not null ? box.transform.TransformPoint(box.center + new Vector3(0f, 0f, box.size.Z / 2f - 0.005f)) : leaf.transform.position;
                    // From a player's eye a little in front.
                    var eye = target + front * 0.9f;
                    eye.Y = PlayerRigBuilder.EyeHeight;
                    var ray = new Ray(eye, Vector3.Normalize(target - eye));
                    // The object hit must itself carry the drawer or door component; one on its
                    // parent does not count. Meeting nothing within 3 metres counts as hidden too.
                    if (!Physics.Raycast(ray, out var hit, 3f) || hit.gameObject is not { } got
                        || (got.GetComponent<InteractableDrawer>() is null && got.GetComponent<DoorManual>() is null))
                        hidden.Add($"{name}/{leaf.name}: the ray meets {(Physics.Raycast(ray, out var h2, 3f) ? h2.gameObject?.transform.parent?.name + "/" + h2.gameObject?.name : "nothing")}");
                }
            }
        Assert.Empty(hidden);
    }

    [Theory]
    [InlineData(Items.Scissor, "SinkDrawer")]
    [InlineData(Items.ThreadAndNeedle, "SewingBox")]
    [InlineData(Items.Candle, "WorkbenchDrawer")]
    public void An_item_kept_in_a_drawer_meets_the_view_ray_once_the_drawer_is_open(Items kind, string drawerName)
    {
        World.MakeCurrent();
        PreferenceHandler.isTutorialCompleted = true;
        PreferenceHandler.TaskNumber = (int)kind;
        SceneCatalog.Register(World);
        World.Scenes.LoadSceneNow(World.Scenes.IndexOf(SceneCatalog.MainGame));
        var house = MainGameScene.Last!.house;
        Host.RunFrames(30);
        var fixture = house.Fixture(drawerName);
        fixture.drawer!.OnInteraction();
        // Two seconds of frames, longer than the 1.05 seconds the drawer tests allow for a full
        // slide.
        Host.RunFrames(120);
        var item = Object.FindObjectsOfType<ItemCollector>().First(i => i.items == kind);
        var piece = house.Plan.Layout.furniture.First(f => f.fixtures.Contains(drawerName));
        var (s, c) = MathF.SinCos(piece.yaw * MathF.PI / 180f);
        // A player's eye in front of the open drawer, looking down into it.
        var eye = fixture.drawer.transform.position + new Vector3(s, 0f, c) * 0.7f;
        eye.Y = PlayerRigBuilder.EyeHeight;
        var ray = new Ray(eye, Vector3.Normalize(item.transform.position - eye));
        Assert.True(Physics.Raycast(ray, out var hit, 3f));
        Assert.Same(item.gameObject, hit.gameObject);
    }

    [Fact]
    public void The_remote_between_the_sofa_cushions_meets_the_view_ray_from_in_front_of_the_sofa()
    {
        World.MakeCurrent();
        PreferenceHandler.isTutorialCompleted = true;
        PreferenceHandler.TaskNumber = (int)Items.TVRemote;
        SceneCatalog.Register(World);
        World.Scenes.LoadSceneNow(World.Scenes.IndexOf(SceneCatalog.MainGame));
        Host.RunFrames(30);
        var item = Object.FindObjectsOfType<ItemCollector>().First(i => i.items == Items.TVRemote);
        // The front of the sofa is taken to be +z here, not worked out from a yaw, so turning the
        // sofa in the layout would put this eye in the wrong place.
        var eye = item.transform.position + new Vector3(0f, 0f, 1.2f);
        eye.Y = PlayerRigBuilder.EyeHeight;
        Assert.True(Physics.Raycast(new Ray(eye, Vector3.Normalize(item.transform.position - eye)), out var hit, 3f));
        Assert.Same(item.gameObject, hit.gameObject);
    }
}
