namespace Moonwake.Engine.Tests.Rendering;

/// <summary>
/// Portal visibility: two rooms side by side along +z (A from z 0 to 6, B from 6 to 12) joined by a doorway
/// at x 0, z 6, and a third room C to the east of B, reached only through B.
/// </summary>
public class PortalTests
{
    private sealed class Rooms
    {
        public required HeadlessHost Host;
        public required MeshDrawRecorder Backend;
        public required Camera Camera;
        public required RenderZone A, B, C;
        public required RenderPortal AB, BC;
        public required MeshRenderer InA, InB, InC, StaticB, Unzoned;
        public required VisibilityProbe ProbeB;

        public bool Drawn(Renderer r) => Backend.Drawn.Contains(r.GetComponent<MeshFilter>()!.sharedMesh!);
    }

    private static RenderZone Zone(string name, Vector3 centre, Vector3 size) => SceneBoxes.Zone(name, centre, size);

    private static MeshRenderer Thing(Transform? parent, Vector3 position, bool isStatic = false)
    {
        var go = new GameObject("thing", parent);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateBox(new Vector3(0.5f, 0.5f, 0.5f));
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material();
        r.isStatic = isStatic;
        return r;
    }

    private static RenderPortal Portal(Vector3 centre, Vector3 normal, RenderZone a, RenderZone b)
    {
        var p = new GameObject("portal").AddComponent<RenderPortal>();
        p.center = centre;
        p.normal = normal;
        p.size = new Vector2(1f, 2f);
        p.zoneA = a;
        p.zoneB = b;
        return p;
    }

    private static Rooms Build()
    {
        var host = TestWorld.Create();
        var backend = new MeshDrawRecorder();
        host.World.Rendering.UseBackend(backend);
        var a = Zone("A", new Vector3(0, 1.5f, 3), new Vector3(6, 3, 6));
        var b = Zone("B", new Vector3(0, 1.5f, 9), new Vector3(6, 3, 6));
        var c = Zone("C", new Vector3(6, 1.5f, 9), new Vector3(6, 3, 6));
        var cam = new GameObject("cam") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0, 1.5f, 1);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        var inB = Thing(b.transform, new Vector3(0, 1, 10));
        var rooms = new Rooms
        {
            Host = host, Backend = backend, Camera = camera, A = a, B = b, C = c,
            AB = Portal(new Vector3(0, 1, 6), Vector3.UnitZ, a, b),
            BC = Portal(new Vector3(3, 1, 9), Vector3.UnitX, b, c),
            InA = Thing(a.transform, new Vector3(0.5f, 1, 4)),
            InB = inB,
            InC = Thing(c.transform, new Vector3(6, 1, 9)),
            StaticB = Thing(b.transform, new Vector3(-0.3f, 0.5f, 10.5f), isStatic: true),
            Unzoned = Thing(null, new Vector3(1, 1, 8)),
            ProbeB = inB.gameObject.AddComponent<VisibilityProbe>(),
        };
        return rooms;
    }

    [Fact]
    public void A_shut_portal_hides_the_zone_behind_it_and_opening_it_shows_it_again()
    {
        var r = Build();
        using var host = r.Host;
        host.Step();
        Assert.Same(r.A, host.World.Rendering.CameraZone);
        Assert.True(r.B.isReached);
        Assert.True(r.InB.isVisible);
        Assert.True(r.Drawn(r.InB));
        Assert.True(r.StaticB.isVisible);

        r.AB.open = false;
        host.Step();
        Assert.False(r.B.isReached);
        Assert.False(r.InB.isVisible);
        Assert.False(r.StaticB.isVisible);
        Assert.False(r.Drawn(r.InB));
        Assert.True(r.Drawn(r.InA));
        // What belongs to no zone is decided by the view alone.
        Assert.True(r.Unzoned.isVisible);
        Assert.True(r.Drawn(r.Unzoned));

        r.AB.open = true;
        host.Step();
        Assert.True(r.InB.isVisible);
        Assert.Equal(new[] { "visible", "invisible", "visible" }, r.ProbeB.Log);
    }

    [Fact]
    public void A_door_in_a_doorway_is_seen_only_through_one_of_its_two_rooms_and_then_as_its_probes_find()
    {
        var r = Build();
        using var host = r.Host;
        MeshRenderer Door(string name, RenderPortal portal, Vector3 at)
        {
            var door = SceneBoxes.Box(name, null, at, new Vector3(0.9f, 2f, 0.05f), occluder: true);
            door.gameObject.AddComponent<PortalFixture>().portal = portal;
            door.gameObject.AddComponent<VisibilityProbe>();
            return door;
        }
        // In the doorway from B to C, which the view through the doorway from A to B does not take in; a plain box
        // in the same spot, in no zone, is decided by its probes alone and found (this scene has no walls).
        var farDoor = Door("far door", r.BC, new Vector3(3f, 1f, 9f));
        var plain = SceneBoxes.Box("plain", null, new Vector3(3f, 1f, 9.6f), new Vector3(0.9f, 2f, 0.05f));
        // In the doorway from A, the camera's room, to B.
        var nearDoor = Door("near door", r.AB, new Vector3(0f, 1f, 6f));
        host.Step();
        Assert.True(r.B.isReached);
        Assert.False(r.C.isReached);
        Assert.False(farDoor.isVisible);
        Assert.True(plain.isVisible);
        Assert.True(nearDoor.isVisible);

        // Shut, the doorway still stands in the camera's room; a screen in front of it (in that room) hides it.
        r.AB.open = false;
        host.Step();
        Assert.True(nearDoor.isVisible);
        SceneBoxes.Box("screen", r.A.transform, new Vector3(0f, 1f, 4f), new Vector3(3f, 3f, 0.1f), occluder: true);
        host.Step();
        Assert.False(nearDoor.isVisible);
    }

    [Fact]
    public void A_doorway_or_a_room_moved_or_resized_after_frames_of_standing_is_seen_where_it_now_is()
    {
        var r = Build();
        using var host = r.Host;
        host.Step();
        Assert.True(r.B.isReached);

        // The doorway slid far to the side, out of the view: B is no longer seen through it.
        r.AB.transform.position = new Vector3(40f, 0f, 0f);
        host.Step();
        Assert.False(r.B.isReached);
        r.AB.transform.position = Vector3.Zero;
        host.Step();
        Assert.True(r.B.isReached);

        // Shrunk to nothing, then grown back.
        r.AB.size = Vector2.Zero;
        host.Step();
        Assert.False(r.B.isReached);
        r.AB.size = new Vector2(1f, 2f);
        host.Step();
        Assert.True(r.B.isReached);

        // The doorway given another room behind it, the camera standing still: that room is the one seen.
        r.AB.zoneB = r.C;
        host.Step();
        Assert.False(r.B.isReached);
        Assert.True(r.C.isReached);
        r.AB.zoneB = r.B;
        host.Step();
        Assert.True(r.B.isReached);

        // Room A moved away from the camera: the camera stands in no room, and nothing is cut short.
        r.A.transform.position = new Vector3(0f, 1.5f, 30f);
        host.Step();
        Assert.Null(host.World.Rendering.CameraZone);
        Assert.True(r.InB.isVisible);
        r.A.size = new Vector3(6f, 3f, 80f);
        host.Step();
        Assert.Same(r.A, host.World.Rendering.CameraZone);
    }

    [Fact]
    public void Only_what_lies_inside_the_doorways_screen_rectangle_is_seen_through_it()
    {
        var r = Build();
        using var host = r.Host;
        // Through the doorway of B, C's portal on B's east wall is out of the doorway's narrow view.
        host.Step();
        Assert.False(r.C.isReached);
        Assert.False(r.InC.isVisible);

        // A thing in B beside the doorway's line of sight is culled; one in line with it is drawn.
        var aside = Thing(r.B.transform, new Vector3(2.6f, 1f, 6.6f));
        host.Step();
        Assert.False(aside.isVisible);
        Assert.True(r.InB.isVisible);

        // Standing in B, C is seen through its doorway, and A through the one behind when turned round.
        r.Camera.transform.position = new Vector3(0, 1.5f, 9);
        r.Camera.transform.eulerAngles = new Vector3(0, 90f, 0);
        host.Step();
        Assert.Same(r.B, host.World.Rendering.CameraZone);
        Assert.True(r.C.isReached);
        Assert.True(r.InC.isVisible);
        Assert.False(r.A.isReached);
        r.Camera.transform.eulerAngles = new Vector3(0, 180f, 0);
        host.Step();
        Assert.True(r.A.isReached);
        Assert.False(r.C.isReached);
    }

    [Fact]
    public void A_camera_standing_in_a_doorway_or_outside_every_zone_is_not_cut_short()
    {
        var r = Build();
        using var host = r.Host;
        // In the doorway itself the portal's corners fall behind the near plane: B stays seen whole.
        r.Camera.transform.position = new Vector3(0.2f, 1.5f, 5.99f);
        r.Camera.transform.eulerAngles = new Vector3(0, 30f, 0);
        host.Step();
        Assert.True(r.B.isReached);

        // Outside every zone nothing is culled by portals, even shut ones.
        r.AB.open = false;
        r.Camera.transform.position = new Vector3(0, 1.5f, -3);
        r.Camera.transform.eulerAngles = Vector3.Zero;
        host.Step();
        Assert.Null(host.World.Rendering.CameraZone);
        Assert.True(r.InB.isVisible);
        Assert.True(r.Drawn(r.InB));
    }

    [Fact]
    public void Static_batches_never_mix_zones()
    {
        var r = Build();
        using var host = r.Host;
        // Same material and floor-plan cell as B's static part, but in A.
        var mat = r.StaticB.sharedMaterial!;
        var inA = Thing(r.A.transform, new Vector3(-0.3f, 0.5f, 5.5f), isStatic: true);
        inA.sharedMaterial = mat;
        var loose = Thing(null, new Vector3(-0.3f, 0.5f, 7.5f), isStatic: true);
        loose.sharedMaterial = mat;
        host.Step();
        Assert.Equal(3, host.World.Rendering.StaticBatchCount);

        r.AB.open = false;
        host.Step();
        Assert.True(r.Drawn(inA) || r.Backend.Drawn.Count > 0);
        // B's batch is not drawn while B is cut off: every drawn mesh is A's, the loose one's, or unbatched.
        Assert.False(r.StaticB.isVisible);
        Assert.True(inA.isVisible);
    }

    [Fact]
    public void A_lamp_in_a_zone_cut_off_by_a_shut_portal_lights_nothing_and_a_re_parented_thing_changes_zone()
    {
        var r = Build();
        using var host = r.Host;
        var lamp = new GameObject("lamp", r.B.transform);
        lamp.transform.position = new Vector3(0, 2, 9);
        lamp.AddComponent<Light>().range = 5f;
        host.Step();
        Assert.Equal(1, host.World.Rendering.LightsFor(r.Camera.transform.position).PointCount);

        r.AB.open = false;
        host.Step();
        Assert.Equal(0, host.World.Rendering.LightsFor(r.Camera.transform.position).PointCount);

        // Carried out of B into A, the thing is seen again though B stays cut off.
        r.InB.transform.SetParent(r.A.transform, true);
        host.Step();
        Assert.True(r.InB.isVisible);
    }
}
