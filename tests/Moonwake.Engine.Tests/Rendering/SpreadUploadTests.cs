namespace Moonwake.Engine.Tests.Rendering;

public class SpreadUploadTests
{
    /// <summary>Draws like <see cref="MeshDrawRecorder"/> and takes a while over each upload, as a real driver does.</summary>
    private sealed class SlowUploads : IRenderBackend
    {
        public readonly HashSet<Mesh> Uploaded = new();
        public readonly List<Mesh> Drawn = new();
        bool IRenderBackend.Draws => true;
        public void BeginFrame(Color clear) => Drawn.Clear();
        public void BeginScene(in RenderView view, FrameLights lights, LightingSettings settings) { }
        public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model, DrawStyle style) { Uploaded.Add(mesh); Drawn.Add(mesh); }
        public void EndScene() { }
        public void EndFrame() { }
        public bool SaveScreenshot(string path) => false;
        public void ReleaseMesh(Mesh mesh) { }

        public void Prepare(Mesh mesh, Material material)
        {
            if (!Uploaded.Add(mesh)) return;
            var until = System.Diagnostics.Stopwatch.GetTimestamp() + System.Diagnostics.Stopwatch.Frequency / 1000;
            while (System.Diagnostics.Stopwatch.GetTimestamp() < until) { }
        }

        public void Dispose() { }
    }

    [Fact]
    public void A_scene_built_under_a_cover_is_uploaded_a_budget_a_frame_drawn_once_under_it_and_shown_once_uncovered()
    {
        using var host = TestWorld.Create();
        var backend = new SlowUploads();
        var rendering = host.World.Rendering;
        rendering.UseBackend(backend);
        host.World.Scenes.Register("Scenes/Room", _ =>
        {
            new GameObject("cam") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            for (var i = 0; i < 12; i++)
            {
                var go = new GameObject("thing " + i);
                go.transform.position = new Vector3(i - 6, 0, 8);
                go.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateBox(new Vector3(0.5f, 0.5f, 0.5f));
                go.AddComponent<MeshRenderer>().sharedMaterial = new Material();
            }
        });
        rendering.UploadBudgetMs = 2.5;
        rendering.ViewCovered = true;
        host.World.Scenes.LoadSceneNow(0);
        Assert.Empty(backend.Uploaded);

        // A millisecond an upload, two and a half a frame: a few a frame, never the whole scene in one. Under the
        // cover nothing is drawn before all is uploaded; then each mesh is drawn once, out of sight, before play.
        var frames = 0;
        var mostInAFrame = 0;
        var drawnUnderCover = new HashSet<Mesh>();
        while (rendering.UploadsWaiting && frames < 100)
        {
            var before = backend.Uploaded.Count;
            host.Step();
            frames++;
            mostInAFrame = Math.Max(mostInAFrame, backend.Uploaded.Count - before);
            if (backend.Drawn.Count > 0) Assert.Equal(12, backend.Uploaded.Count);
            drawnUnderCover.UnionWith(backend.Drawn);
        }
        Assert.Equal(12, backend.Uploaded.Count);
        Assert.InRange(mostInAFrame, 1, 6);
        Assert.Equal(12, drawnUnderCover.Count);

        rendering.ViewCovered = false;
        host.Step();
        Assert.Equal(12, backend.Drawn.Count);
    }

    [Fact]
    public void Static_geometry_built_under_a_cover_is_merged_over_frames_before_any_upload_and_starts_over_when_it_changes()
    {
        using var host = TestWorld.Create();
        var backend = new SlowUploads();
        var rendering = host.World.Rendering;
        rendering.UseBackend(backend);
        var box = Mesh.CreateBox(new Vector3(0.5f, 0.5f, 0.5f));
        var things = new List<GameObject>();
        host.World.Scenes.Register("Scenes/Room", _ =>
        {
            new GameObject("cam") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
            // Three materials far apart on the floor plan: six batches of two boxes each.
            var materials = new[] { new Material(), new Material(), new Material() };
            for (var i = 0; i < 12; i++)
            {
                var go = new GameObject("wall " + i);
                go.transform.position = new Vector3(i / 6 * 20 + i % 2, 0, 8);
                go.AddComponent<MeshFilter>().sharedMesh = box;
                var r = go.AddComponent<MeshRenderer>();
                r.sharedMaterial = materials[i / 2 % 3];
                r.isStatic = true;
                things.Add(go);
            }
        });
        // No time at all a frame: one batch is merged each frame.
        rendering.UploadBudgetMs = 1e-9;
        rendering.ViewCovered = true;
        host.World.Scenes.LoadSceneNow(0);

        host.Step();
        Assert.True(rendering.UploadsWaiting);
        Assert.Empty(backend.Uploaded);
        // A wall gone while the merge goes is not in what it makes.
        Object.Destroy(things[0]);

        var frames = 0;
        while (rendering.UploadsWaiting && frames < 200)
        {
            host.Step();
            frames++;
            if (backend.Uploaded.Count == 0) continue;
            Assert.All(backend.Uploaded, m => Assert.StartsWith("Static", m.name));
        }
        Assert.InRange(frames, 6, 199);
        Assert.Equal(6, backend.Uploaded.Count);
        Assert.Equal(11 * box.vertexCount, backend.Uploaded.Sum(m => m.vertexCount));

        // Uncovered, what is in view is drawn from the batches alone.
        rendering.ViewCovered = false;
        host.Step();
        Assert.NotEmpty(backend.Drawn);
        Assert.All(backend.Drawn, m => Assert.Contains(m, backend.Uploaded));
    }
}
