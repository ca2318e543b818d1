/*
 * Checks GPU resource counts, overlay layering and the frame limit of the render back end in real
 * windows. The test methods only hand a scenario's name, and for the theory its argument as text,
 * to WindowProcess.Run; the child process finds the public static method of that name by
 * reflection and invokes it. A scenario therefore takes string parameters only, and an exception
 * it throws becomes a non-zero exit code. Inside a scenario, OpenHost supplies the window and
 * world, MakeCamera and MakeDrawn fill the scene, and host.Step or host.Run produces the frames
 * the assertions rely on.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Moonwake.Engine.WindowTests;

/// <summary>
/// The Raylib back end in a real window (run under a virtual display). Each test runs its scenario, a public static
/// method of <see cref="WindowScenarios"/>, in a process of its own (see <see cref="WindowProcess"/>).
/// </summary>
public class WindowBackendTests
{
    [NeedsDisplayFact]
    public void Meshes_and_textures_of_a_destroyed_room_are_freed_on_the_gpu()
        => WindowProcess.Run(nameof(WindowScenarios.Meshes_and_textures_of_a_destroyed_room_are_freed_on_the_gpu));

    [NeedsDisplayFact]
    public void A_mesh_drawn_by_an_earlier_back_end_is_uploaded_again_not_confused_with_another()
        => WindowProcess.Run(nameof(WindowScenarios.A_mesh_drawn_by_an_earlier_back_end_is_uploaded_again_not_confused_with_another));

    [NeedsDisplayFact]
    public void A_half_scale_view_with_an_overlay_and_particles_draws_the_overlay_over_the_wall()
        => WindowProcess.Run(nameof(WindowScenarios.A_half_scale_view_with_an_overlay_and_particles_draws_the_overlay_over_the_wall));

    /// <summary>
    /// The number crosses a process boundary as a command-line argument, so it is written and
    /// parsed with the invariant culture at both ends.
    /// </summary>
    [NeedsDisplayTheory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_run_limited_to_no_frames_runs_none(int frames)
        => WindowProcess.Run(nameof(WindowScenarios.A_run_limited_to_no_frames_runs_none), frames.ToString(CultureInfo.InvariantCulture));
}

/// <summary>The window scenarios; each opens one window in its own process and fails by throwing.</summary>
public static class WindowScenarios
{
    /// <summary>
    /// The caller owns the opened host and must dispose it, which the scenarios do with a using
    /// declaration.
    /// </summary>
    private static WindowHost OpenHost()
    {
        var host = new WindowHost(new WorldOptions { Seed = 1, RethrowCallbackErrors = true, Log = new Logger(LogLevel.Debug, console: false) },
            new WindowHostOptions { Width = 320, Height = 180, VSync = false });
        host.Open();
        return host;
    }

    private static Camera MakeCamera() => new GameObject("cam") { tag = Camera.MainCameraTag }.AddComponent<Camera>();

    /// <summary>
    /// Each call makes a new material, so recolouring one object leaves the others alone. The mesh
    /// is shared as given, which lets a scenario draw the same mesh again on a new object.
    /// </summary>
    private static MeshRenderer MakeDrawn(Mesh mesh, Vector3 position, Texture2D? texture = null)
    {
        var go = new GameObject("thing");
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material { mainTexture = texture };
        return r;
    }

    // Kept out of line so nothing in the test's own frame keeps the room alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void BuildRoom(WindowHost host)
    {
        // Every box gets its own mesh and texture, which is why both live counts must rise by
        // exactly 5; a shared mesh would not. The x positions run from -2 to 2.
        for (var i = 0; i < 5; i++)
        {
            var tex = new Texture2D($"t{i}", 2, 2, Enumerable.Repeat(Color.white, 4).ToArray());
            MakeDrawn(Mesh.CreateBox(Vector3.One), new Vector3(i - 2, 0, 5), tex);
        }
        host.Step();
        host.Step();
    }

    /// <summary>
    /// Out of line as well, because a renderer left in the caller's frame could keep its mesh and
    /// texture reachable during the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DestroyRoom()
    {
        foreach (var r in Object.FindObjectsOfType<MeshRenderer>()) Object.Destroy(r.gameObject);
    }

    public static void Meshes_and_textures_of_a_destroyed_room_are_freed_on_the_gpu()
    {
        using var host = OpenHost();
        MakeCamera();
        var backend = (RaylibRenderBackend)host.World.Rendering.Backend;
        host.Step();
        // Read after one frame with only a camera, so anything the back end holds for itself is
        // part of the baseline.
        var meshesBefore = backend.LiveMeshCount;
        var texturesBefore = backend.LiveTextureCount;

        // Each round is held to the same baseline, so a single copy left behind by one round fails
        // the test.
        for (var round = 0; round < 3; round++)
        {
            BuildRoom(host);
            Assert.Equal(meshesBefore + 5, backend.LiveMeshCount);
            Assert.Equal(texturesBefore + 5, backend.LiveTextureCount);
            DestroyRoom();
            // The order matters: frames first, so the destroyed objects are let go; then a
            // collection, the finalizers, and a second collection for what those finalizers
            // released; then one more frame for the back end before the counts are read.
            host.Step();
            host.Step();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            host.Step();
            Assert.Equal(meshesBefore, backend.LiveMeshCount);
            Assert.Equal(texturesBefore, backend.LiveTextureCount);
        }
    }

    // One window per process, so the "earlier" copy comes from a first back end on the same window, replaced by a
    // second: the slot numbers the first left on the meshes are not the second's.
    public static void A_mesh_drawn_by_an_earlier_back_end_is_uploaded_again_not_confused_with_another()
    {
        // The two shapes are told apart by vertex count alone, so they must not be swapped for
        // meshes with equal counts.
        var a = Mesh.CreateBox(Vector3.One);
        var b = Mesh.CreateSphere(0.5f, 6, 12);
        using var host = OpenHost();
        MakeCamera();
        var drawnA = MakeDrawn(a, new Vector3(-1, 0, 5));
        var drawnB = MakeDrawn(b, new Vector3(1, 0, 5));
        host.Step();
        Object.Destroy(drawnA.gameObject);
        Object.Destroy(drawnB.gameObject);
        host.Step();
        var second = new RaylibRenderBackend();
        host.World.Rendering.UseBackend(second);
        // Here b is drawn a frame before a, the reverse of their creation order above, so a slot
        // number left over from the first back end would be likely to lead to the other mesh.
        MakeDrawn(b, new Vector3(1, 0, 5));
        host.Step();
        MakeDrawn(a, new Vector3(-1, 0, 5));
        host.Step();
        Assert.Equal(a.vertexCount, second.RaylibMesh(a).VertexCount);
        Assert.Equal(b.vertexCount, second.RaylibMesh(b).VertexCount);
    }

    public static void A_run_limited_to_no_frames_runs_none(string framesText)
    {
        var frames = int.Parse(framesText, CultureInfo.InvariantCulture);
        using var host = OpenHost();
        // The time limit only stops a run that ignored its frame limit.
        Assert.Equal(0, host.Run(maxFrames: frames, maxSeconds: 1f));
        Assert.Equal(0, host.FrameCount);
    }

    public static void A_half_scale_view_with_an_overlay_and_particles_draws_the_overlay_over_the_wall()
    {
        using var host = OpenHost();
        var dir = Directory.CreateTempSubdirectory("moonwake-overlay");
        try
        {
            const int Held = 18;
            RenderSettings.renderScale = 0.5f;
            var cam = MakeCamera();
            // The layers are split between the cameras: this one draws everything except layer 18,
            // and the overlay camera draws layer 18 alone.
            cam.cullingMask = ~(1 << Held);
            var hands = new GameObject("hands").AddComponent<Camera>();
            hands.overlay = true;
            hands.cullingMask = 1 << Held;
            var wall = MakeDrawn(Mesh.CreateBox(new Vector3(20, 20, 0.1f)), new Vector3(0, 0, 3));
            // Unlit materials keep the drawn colours close to pure white and pure green, which the
            // pixel thresholds below depend on.
            wall.sharedMaterial = new Material { color = Color.white, unlit = true };
            // Behind the wall, so only the overlay can show it.
            var held = MakeDrawn(Mesh.CreateBox(new Vector3(1, 1, 0.1f)), new Vector3(0, 0, 6));
            held.gameObject.layer = Held;
            held.sharedMaterial = new Material { color = Color.green, unlit = true };
            var sparks = new GameObject("sparks");
            // In front of the wall, but off the view axis where the centre pixel is sampled.
            sparks.transform.position = new Vector3(-1.5f, -0.5f, 2.5f);
            var emitter = sparks.AddComponent<ParticleEmitter>();
            emitter.blend = ParticleBlend.Additive;
            emitter.Emit(20);
            var png = Path.Combine(dir.FullName, "overlay.png");
            host.Run(maxFrames: 3, screenshotPath: png);
            // All 20 particles go out in one draw call, and the overlay camera adds none because
            // its mask leaves out their layer.
            Assert.Equal(1, host.World.Rendering.ParticleDrawCalls);
            Assert.True(host.World.Rendering.LastScreenshotSaved);

            var image = Raylib_cs.Raylib.LoadImage(png);
            try
            {
                var centre = Raylib_cs.Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
                var corner = Raylib_cs.Raylib.GetImageColor(image, image.Width - 10, 10);
                // White has high red and green, so the low red limit rules out the wall at the
                // centre, and the high green limit rules out a dark background.
                Assert.True(centre.G > 200 && centre.R < 80, $"the overlay is not over the wall: centre {centre.R},{centre.G},{centre.B}");
                Assert.True(corner.R > 200 && corner.G > 200, $"the wall is not drawn: corner {corner.R},{corner.G},{corner.B}");
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
        }
        finally { dir.Delete(recursive: true); }
    }
}
