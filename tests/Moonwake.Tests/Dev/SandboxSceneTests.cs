/*
 * Loads the sandbox scene in a headless host and checks what the camera sees through the doorway
 * and what the view ray can operate. Both tests place the player by hand and step a frame before
 * they look at the result. Load is shared with the HUD tests.
 */
using Moonwake.Dev;
using Moonwake.Dev.Sandbox;
using Moonwake.Launch;

namespace Moonwake.Tests.Dev;

[Collection("Game")]
public class SandboxSceneTests
{
    /// <summary>
    /// The caller owns the host and must dispose it. Both catalogues are registered before IndexOf,
    /// which needs the scene to be known.
    /// </summary>
    internal static HeadlessHost Load()
    {
        var host = new HeadlessHost(new WorldOptions { Seed = 1, RethrowCallbackErrors = true, Log = new Logger(LogLevel.Warning, console: false) });
        SceneCatalog.Register(host.World);
        DevScenes.Register(host.World);
        host.World.Scenes.LoadSceneNow(host.World.Scenes.IndexOf(DevScenes.Sandbox));
        return host;
    }

    private static Renderer RendererOf(string name) => GameObject.Find(name)!.GetComponent<Renderer>()!;

    [Fact]
    public void The_shut_door_hides_the_second_room_and_opening_it_shows_the_doll()
    {
        using var host = Load();
        var player = GameObject.Find("Player")!;
        // Stand in front of the doorway, looking through it at the doll's chair.
        player.transform.position = new Vector3(1.35f, 0f, 3.8f);
        player.transform.LookAt(new Vector3(0.6f, 0f, 8.3f));
        // Visibility is worked out per frame, so the new position counts only after this step.
        host.Step();
        Assert.True(RendererOf("Door Leaf").isVisible);
        Assert.True(RendererOf("Crack").isVisible);
        Assert.False(RendererOf("Head").isVisible);

        var door = GameObject.Find("Door")!.GetComponent<SandboxDoor>()!;
        door.Toggle();
        // The extra 0.2 s lets the swing finish before the angle is read.
        host.RunSeconds(door.duration + 0.2f);
        Assert.Equal(260f, door.transform.localEulerAngles.Y, 1); // -100 degrees, wrapped
        Assert.True(RendererOf("Head").isVisible);
    }

    [Fact]
    public void The_view_ray_toggles_the_door_or_drawer_in_reach()
    {
        using var host = Load();
        var player = GameObject.Find("Player")!;
        var mover = player.GetComponent<SandboxPlayer>()!;
        player.transform.position = new Vector3(-1.6f, 0f, 2.3f);
        player.transform.LookAt(new Vector3(-2.7f, 0f, 2.3f));
        var cam = Camera.main!.transform;
        // Positive X tilts the view down, here towards the drawer; the later -80 points it almost
        // straight up, where nothing is in reach.
        cam.localEulerAngles = new Vector3(45f, 0f, 0f);
        host.Step();
        var hit = mover.ToggleInView();
        Assert.IsType<SandboxDrawer>(hit);
        Assert.True(hit!.isOpen);

        cam.localEulerAngles = new Vector3(-80f, 0f, 0f);
        Assert.Null(mover.ToggleInView());
    }
}
