namespace Moonwake.Engine.Tests.Rendering;

/// <summary>
/// The occlusion rule worked out the long way, probe by probe and occluder by occluder, against what visibility
/// decides, over rooms of turned boxes: a renderer outside the camera's view is not visible; one the camera stands
/// in is; otherwise it is hidden when every probe in view (its centre, then a grid over its box drawn 2 % inwards,
/// at most a metre apart) has an occluder's box across the line from the eye, there being at least one in view.
/// </summary>
public class ProbeRuleTests
{
    private static MeshRenderer Box(Vector3 position, Vector3 size, float yaw, bool occluder) =>
        SceneBoxes.Box(occluder ? "wall" : "thing", null, position, size, occluder, yaw);

    // The segment from the eye to the point enters the occluder's turned box on the way, the eye being outside it.
    private static bool Blocks(MeshRenderer wall, Vector3 eye, Vector3 point)
    {
        Matrix4x4.Invert(wall.transform.localToWorldMatrix, out var toLocal);
        var a = Vector3.Transform(eye, toLocal);
        var b = Vector3.Transform(point, toLocal);
        var half = wall.GetComponent<MeshFilter>()!.sharedMesh!.bounds.extents;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            float from = a[axis], to = b[axis], h = half[axis];
            var d = to - from;
            if (MathF.Abs(d) < 1e-9f) { if (MathF.Abs(from) > h) return false; continue; }
            var t0 = (-h - from) / d;
            var t1 = (h - from) / d;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        return enter > 0f && enter < 1f;
    }

    private static bool Inside(MeshRenderer wall, Vector3 p)
    {
        Matrix4x4.Invert(wall.transform.localToWorldMatrix, out var toLocal);
        var l = Vector3.Transform(p, toLocal);
        var half = wall.GetComponent<MeshFilter>()!.sharedMesh!.bounds.extents;
        return MathF.Abs(l.X) <= half.X && MathF.Abs(l.Y) <= half.Y && MathF.Abs(l.Z) <= half.Z;
    }

    private static bool Expected(MeshRenderer thing, Camera camera, List<MeshRenderer> walls)
    {
        var b = thing.bounds;
        var frustum = Frustum.FromCamera(camera);
        if (!frustum.Intersects(b)) return false;
        var eye = camera.transform.position;
        if (b.Contains(eye)) return true;
        var standing = walls.Where(w => !Inside(w, eye)).ToList();
        var probes = new List<Vector3> { b.center };
        var lo = b.center - b.extents * 0.98f;
        var size = b.extents * 1.96f;
        static int Count(float length) => Math.Clamp((int)MathF.Ceiling(length / 1f) + 1, 2, 6);
        int nx = Count(size.X), ny = Count(size.Y), nz = Count(size.Z);
        for (var i = 0; i < nx; i++)
            for (var j = 0; j < ny; j++)
                for (var k = 0; k < nz; k++)
                    probes.Add(lo + new Vector3(size.X * i / (nx - 1), size.Y * j / (ny - 1), size.Z * k / (nz - 1)));
        var inView = probes.Where(frustum.Contains).ToList();
        if (inView.Count == 0) return true;
        return !inView.All(p => standing.Any(w => Blocks(w, eye, p)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Visibility_follows_the_probe_rule_in_rooms_of_turned_boxes(int seed)
    {
        var random = new System.Random(seed);
        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        int occluded = 0, seen = 0;
        for (var room = 0; room < 30; room++)
        {
            using var host = TestWorld.Create();
            var cam = new GameObject("cam") { tag = Camera.MainCameraTag };
            cam.transform.position = new Vector3(Next(-1f, 1f), Next(0.5f, 2f), Next(-1f, 1f));
            cam.transform.eulerAngles = new Vector3(Next(-20f, 20f), Next(-30f, 30f), 0f);
            var camera = cam.AddComponent<Camera>();
            camera.fieldOfView = 70f;
            camera.farClipPlane = 60f;
            var walls = new List<MeshRenderer>();
            for (var w = 0; w < 6; w++)
                walls.Add(Box(new Vector3(Next(-5f, 5f), Next(0f, 2.5f), Next(2f, 7f)), new Vector3(Next(0.2f, 4f), Next(0.5f, 3f), Next(0.1f, 0.6f)), Next(-60f, 60f), occluder: true));
            var things = new List<MeshRenderer>();
            for (var t = 0; t < 8; t++)
                things.Add(Box(new Vector3(Next(-6f, 6f), Next(0f, 2.5f), Next(5f, 14f)), new Vector3(Next(0.1f, 2.5f), Next(0.1f, 2.5f), Next(0.05f, 1.5f)), Next(-90f, 90f), occluder: false));
            host.Step();
            foreach (var thing in things)
            {
                var expected = Expected(thing, camera, walls);
                Assert.True(expected == thing.isVisible, $"seed {seed}, room {room}, {thing.transform.position}: expected {(expected ? "visible" : "hidden")}");
                if (expected) seen++;
                else if (Frustum.FromCamera(camera).Intersects(thing.bounds)) occluded++;
            }
        }
        // Worth checking: plenty of things in view behind walls, and plenty seen.
        Assert.True(occluded > 20 && seen > 20, $"{occluded} occluded, {seen} seen");
    }
}
