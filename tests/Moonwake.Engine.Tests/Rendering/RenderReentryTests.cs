/*
 * Checks that visibility, bounds and static batches stay right when meshes, components or batches
 * change between steps or from inside a visibility callback. Each test creates a host, puts a
 * camera at the origin looking along +z, places unit boxes and steps the host, which updates
 * isVisible and runs the callbacks. Hook logs those callbacks and can run an action from within
 * OnBecameVisible, which is how a test reaches into the pass while it is under way.
 */
namespace Moonwake.Engine.Tests.Rendering;

/// <summary>Visibility, bounds and batches when game code changes things under the render step.</summary>
public class RenderReentryTests
{
    private static Camera MakeCamera()
    {
        var c = new GameObject("cam") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        c.farClipPlane = 50f;
        return c;
    }

    /// <summary>
    /// With no mat given the box gets a material of its own; the batching test passes one instance
    /// to both boxes so that they can be merged.
    /// </summary>
    private static MeshRenderer MakeBox(Vector3 position, Material? mat = null, bool isStatic = false)
    {
        var go = new GameObject("box");
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateBox(Vector3.One);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat ?? new Material();
        r.isStatic = isStatic;
        return r;
    }

    private sealed class Hook : Behaviour
    {
        public Action? onVisible;
        public readonly List<string> Log = new();
        /// <summary>
        /// The entry is logged before the action runs, so it is kept even if the action destroys
        /// this component.
        /// </summary>
        protected internal override void OnBecameVisible() { Log.Add("visible"); onVisible?.Invoke(); }
        protected internal override void OnBecameInvisible() => Log.Add("invisible");
    }

    [Fact]
    public void A_handler_that_destroys_its_own_component_at_once_does_not_rob_the_next_one_of_the_call()
    {
        using var host = TestWorld.Create();
        MakeCamera();
        var r = MakeBox(new Vector3(0, 0, 5));
        var first = r.gameObject.AddComponent<Hook>();
        var second = r.gameObject.AddComponent<Hook>();
        // This removes a component while the callbacks are being handed out. A walk by index over
        // a list that shrinks under it would step over second.
        first.onVisible = () => Object.DestroyImmediate(first);
        host.Step();
        Assert.Equal(new[] { "visible" }, second.Log);
    }

    [Fact]
    public void A_handler_that_rebuilds_the_static_batches_does_not_make_the_walk_skip_a_renderer()
    {
        using var host = TestWorld.Create();
        MakeCamera();
        var a = MakeBox(new Vector3(0, 0, 5));
        var b = MakeBox(new Vector3(0.5f, 0, 6));
        var hook = a.gameObject.AddComponent<Hook>();
        hook.onVisible = () => { a.enabled = false; StaticBatcher.Combine(a.gameObject); };
        host.Step();
        Assert.True(b.isVisible);
    }

    [Theory]
    [InlineData(true)]   // arrays edited in place, then UploadMeshData
    [InlineData(false)]  // new vertex array, then RecalculateBounds
    public void Visibility_follows_a_mesh_whose_vertices_change(bool inPlace)
    {
        using var host = TestWorld.Create();
        MakeCamera();
        var r = MakeBox(new Vector3(0, 0, 5));
        host.Step();
        Assert.True(r.isVisible);

        var mesh = r.GetComponent<MeshFilter>()!.sharedMesh!;
        // Vertices are local to the object at z 5, so the shift puts the box's centre at 5 - 20 =
        // -15 while the transform stays put: only the mesh tells of the change.
        var moved = mesh.vertices.Select(v => v + new Vector3(0, 0, -20)).ToArray(); // behind the camera
        if (inPlace) { moved.CopyTo(mesh.vertices, 0); mesh.UploadMeshData(); }
        else { mesh.vertices = moved; mesh.RecalculateBounds(); }
        host.Step();
        Assert.False(r.isVisible);
    }

    [Fact]
    public void Visibility_follows_a_renderer_whose_mesh_filter_is_destroyed()
    {
        using var host = TestWorld.Create();
        MakeCamera();
        // The object stands behind the camera; its mesh reaches out in front of it.
        var r = MakeBox(new Vector3(0, 0, -5));
        var mesh = r.GetComponent<MeshFilter>()!.sharedMesh!;
        // The object is at z -5, so adding 10 to the vertices centres the drawn box at z 5, in
        // view.
        mesh.vertices = mesh.vertices.Select(v => v + new Vector3(0, 0, 10)).ToArray();
        mesh.RecalculateBounds();
        host.Step();
        Assert.True(r.isVisible);

        // With no mesh the box shrinks to the object's own place, behind the camera.
        Object.Destroy(r.GetComponent<MeshFilter>()!);
        // Two frames, so the result does not hang on whether the filter goes before or after the
        // first frame's visibility pass.
        host.StepFrames(2);
        Assert.False(r.isVisible);
    }

    [Theory]
    [InlineData(true)]   // another mesh
    [InlineData(false)]  // no mesh at all
    public void A_batched_renderer_whose_mesh_is_swapped_no_longer_draws_the_old_geometry(bool replace)
    {
        using var host = TestWorld.Create();
        var backend = new MeshDrawRecorder();
        host.World.Rendering.UseBackend(backend);
        MakeCamera();
        var mat = new Material();
        var keep = MakeBox(new Vector3(0, 0, 5), mat, isStatic: true);
        var swapped = MakeBox(new Vector3(1, 0, 5), mat, isStatic: true);
        host.Step();
        // One mesh of 2 x 24 vertices shows that the two boxes were merged into a batch.
        Assert.Equal(48, Assert.Single(backend.Drawn).vertexCount);

        swapped.GetComponent<MeshFilter>()!.sharedMesh = replace ? Mesh.CreateSphere(0.5f, 4, 8) : null;
        host.Step();
        var expected = 24 + (replace ? Mesh.CreateSphere(0.5f, 4, 8).vertexCount : 0);
        // The sum covers this step's draws alone. Stale geometry would show as 24 vertices too
        // many.
        Assert.Equal(expected, backend.Drawn.Sum(m => m.vertexCount));
        Assert.True(keep.isVisible);
    }

    [Fact]
    public void Destroying_a_visible_renderer_tells_the_objects_other_behaviours_it_went_invisible()
    {
        using var host = TestWorld.Create();
        MakeCamera();
        var r = MakeBox(new Vector3(0, 0, 5));
        var hook = r.gameObject.AddComponent<Hook>();
        host.Step();
        // Only the renderer is destroyed; the object and its hook live on to receive the callback.
        Object.Destroy(r);
        host.StepFrames(2);
        Assert.Equal(new[] { "visible", "invisible" }, hook.Log);
    }
}
