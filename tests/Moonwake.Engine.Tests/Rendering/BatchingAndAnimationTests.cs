/*
 * Exercises static batching, animator poses and application pause messages through a headless host
 * that the tests advance frame by frame. The batching tests build small rooms, then check the
 * outcome either from the draw list collected from the rendering world or from the calls a
 * recording back end receives. The other tests attach a callback or a probe component and compare
 * the values it gathered. The host comes first in each test, because objects made afterwards join
 * its world.
 */
namespace Moonwake.Engine.Tests.Rendering;

public class BatchingAndAnimationTests
{
    /// <summary>
    /// Each call creates its own box mesh, so a part drawn unmerged can be recognised by mesh
    /// identity; parts share a batch through the material passed in. A box brings 24 vertices, the
    /// unit in which the tests count merged parts.
    /// </summary>
    private static MeshRenderer Add(Transform parent, Material mat, Vector3 pos, bool isStatic = true)
    {
        var go = new GameObject("part", parent);
        go.transform.localPosition = pos;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateBox(Vector3.One);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat;
        r.isStatic = isStatic;
        return r;
    }

    [Fact]
    public void Static_geometry_merges_per_material_in_world_space_and_keeps_reporting_visibility()
    {
        using var host = TestWorld.Create();
        new GameObject("cam").AddComponent<Camera>();
        var root = new GameObject("room");
        var plaster = new Material("plaster");
        var wood = new Material("wood");
        var a = Add(root.transform, plaster, new Vector3(0.5f, 0, 5));
        Add(root.transform, plaster, new Vector3(2.5f, 0, 5));
        Add(root.transform, wood, new Vector3(1, 0, 5));
        var moving = Add(root.transform, wood, new Vector3(1.5f, 2, 5), isStatic: false);

        StaticBatcher.Combine(root);
        // Combine marks everything under the root static, the moving part included.
        Assert.Equal(2, host.World.Rendering.StaticBatchCount);

        var draws = new List<(Mesh mesh, Material material, Matrix4x4 model, DrawStyle style)>();
        host.World.Rendering.CollectDrawList(draws);
        var plasterBatch = draws.Single(d => d.material == plaster).mesh;
        // Two boxes of 24 vertices give 48. Their centres at x = 0.5 and 2.5 with half-widths of
        // 0.5 span x from 0 to 3, so the merged bounds have centre 1.5 and width 3. Bounds left in
        // each part's own space would be centred on the origin.
        Assert.Equal(48, plasterBatch.vertexCount);
        Assert.Equal(new Vector3(1.5f, 0, 5), plasterBatch.bounds.center);
        Assert.Equal(new Vector3(3, 1, 1), plasterBatch.bounds.size);

        // After merging, the original renderers must still report visibility, although their
        // geometry is now drawn through the batch mesh.
        host.Step();
        Assert.True(a.isVisible);
        Assert.True(moving.isVisible);
    }

    private sealed class RecordingBackend : IRenderBackend
    {
        public readonly List<(Mesh mesh, Material material)> Draws = new();
        public int Frames;
        /// <summary>
        /// Implemented explicitly because the public list already takes the name Draws. Returning
        /// true makes the world treat this back end as one that really draws.
        /// </summary>
        bool IRenderBackend.Draws => true;
        /// <summary>
        /// Clearing here leaves the list holding a single frame's calls, so assertions after a step
        /// see that step alone.
        /// </summary>
        public void BeginFrame(Color clear) => Draws.Clear();
        public void BeginScene(in RenderView view, FrameLights lights, LightingSettings settings) { }
        public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model, DrawStyle style) => Draws.Add((mesh, material));
        public void EndScene() { }
        public void EndFrame() => Frames++;
        public bool SaveScreenshot(string path) => false;
        public void ReleaseMesh(Mesh mesh) { }
        public void Prepare(Mesh mesh, Material material) { }
        public void Dispose() { }
    }

    [Fact]
    public void The_first_drawn_frame_batches_static_parts_and_draws_only_visible_moving_ones()
    {
        using var host = TestWorld.Create();
        var backend = new RecordingBackend();
        host.World.Rendering.UseBackend(backend);
        new GameObject("cam").AddComponent<Camera>();
        var root = new GameObject("room");
        var plaster = new Material("plaster");
        for (var i = 0; i < 5; i++) Add(root.transform, plaster, new Vector3(i * 0.5f, 0, 5));
        var shown = Add(root.transform, plaster, new Vector3(1, 1, 5), isStatic: false);
        var behind = Add(root.transform, plaster, new Vector3(0, 0, -5), isStatic: false);
        host.Step();
        Assert.Equal(1, host.World.Rendering.StaticBatchCount);
        // One call is the batch of five static boxes, the other is the moving box in view. The box
        // at z = -5 lies behind the camera, which looks along +Z from the origin, and adds no
        // call.
        Assert.Equal(2, backend.Draws.Count);
        Assert.Contains(backend.Draws, d => d.mesh == shown.GetComponent<MeshFilter>()!.sharedMesh);

        // Moving parts turned static join the batches at the next frame; the one behind the camera falls in
        // another floor-plan cell, so its batch is not drawn.
        shown.isStatic = true;
        behind.isStatic = true;
        host.Step();
        Assert.Equal(2, host.World.Rendering.StaticBatchCount);
        Assert.Single(backend.Draws);
        // The five original boxes and the newly static one share a batch: 6 x 24 = 144 vertices.
        Assert.Equal(6 * 24, backend.Draws[0].mesh.vertexCount);
    }

    [Fact]
    public void Batches_split_below_the_16_bit_index_limit_and_rebuild_when_a_part_goes()
    {
        using var host = TestWorld.Create();
        var root = new GameObject("room");
        var mat = new Material();
        var big = Mesh.CreateSphere(1f, 100, 200); // 101 x 201 = 20,301 vertices
        var parts = new List<MeshRenderer>();
        for (var i = 0; i < 4; i++)
        {
            var go = new GameObject("ball", root.transform);
            go.AddComponent<MeshFilter>().sharedMesh = big;
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = mat;
            r.isStatic = true;
            parts.Add(r);
        }
        // Three spheres hold 60,903 vertices and fit 16-bit indices; a fourth would make 81,204,
        // so four parts need two batches. The rebuild is called directly because no frame is
        // stepped in this test.
        host.World.Rendering.RebuildStaticBatches();
        Assert.Equal(2, host.World.Rendering.StaticBatchCount);

        // Hiding two parts leaves 2 x 20,301 = 40,602 vertices, which fit one batch. No rebuild is
        // requested here: collecting the draw list must already reflect the change.
        parts[0].gameObject.SetActive(false);
        parts[1].gameObject.SetActive(false);
        var draws = new List<(Mesh mesh, Material material, Matrix4x4 model, DrawStyle style)>();
        host.World.Rendering.CollectDrawList(draws);
        Assert.Single(draws);
        Assert.Equal(2 * big.vertexCount, draws[0].mesh.vertexCount);
    }

    [Fact]
    public void Animator_passes_its_parameters_and_scaled_time_to_the_pose_every_frame()
    {
        using var host = TestWorld.Create();
        var anim = new GameObject("doll").AddComponent<Animator>();
        var seen = new List<(int state, float time)>();
        // The callback records the state together with the time spent in it, one entry per pose
        // call, so the length of the list also proves one call per frame.
        anim.pose = (a, t, _) => seen.Add((a.GetInteger("States"), t));
        Assert.Equal(0, anim.GetInteger("States"));

        anim.SetInteger("States", 1);
        host.StepFrames(2);
        anim.speed = 2f;
        host.Step();
        anim.SetInteger("States", 3);
        host.Step();

        Assert.Equal(new[] { 1, 1, 1, 3 }, seen.Select(s => s.state));
        var dt = host.FixedStep;
        Assert.Equal(dt, seen[0].time, 5);
        Assert.Equal(4 * dt, seen[2].time, 5); // two frames at speed 1, one at speed 2
        // The speed is still 2 when the state changes, so the first frame of state 3 reads 2 x dt
        // rather than dt.
        Assert.Equal(2 * dt, seen[3].time, 5); // a new state starts its time again
    }

    [Fact]
    public void Focus_changes_reach_active_enabled_behaviours_only()
    {
        using var host = TestWorld.Create();
        var on = new GameObject("on").AddComponent<PauseProbe>();
        var off = new GameObject("off").AddComponent<PauseProbe>();
        off.enabled = false;
        var hidden = new GameObject("hidden").AddComponent<PauseProbe>();
        hidden.gameObject.SetActive(false);

        // The messages arrive during the call itself, so no step is needed before the probes are
        // read.
        WindowHost.SendApplicationPause(host.World, true);
        WindowHost.SendApplicationPause(host.World, false);

        Assert.Equal(new[] { true, false }, on.Calls);
        Assert.Empty(off.Calls);
        Assert.Empty(hidden.Calls);
    }

    private sealed class PauseProbe : Behaviour
    {
        public readonly List<bool> Calls = new();
        protected internal override void OnApplicationPause(bool paused) => Calls.Add(paused);
    }
}

internal static class HostExtensions
{
    public static void StepFrames(this HeadlessHost host, int n)
    {
        for (var i = 0; i < n; i++) host.Step();
    }
}
