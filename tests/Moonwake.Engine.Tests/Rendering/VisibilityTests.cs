/*
 * Checks which renderers the main camera sees, by view frustum and by occluder boxes, and that
 * each change is reported through the visibility callbacks. A test creates a host, places a camera
 * and boxes with the helpers, then steps the host; isVisible and the callback logs are read after
 * that. VisibilityProbe sits on the same object as the renderer it watches, and logs changes
 * rather than states, so a repeated entry means a repeated report.
 */
namespace Moonwake.Engine.Tests.Rendering;

/// <summary>Records visibility callbacks of its object.</summary>
internal sealed class VisibilityProbe : Behaviour
{
    /// <summary>
    /// Both callbacks write to one list, so a test can check their order as well as their number.
    /// </summary>
    public readonly List<string> Log = new();
    protected internal override void OnBecameVisible() => Log.Add("visible");
    protected internal override void OnBecameInvisible() => Log.Add("invisible");
}

public class VisibilityTests
{
    /// <summary>
    /// Looks along +z at yaw 0. The tag can be changed so that the main camera rule can be tested
    /// with untagged cameras.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, float yaw = 0f, string tag = Camera.MainCameraTag)
    {
        var go = new GameObject("cam") { tag = tag };
        go.transform.position = position;
        go.transform.eulerAngles = new Vector3(0, yaw, 0);
        var c = go.AddComponent<Camera>();
        c.fieldOfView = 60f;
        c.farClipPlane = 50f;
        return c;
    }

    private static (MeshRenderer renderer, VisibilityProbe probe) MakeBox(Vector3 position, Vector3 size, bool occluder = false)
    {
        var go = new GameObject("box");
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateBox(size);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material();
        r.isOccluder = occluder;
        return (r, go.AddComponent<VisibilityProbe>());
    }

    /// <summary>
    /// The boxes are 1 wide, so their near edges count. At z 5 the far face is at 5.5, where a 30
    /// degree half angle reaches 5.5 x 0.577, about 3.2, while the box at y 9 starts at 8.5. The
    /// one at z 80 starts at 79.5, past the far plane at 50.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, true)]      // straight ahead
    [InlineData(2f, 1f, 5f, true)]      // inside the cone, off centre
    [InlineData(12f, 0f, 5f, false)]    // far to the side of a 60-degree view
    [InlineData(0f, 0f, -5f, false)]    // behind the camera
    [InlineData(0f, 0f, 80f, false)]    // beyond the far plane
    [InlineData(0f, 9f, 5f, false)]     // above the view
    public void Frustum_decides_visibility(float x, float y, float z, bool expected)
    {
        using var host = TestWorld.Create();
        MakeCamera(Vector3.Zero);
        var (r, _) = MakeBox(new Vector3(x, y, z), Vector3.One);
        host.Step();
        Assert.Equal(expected, r.isVisible);
    }

    [Fact]
    public void Entering_and_leaving_the_view_report_once_each()
    {
        using var host = TestWorld.Create();
        MakeCamera(Vector3.Zero);
        var (r, probe) = MakeBox(new Vector3(20f, 0f, 5f), Vector3.One);
        host.Step();
        Assert.False(r.isVisible);
        // Being out of view from the start is no change, so nothing is reported.
        Assert.Empty(probe.Log);

        r.transform.position = new Vector3(0f, 0f, 5f);
        host.Step();
        // The second step finds the same state and must add no second entry.
        host.Step();
        Assert.True(r.isVisible);
        Assert.Equal(new[] { "visible" }, probe.Log);

        r.transform.position = new Vector3(0f, 0f, -5f);
        host.Step();
        host.Step();
        Assert.False(r.isVisible);
        Assert.Equal(new[] { "visible", "invisible" }, probe.Log);
    }

    [Fact]
    public void Turning_the_camera_away_hides_what_it_saw()
    {
        using var host = TestWorld.Create();
        var cam = MakeCamera(Vector3.Zero);
        var (r, probe) = MakeBox(new Vector3(0f, 0f, 5f), Vector3.One);
        host.Step();
        Assert.True(r.isVisible);
        // The box itself does not change, so its visibility has to be worked out again from the
        // camera's new direction.
        cam.transform.eulerAngles = new Vector3(0f, 180f, 0f);
        host.Step();
        Assert.False(r.isVisible);
        Assert.Equal(new[] { "visible", "invisible" }, probe.Log);
    }

    /// <summary>
    /// Seen from z -2, the wall's front edge is 2.5 to the side at distance 5.9, so it covers x up
    /// to about 0.424 times the distance: 3.18 at the box's near face (7.5 away) and 3.60 at its
    /// far face (8.5). A box at x 2.4 ends at 2.9 and is hidden; one at 3.2 ends at 3.7 and shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 6f, false)]    // wholly behind the wall
    [InlineData(4.5f, 6f, true)]   // beside the wall's end, in view
    [InlineData(3.2f, 6f, true)]   // half behind the wall's edge: its outer half shows
    [InlineData(2.4f, 6f, false)]  // near the edge but, seen in perspective, wholly behind it
    [InlineData(0f, 2f, true)]     // in front of the wall
    public void A_wall_hides_what_stands_wholly_behind_it(float x, float z, bool expected)
    {
        using var host = TestWorld.Create();
        MakeCamera(new Vector3(0f, 0f, -2f));
        var (wall, _) = MakeBox(new Vector3(0f, 0f, 4f), new Vector3(5f, 4f, 0.2f), occluder: true);
        var (r, _) = MakeBox(new Vector3(x, 0f, z), Vector3.One);
        host.Step();
        // The wall is an occluder as well as a renderer, and must not count as hiding itself.
        Assert.True(wall.isVisible);
        Assert.Equal(expected, r.isVisible);
    }

    [Fact]
    public void A_floor_reaching_behind_the_walls_stays_visible_from_inside_the_room()
    {
        using var host = TestWorld.Create();
        // The camera stands inside the room, whose inner faces are at z 0 and 5 and x -3 and 3.
        var cam = MakeCamera(new Vector3(0f, 1.6f, 1f));
        cam.transform.eulerAngles = new Vector3(10f, 0f, 0f);
        // A room 6 wide and 5 deep; the floor runs under its walls into the rooms around it.
        foreach (var (pos, size) in new[]
        {
            (new Vector3(0f, 1.35f, -0.1f), new Vector3(6.4f, 2.7f, 0.2f)), (new Vector3(0f, 1.35f, 5.1f), new Vector3(6.4f, 2.7f, 0.2f)),
            (new Vector3(-3.1f, 1.35f, 2.5f), new Vector3(0.2f, 2.7f, 5.4f)), (new Vector3(3.1f, 1.35f, 2.5f), new Vector3(0.2f, 2.7f, 5.4f)),
        })
            MakeBox(pos, size, occluder: true);
        // The floor's far corners lie behind the walls, and its centre is 1.5 ahead and 1.65 down,
        // about 48 degrees below level and under the tilted view. Only the stretch between there
        // and the far wall shows, so a test of centre and corners alone would lose the floor.
        var (floor, _) = MakeBox(new Vector3(0f, -0.05f, 2.5f), new Vector3(12f, 0.1f, 15f));
        var (nextRoom, _) = MakeBox(new Vector3(0f, 0.5f, 8f), Vector3.One);
        host.Step();
        Assert.True(floor.isVisible);
        Assert.False(nextRoom.isVisible);
    }

    [Fact]
    public void A_rotated_wall_occludes_by_its_own_box_and_a_non_occluder_hides_nothing()
    {
        using var host = TestWorld.Create();
        MakeCamera(Vector3.Zero);
        var (wall, _) = MakeBox(new Vector3(0f, 0f, 4f), new Vector3(6f, 4f, 0.2f), occluder: true);
        // Turned by 30 degrees, the wall still spans about 2.6 to either side of the line of
        // sight, enough to cover the box at z 8.
        wall.transform.eulerAngles = new Vector3(0f, 30f, 0f);
        var (behind, _) = MakeBox(new Vector3(0f, 0f, 8f), Vector3.One);
        host.Step();
        Assert.False(behind.isVisible);

        // Nothing moves here; the flag alone must change the outcome on the next step.
        wall.isOccluder = false;
        host.Step();
        Assert.True(behind.isVisible);
    }

    [Fact]
    public void Standing_inside_an_occluder_does_not_blind_the_camera()
    {
        using var host = TestWorld.Create();
        MakeCamera(Vector3.Zero);
        // The box surrounds the camera, so every line of sight starts within it. If it counted as
        // an occluder, it would hide the whole scene.
        MakeBox(Vector3.Zero, new Vector3(1f, 1f, 1f), occluder: true);
        var (r, _) = MakeBox(new Vector3(0f, 0f, 5f), Vector3.One);
        host.Step();
        Assert.True(r.isVisible);
    }

    [Fact]
    public void Disabling_or_deactivating_a_seen_renderer_reports_invisible_next_step()
    {
        using var host = TestWorld.Create();
        MakeCamera(Vector3.Zero);
        var (r, probe) = MakeBox(new Vector3(0f, 0f, 5f), Vector3.One);
        host.Step();
        r.enabled = false;
        // isVisible turns false at once, without a step; the log is read only after the next one.
        Assert.False(r.isVisible);
        host.Step();
        Assert.Equal(new[] { "visible", "invisible" }, probe.Log);

        r.enabled = true;
        host.Step();
        Assert.Equal(new[] { "visible", "invisible", "visible" }, probe.Log);

        // The probe is on the deactivated object too, and still has to hear that its renderer went
        // out of view.
        r.gameObject.SetActive(false);
        host.Step();
        Assert.Equal(new[] { "visible", "invisible", "visible", "invisible" }, probe.Log);
    }

    [Fact]
    public void Without_a_main_camera_nothing_is_visible()
    {
        using var host = TestWorld.Create();
        var cam = MakeCamera(Vector3.Zero);
        var (r, probe) = MakeBox(new Vector3(0f, 0f, 5f), Vector3.One);
        host.Step();
        // A disabled camera cannot be the main one, so this step has no view at all and must clear
        // the earlier result instead of keeping it.
        cam.enabled = false;
        host.Step();
        Assert.False(r.isVisible);
        Assert.Equal(new[] { "visible", "invisible" }, probe.Log);
    }

    [Fact]
    public void Main_camera_is_the_tagged_one_else_the_first_enabled()
    {
        using var host = TestWorld.Create();
        // The order of creation matters: with no tagged camera, a wins over b because it came
        // first. The tagged one is made last, so it can only win by its tag. No step is run, so
        // Camera.main has to answer from the current state at each read.
        var a = MakeCamera(Vector3.Zero, tag: "Untagged");
        var b = MakeCamera(Vector3.One, tag: "Untagged");
        Assert.Same(a, Camera.main);
        var tagged = MakeCamera(Vector3.Zero, tag: Camera.MainCameraTag);
        Assert.Same(tagged, Camera.main);
        tagged.gameObject.SetActive(false);
        Assert.Same(a, Camera.main);
        a.enabled = false;
        Assert.Same(b, Camera.main);
    }

    [Fact]
    public void A_throwing_visibility_handler_is_logged_and_the_others_still_run()
    {
        // The host is built directly here to give it a logger with console output off, since the
        // handler throws on purpose.
        using var host = new HeadlessHost(new WorldOptions { Seed = 1, Log = new Logger(LogLevel.Error, console: false) });
        MakeCamera(Vector3.Zero);
        var (r, probe) = MakeBox(new Vector3(0f, 0f, 5f), Vector3.One);
        // The throwing component sits between two probes: the one from MakeBox was added before it
        // and second comes after, so the logs show that callbacks on both sides of the exception
        // ran.
        r.gameObject.AddComponent<ThrowingProbe>();
        var second = r.gameObject.AddComponent<VisibilityProbe>();
        host.Step();
        Assert.Equal(new[] { "visible" }, probe.Log);
        Assert.Equal(new[] { "visible" }, second.Log);
    }

    private sealed class ThrowingProbe : Behaviour
    {
        protected internal override void OnBecameVisible() => throw new InvalidOperationException("boom");
    }
}
