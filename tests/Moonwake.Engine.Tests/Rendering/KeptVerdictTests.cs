namespace Moonwake.Engine.Tests.Rendering;

/// <summary>
/// Visibility keeps the occluders' boxes and each probe verdict while nothing they were made from changed. A world
/// that keeps them must report exactly what one working everything out afresh every step reports, whatever moves.
/// </summary>
public class KeptVerdictTests
{
    private static MeshRenderer Box(string name, Transform? parent, Vector3 position, Vector3 size, bool occluder = false) =>
        SceneBoxes.Box(name, parent, position, size, occluder);

    private static RenderZone Zone(string name, Vector3 centre, Vector3 size) => SceneBoxes.Zone(name, centre, size);

    /// <summary>
    /// The camera stands in room A and looks north through a doorway into room B, where a wall hides a box that
    /// belongs to no room (as a door leaf does). Through the frames the camera mostly stands still while the wall,
    /// its parent, its mesh, its switches, the box, the doorway and the hierarchy change one at a time; for a few
    /// frames the camera walks and turns. Returns every report in order, and how many renderers were probed.
    /// </summary>
    private static (List<string> log, long probed) Play(bool keep)
    {
        using var host = TestWorld.Create();
        var world = host.World;
        world.Rendering.KeepProbeVerdicts = keep;
        var a = Zone("A", new Vector3(0f, 1.5f, 3f), new Vector3(6f, 3f, 6f));
        var b = Zone("B", new Vector3(0f, 1.5f, 9f), new Vector3(6f, 3f, 6f));
        var portal = new GameObject("doorway").AddComponent<RenderPortal>();
        portal.center = new Vector3(0f, 1f, 6f);
        portal.normal = Vector3.UnitZ;
        portal.size = new Vector2(2f, 2f);
        portal.zoneA = a;
        portal.zoneB = b;

        var cam = new GameObject("cam") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0f, 1f, 1f);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 50f;

        var holder = new GameObject("holder", b.transform);
        holder.transform.position = new Vector3(0f, 1f, 8f);
        var wall = Box("wall", holder.transform, new Vector3(0f, 1f, 8f), new Vector3(4f, 3f, 0.2f), occluder: true);
        var leaf = Box("leaf", null, new Vector3(0f, 1f, 10f), new Vector3(1f, 2f, 0.1f));
        var side = Box("side", null, new Vector3(2.5f, 1f, 10f), new Vector3(0.5f, 0.5f, 0.5f));
        var probes = new[] { (name: "leaf", probe: leaf.gameObject.AddComponent<VisibilityProbe>()), (name: "side", probe: side.gameObject.AddComponent<VisibilityProbe>()) };
        var elsewhere = new GameObject("elsewhere");
        elsewhere.transform.position = new Vector3(20f, 0f, 0f);
        var wallMesh = wall.GetComponent<MeshFilter>()!;
        // Made before the play, so that handing it over is the only change at that step.
        var smaller = Mesh.CreateBox(new Vector3(0.3f, 0.3f, 0.2f));

        var changes = new Dictionary<int, Action>
        {
            [5] = () => wall.transform.position = new Vector3(5f, 1f, 8f),             // the wall slides aside
            [10] = () => wall.transform.position = new Vector3(0f, 1f, 8f),
            [15] = () => holder.transform.position = new Vector3(4f, 1f, 8f),          // its parent carries it off
            [20] = () => holder.transform.position = new Vector3(0f, 1f, 8f),
            [25] = () => wallMesh.sharedMesh = smaller,                                // a smaller mesh
            [30] = () => wallMesh.sharedMesh!.bounds = new Bounds(Vector3.Zero, new Vector3(6f, 3f, 0.2f)), // its box grows
            [35] = () => wall.enabled = false,
            [40] = () => wall.enabled = true,
            [45] = () => wall.isOccluder = false,
            [50] = () => wall.isOccluder = true,
            [55] = () => leaf.transform.position = new Vector3(0f, 1f, 7f),           // the box steps in front
            [60] = () => leaf.transform.position = new Vector3(0f, 1f, 10f),
            [65] = () => portal.open = false,                                          // the doorway shuts: B is unseen
            [70] = () => portal.open = true,
            [75] = () => wall.transform.SetParent(elsewhere.transform, false),        // moved by re-parenting
            [80] = () => wall.transform.SetParent(holder.transform, true),
            [85] = () => wall.transform.position = new Vector3(0f, 1f, 8f),
            [90] = () => cam.transform.eulerAngles = new Vector3(0f, 40f, 0f),         // the camera only turns
            [95] = () => cam.transform.eulerAngles = Vector3.Zero,
        };
        for (var frame = 0; frame < 130; frame++)
        {
            if (changes.TryGetValue(frame, out var change)) change();
            // A short walk across the room and back, with the wall moving once on the way.
            if (frame is >= 100 and < 120) cam.transform.position = new Vector3(MathF.Sin(frame * 0.3f) * 1.5f, 1f, 1f + (frame - 100) * 0.1f);
            if (frame == 110) wall.transform.position = new Vector3(1f, 1f, 8f);
            host.Step();
        }
        var log = probes.SelectMany(p => p.probe.Log.Select(e => $"{p.name}:{e}")).ToList();
        return (log, world.Rendering.ProbedRenderers);
    }

    [Fact]
    public void Kept_verdicts_report_exactly_what_working_them_out_afresh_reports()
    {
        var (afresh, probedAfresh) = Play(keep: false);
        var (kept, probedKept) = Play(keep: true);

        Assert.Equal(afresh, kept);
        // The play is worth comparing: the box behind the wall came into view and went out of it many times.
        Assert.True(afresh.Count(e => e == "leaf:visible") >= 5, string.Join(", ", afresh));
        // And standing still was answered from what was kept.
        Assert.True(probedKept < probedAfresh / 2, $"probed {probedKept} keeping verdicts against {probedAfresh}");
    }
}
