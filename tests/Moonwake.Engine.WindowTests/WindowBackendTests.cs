/*
 * Checks the Raylib renderer and its window against real GPU and window state. Each test hands the
 * name of a scenario to WindowProcess.Run, which starts this assembly again as a child; the
 * child's Main finds the method by reflection and invokes it. The scenario opens a host, builds a
 * scene, runs frames and asserts on counters, a shader uniform, window flags or the pixels of a
 * screenshot. A failed assert throws, the child exits with a code other than 0 and the parent's
 * test fails with its output. Scenarios must therefore stay public and static, have unique names
 * and take only string parameters.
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

    [NeedsDisplayFact]
    public void With_the_auto_render_scale_on_slow_frames_draw_the_view_smaller_and_the_picture_still_fills_the_window()
        => WindowProcess.Run(nameof(WindowScenarios.With_the_auto_render_scale_on_slow_frames_draw_the_view_smaller_and_the_picture_still_fills_the_window));

    [NeedsDisplayFact]
    public void Brightness_reaches_the_lighting_shaders_uniform_and_lights_a_lit_wall_more_or_less()
        => WindowProcess.Run(nameof(WindowScenarios.Brightness_reaches_the_lighting_shaders_uniform_and_lights_a_lit_wall_more_or_less));

    [NeedsDisplayFact]
    public void The_window_follows_the_display_settings_borderless_windowed_and_vsync()
        => WindowProcess.Run(nameof(WindowScenarios.The_window_follows_the_display_settings_borderless_windowed_and_vsync));

    [NeedsDisplayFact]
    public void A_loaded_scenes_static_geometry_is_merged_by_the_end_of_its_load()
        => WindowProcess.Run(nameof(WindowScenarios.A_loaded_scenes_static_geometry_is_merged_by_the_end_of_its_load));

    [NeedsDisplayFact]
    public void A_drawn_texture_lets_its_pixels_go_and_a_second_back_end_draws_it_from_them_made_again()
        => WindowProcess.Run(nameof(WindowScenarios.A_drawn_texture_lets_its_pixels_go_and_a_second_back_end_draws_it_from_them_made_again));

    /// <summary>
    /// The count crosses to the child as a command-line argument, so it is written as invariant
    /// text here and parsed with the same culture in the scenario; -3 travels as "-3".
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
    /// Opens the window every scenario uses; the caller owns the host and disposes it. The size of
    /// 320 by 180 and VSync being off are relied on by later asserts, on screenshot and window size
    /// and on the first vsync check.
    /// </summary>
    private static WindowHost OpenHost()
    {
        var host = new WindowHost(new WorldOptions { Seed = 1, RethrowCallbackErrors = true, Log = new Logger(LogLevel.Debug, console: false) },
            new WindowHostOptions { Width = 320, Height = 180, VSync = false });
        host.Open();
        return host;
    }

    /// <summary>
    /// The camera keeps its default position and direction; the scenarios put what it should see at
    /// positive z.
    /// </summary>
    private static Camera MakeCamera() => new GameObject("cam") { tag = Camera.MainCameraTag }.AddComponent<Camera>();

    /// <summary>
    /// Each call makes a new material, so two things made here never share one unless the caller
    /// assigns it afterwards, as the static geometry scenario does.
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
        // Every box gets a mesh and a texture of its own, so one room adds exactly five to each of
        // the back end's counts. The x positions run from -2 to 2, side by side in front of the
        // camera.
        for (var i = 0; i < 5; i++)
        {
            var tex = new Texture2D($"t{i}", 2, 2, Enumerable.Repeat(Color.white, 4).ToArray());
            MakeDrawn(Mesh.CreateBox(Vector3.One), new Vector3(i - 2, 0, 5), tex);
        }
        host.Step();
        host.Step();
    }

    /// <summary>
    /// Out of line for the same reason as BuildRoom: the found renderers and the loop variable must
    /// not live on in the caller's frame when it collects garbage. The camera has no MeshRenderer
    /// and so survives every round.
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
        // One frame with only the camera, so whatever the back end holds for itself is in the
        // baseline and not mistaken for part of a room.
        host.Step();
        var meshesBefore = backend.LiveMeshCount;
        var texturesBefore = backend.LiveTextureCount;

        // Repeated so that anything left behind by one room shows up against the same baseline in
        // the next.
        for (var round = 0; round < 3; round++)
        {
            BuildRoom(host);
            Assert.Equal(meshesBefore + 5, backend.LiveMeshCount);
            Assert.Equal(texturesBefore + 5, backend.LiveTextureCount);
            DestroyRoom();
            // Frames come before the collection so that the destroyed objects leave the world and
            // the renderer lets go of them; while something still refers to a mesh, the collector
            // cannot reclaim it.
            host.Step();
            host.Step();
            // The first collection finds the dead objects, the wait lets their finalizers finish,
            // and the second reclaims what those finalizers had kept alive. The step afterwards
            // gives the back end a frame in which to free the GPU copies before the counts are
            // read.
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
        // A box and a sphere have different vertex counts, which is how the final asserts tell one
        // uploaded mesh from the other. Both are held by locals, so they outlive the objects that
        // drew them.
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
        // The order is turned round: the first back end met both meshes in one frame, while here b
        // comes a frame ahead of a. A number left on a mesh by the first back end would then be
        // likely to lead to the wrong copy or to none.
        MakeDrawn(b, new Vector3(1, 0, 5));
        host.Step();
        MakeDrawn(a, new Vector3(-1, 0, 5));
        host.Step();
        Assert.Equal(a.vertexCount, second.RaylibMesh(a).VertexCount);
        Assert.Equal(b.vertexCount, second.RaylibMesh(b).VertexCount);
    }

    public static void A_drawn_texture_lets_its_pixels_go_and_a_second_back_end_draws_it_from_them_made_again()
    {
        // 16 pixels of four bytes each, 64 bytes in all, which fills the 4 by 4 texture.
        static byte[] Red() => [.. Enumerable.Range(0, 16).SelectMany(_ => new byte[] { 230, 20, 20, 255 })];
        var makes = 0;
        var tex = new Texture2D("red", 4, 4, Red());
        // The callback is the only way back to the pixels once they are dropped, so it must return
        // the same data each time; the counter shows when it is called.
        tex.MayDropPixelsOnceUploaded(() => { makes++; return Red(); });
        using var host = OpenHost();
        MakeCamera();
        var wall = MakeDrawn(Mesh.CreateBox(new Vector3(8, 8, 0.2f)), new Vector3(0, 0, 3), tex);
        host.Step();
        host.Step();
        // Once drawn, the texture has given up its pixels, and giving them up must not itself call
        // the callback.
        Assert.False(tex.HoldsPixels);
        Assert.Equal(0, makes);

        // A second back end on the same window has no copy of its own: it asks for the pixels, which are made again.
        var second = new RaylibRenderBackend();
        host.World.Rendering.UseBackend(second);
        // Hiding the wall lets the new back end run a frame with nothing to draw, so the upload
        // happens when the wall returns.
        wall.enabled = false;
        host.Step();
        wall.enabled = true;
        host.Step();
        host.Step();
        // Two frames were drawn with the wall back, yet the pixels may be made only once: the
        // second frame has to use the copy already uploaded.
        Assert.True(makes == 1 && second.LiveTextureCount == 1, $"made again {makes} times; the second back end holds {second.LiveTextureCount} textures");
    }

    public static void A_loaded_scenes_static_geometry_is_merged_by_the_end_of_its_load()
    {
        using var host = OpenHost();
        var index = host.World.Scenes.Register("Scenes/Room", _ =>
        {
            MakeCamera();
            var shared = new Material { color = Color.white };
            for (var i = 0; i < 3; i++)
            {
                var r = MakeDrawn(Mesh.CreateBox(Vector3.One), new Vector3(0.5f + i, 0, 5)); // one floor-plan cell
                // Replaces the separate materials from MakeDrawn. The boxes have three different
                // meshes, so the common material and the static flag are what they share for
                // merging.
                r.sharedMaterial = shared;
                r.isStatic = true;
            }
        });
        host.World.Scenes.LoadSceneNow(index);
        // Before any frame is drawn: the three boxes are one batch already.
        Assert.Equal(1, host.World.Rendering.StaticBatchCount);
        // Drawing a frame must not merge the boxes a second time, and all three must go out in a
        // single draw call.
        host.Step();
        Assert.Equal(1, host.World.Rendering.StaticBatchCount);
        Assert.Equal(1, host.World.Rendering.DrawCalls);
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
            // The layer that divides the scene between the cameras: the main one sees every layer
            // except 18, the overlay camera sees only 18.
            const int Held = 18;
            // The view is drawn at 160 by 90 and has to be enlarged to the window's 320 by 180.
            RenderSettings.renderScale = 0.5f;
            var cam = MakeCamera();
            cam.cullingMask = ~(1 << Held);
            var hands = new GameObject("hands").AddComponent<Camera>();
            hands.overlay = true;
            hands.cullingMask = 1 << Held;
            var wall = MakeDrawn(Mesh.CreateBox(new Vector3(20, 20, 0.1f)), new Vector3(0, 0, 3));
            wall.sharedMaterial = new Material { color = Color.white, unlit = true };
            // Behind the wall, so only the overlay can show it.
            var held = MakeDrawn(Mesh.CreateBox(new Vector3(1, 1, 0.1f)), new Vector3(0, 0, 6));
            held.gameObject.layer = Held;
            held.sharedMaterial = new Material { color = Color.green, unlit = true };
            var sparks = new GameObject("sparks");
            // In front of the wall but to one side, away from the centre and the top right corner,
            // because additive particles there would change the colours sampled below.
            sparks.transform.position = new Vector3(-1.5f, -0.5f, 2.5f);
            var emitter = sparks.AddComponent<ParticleEmitter>();
            emitter.blend = ParticleBlend.Additive;
            emitter.Emit(20);
            var png = Path.Combine(dir.FullName, "overlay.png");
            host.Run(maxFrames: 3, screenshotPath: png);
            // All 20 particles go out in one draw call.
            Assert.Equal(1, host.World.Rendering.ParticleDrawCalls);
            Assert.True(host.World.Rendering.LastScreenshotSaved);

            var image = Raylib_cs.Raylib.LoadImage(png);
            try
            {
                // The centre must be green with little red: a white wall drawn over the overlay
                // would have red near 255 and fail. The corner is outside the small held box, so
                // it must show the white wall.
                var centre = Raylib_cs.Raylib.GetImageColor(image, image.Width / 2, image.Height / 2);
                var corner = Raylib_cs.Raylib.GetImageColor(image, image.Width - 10, 10);
                Assert.True(centre.G > 200 && centre.R < 80, $"the overlay is not over the wall: centre {centre.R},{centre.G},{centre.B}");
                Assert.True(corner.R > 200 && corner.G > 200, $"the wall is not drawn: corner {corner.R},{corner.G},{corner.B}");
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>Makes every frame slow, as a machine that cannot keep up would.</summary>
    public sealed class SlowFrames : Behaviour
    {
        /// <summary>
        /// 25 ms of sleep holds the game to at most 40 frames a second.
        /// </summary>
        public int milliseconds = 25;
        protected override void Update() => Thread.Sleep(milliseconds);
    }

    /// <summary>
    /// Slows the frames until the automatic scale drops below 1, then takes a screenshot at the
    /// reduced scale.
    /// </summary>
    public static void With_the_auto_render_scale_on_slow_frames_draw_the_view_smaller_and_the_picture_still_fills_the_window()
    {
        using var host = OpenHost();
        var dir = Directory.CreateTempSubdirectory("moonwake-autoscale");
        try
        {
            MakeCamera();
            var wall = MakeDrawn(Mesh.CreateBox(new Vector3(20, 20, 0.1f)), new Vector3(0, 0, 3));
            wall.sharedMaterial = new Material { color = Color.white, unlit = true };
            new GameObject("slow").AddComponent<SlowFrames>();
            host.World.Rendering.AutoScale.SwitchOn(1f);
            // Slow frames for as long as it takes (a step needs a second and a half of them), bounded.
            for (var i = 0; i < 400 && RenderSettings.renderScale >= 1f; i++) host.Step();
            Assert.True(RenderSettings.renderScale < 1f, "the scale did not come down under frames of 25 ms");
            Assert.Equal(host.World.Rendering.AutoScale.Scale, RenderSettings.renderScale);

            var png = Path.Combine(dir.FullName, "scaled.png");
            host.Run(maxFrames: 2, screenshotPath: png);
            var image = Raylib_cs.Raylib.LoadImage(png);
            try
            {
                // The picture keeps the window's size however small the view is. The wall fills
                // the view, so a view that was not stretched would leave this last corner without
                // white.
                Assert.Equal((320, 180), (image.Width, image.Height));
                var corner = Raylib_cs.Raylib.GetImageColor(image, image.Width - 3, image.Height - 3);
                Assert.True(corner.R > 200 && corner.G > 200, $"the smaller view does not reach the window's corner: {corner.R},{corner.G},{corner.B}");
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>
    /// The signature of the GL function looked up below; Out marks the array as filled in by the
    /// native side.
    /// </summary>
    private delegate void GetUniformfv(uint program, int location, [System.Runtime.InteropServices.Out] float[] value);

    /// <summary>
    /// Asks GL itself for the value the shader program holds, so it shows what really reached the
    /// GPU and not what the engine meant to send. It needs the window's GL context, so call it
    /// while the host is open.
    /// </summary>
    private static float UniformOf(RaylibRenderBackend.Program program, string name)
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        Assert.True(System.Runtime.InteropServices.NativeLibrary.TryLoad(library, out var gl));
        Assert.True(System.Runtime.InteropServices.NativeLibrary.TryGetExport(gl, "glGetUniformfv", out var f));
        var getUniform = System.Runtime.InteropServices.Marshal.GetDelegateForFunctionPointer<GetUniformfv>(f);
        var location = Raylib_cs.Raylib.GetShaderLocation(program.Shader, name);
        // The location is -1 when the shader has no active uniform of that name, which includes
        // one the GL compiler removed as unused.
        Assert.True(location >= 0, $"the shader has no uniform {name}");
        // Room for one float, so only scalar uniforms may be read this way; a vector would be
        // written past the end. The -1 stays in place if the call writes nothing.
        var value = new[] { -1f };
        getUniform(program.Shader.Id, location, value);
        return value[0];
    }

    public static void Brightness_reaches_the_lighting_shaders_uniform_and_lights_a_lit_wall_more_or_less()
    {
        using var host = OpenHost();
        var dir = Directory.CreateTempSubdirectory("moonwake-brightness");
        try
        {
            MakeCamera();
            var wall = MakeDrawn(Mesh.CreateBox(new Vector3(20, 20, 0.1f)), new Vector3(0, 0, 3));
            wall.sharedMaterial = new Material { color = new Color(0.8f, 0.8f, 0.8f) };
            // Dim enough to leave headroom: the brightest picture should be 1.41 times the normal
            // grey, and a channel clipped at 255 would spoil that ratio.
            RenderSettings.ambientLight = new Color(0.3f, 0.3f, 0.3f);
            var backend = (RaylibRenderBackend)host.World.Rendering.Backend;
            // Draws the wall at one brightness and returns the red channel of its centre. The wall
            // and the light are grey, so one channel is enough. The uniform is read after the run,
            // when it holds what the last frame used.
            int Grey(float brightness)
            {
                RenderSettings.brightness = brightness;
                var png = Path.Combine(dir.FullName, $"b{brightness}.png");
                host.Run(maxFrames: 2, screenshotPath: png);
                Assert.Equal(brightness, UniformOf(backend.Opaque, "brightness"), 4);
                var image = Raylib_cs.Raylib.LoadImage(png);
                try { return Raylib_cs.Raylib.GetImageColor(image, image.Width / 2, image.Height / 2).R; }
                finally { Raylib_cs.Raylib.UnloadImage(image); }
            }
            var dim = Grey(LightingSettings.MinBrightness);
            var normal = Grey(1f);
            var bright = Grey(LightingSettings.MaxBrightness);
            // Light is scaled before the square root back to the screen: half and twice the light, 0.71 and 1.41 times the grey.
            Assert.InRange(dim, normal * 0.62, normal * 0.8);
            Assert.InRange(bright, normal * 1.3, normal * 1.5);
            // A value outside the range is held to it.
            RenderSettings.brightness = 9f;
            Assert.Equal(LightingSettings.MaxBrightness, RenderSettings.brightness);
        }
        finally { dir.Delete(recursive: true); }
    }

    /// <summary>
    /// The settings are only stored when assigned and reach the window during a frame, so a Step
    /// comes between each change and the check of Raylib's own flag.
    /// </summary>
    public static void The_window_follows_the_display_settings_borderless_windowed_and_vsync()
    {
        using var host = OpenHost();
        host.Step();
        Assert.False(Raylib_cs.Raylib.IsWindowState(Raylib_cs.ConfigFlags.VSyncHint));
        host.World.Display.vSync = true;
        host.Step();
        Assert.True(Raylib_cs.Raylib.IsWindowState(Raylib_cs.ConfigFlags.VSyncHint));
        host.World.Display.vSync = false;
        host.Step();
        Assert.False(Raylib_cs.Raylib.IsWindowState(Raylib_cs.ConfigFlags.VSyncHint));

        host.World.Display.mode = WindowMode.Borderless;
        host.Step();
        Assert.True(Raylib_cs.Raylib.IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode));
        host.World.Display.mode = WindowMode.Windowed;
        host.Step();
        Assert.False(Raylib_cs.Raylib.IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode));
        // Leaving borderless mode has to bring back the size the window was opened with.
        Assert.Equal((320, 180), (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()));
        // No Step here: the cap is held to its minimum by the property itself, so it reads back
        // corrected at once.
        host.World.Display.frameRateCap = 7;
        Assert.Equal(DisplaySettings.MinFrameRateCap, host.World.Display.frameRateCap);
    }
}
