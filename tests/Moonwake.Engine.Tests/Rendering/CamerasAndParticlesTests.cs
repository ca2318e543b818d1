/*
 * Drives the renderer with a back end that logs its calls as text, so the order of views, scenes,
 * depth clears, meshes and particle batches can be compared as plain lists. Helpers build cameras,
 * small boxes and emitters in the current world, and a step of the host then produces a frame. The
 * log is emptied when a frame begins, so each assertion concerns the latest step. Camera.main and
 * the particle counts are read straight from the objects, since they don't depend on the back end.
 */
namespace Moonwake.Engine.Tests.Rendering;

/// <summary>Which cameras draw (main, overlays, layer masks), the render scale, and batched billboard particles.</summary>
public class CamerasAndParticlesTests
{
    /// <summary>Records the 3D view's calls as text: "view 0.5", "scene", "mesh name", "depth", "particles 12", "end".</summary>
    private sealed class Recorder : IRenderBackend
    {
        public readonly List<string> Calls = new();
        public readonly List<int> ParticleCounts = new();
        bool IRenderBackend.Draws => true;
        public void BeginFrame(Color clear) { Calls.Clear(); ParticleCounts.Clear(); }
        public void BeginView(Color clear, float renderScale) => Calls.Add($"view {renderScale:0.##}");
        public void EndView() => Calls.Add("end");
        public void ClearDepth() => Calls.Add("depth");
        public void BeginScene(in RenderView view, FrameLights lights, LightingSettings settings) => Calls.Add("scene");
        public void DrawMesh(Mesh mesh, Material material, in Matrix4x4 model, DrawStyle style) => Calls.Add($"mesh {material.name}");
        public void DrawParticles(Texture2D? texture, ParticleBlend blend, ReadOnlySpan<Vector3> corners, ReadOnlySpan<Color> colors)
        {
            // Each particle is a quad: one colour and four corners, so 30 particles must arrive
            // with 120 corners.
            Assert.Equal(colors.Length * 4, corners.Length);
            Calls.Add($"particles {colors.Length}");
            ParticleCounts.Add(colors.Length);
        }
        public void EndScene() { }
        public void EndFrame() { }
        public bool SaveScreenshot(string path) => false;
        public void ReleaseMesh(Mesh mesh) { }
        public void Prepare(Mesh mesh, Material material) { }
        public void Dispose() { }
    }

    private static Camera MakeCamera(string name, bool main = true)
    {
        var go = new GameObject(name);
        // The tag is set before the camera component is added, so the camera is already tagged
        // when it becomes enabled.
        if (main) go.tag = Camera.MainCameraTag;
        return go.AddComponent<Camera>();
    }

    /// <summary>
    /// The object and its material share a name, which is how a drawn box is identified in the log
    /// as "mesh name". The box is 0.2 units wide, small enough for several to stand apart in view.
    /// </summary>
    private static MeshRenderer Thing(string material, Vector3 at, int layer = 0)
    {
        var go = new GameObject(material) { layer = layer };
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateBox(Vector3.One * 0.2f);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(material);
        return r;
    }

    [Fact]
    public void The_main_camera_is_the_latest_enabled_one_tagged_main_and_only_it_draws()
    {
        using var host = TestWorld.Create();
        var rec = new Recorder();
        host.World.Rendering.UseBackend(rec);
        var player = MakeCamera("player");
        var untagged = MakeCamera("security", main: false);
        Thing("vase", new Vector3(0, 0, 3));
        host.Step();
        Assert.Same(player, Camera.main);
        // The untagged camera is enabled too, yet the log holds one view and one scene.
        Assert.Equal(new[] { "view 1", "scene", "mesh vase", "end" }, rec.Calls);

        // A cut-scene camera tagged main takes over while it is on; the player's draws again after it.
        var cut = MakeCamera("cutscene");
        // The choice of main camera changes at once, without a step in between.
        Assert.Same(cut, Camera.main);
        cut.enabled = false;
        Assert.Same(player, Camera.main);
        cut.gameObject.SetActive(true);
        cut.enabled = true;
        Assert.Same(cut, Camera.main);
        Object.Destroy(cut.gameObject);
        // Destruction is followed by a step before the checks, so the object is gone when the main
        // camera is looked up and the log shows a fresh frame.
        host.Step();
        Assert.Same(player, Camera.main);
        Assert.Single(rec.Calls, "scene");

        // Re-enabling makes a camera the latest; an untagged camera is main only when no tagged one is on.
        var second = MakeCamera("second");
        // Switching off and on moves the player ahead of the camera created after it.
        player.enabled = false;
        player.enabled = true;
        Assert.Same(player, Camera.main);
        second.enabled = false;
        player.enabled = false;
        Assert.Same(untagged, Camera.main);
    }

    [Fact]
    public void An_overlay_camera_draws_its_layers_after_the_main_view_with_the_depth_cleared()
    {
        using var host = TestWorld.Create();
        var rec = new Recorder();
        host.World.Rendering.UseBackend(rec);
        const int Held = 18;
        var player = MakeCamera("player");
        // The two masks are complements: the player sees every layer but 18 and the hands see
        // layer 18 alone, so neither box is drawn twice.
        player.cullingMask = ~(1 << Held);
        var hands = MakeCamera("hands", main: false);
        hands.overlay = true;
        Assert.True(hands.clearDepth);
        hands.cullingMask = 1 << Held;
        Thing("wall", new Vector3(0, 0, 2));
        Thing("torch", new Vector3(0.2f, -0.2f, 0.5f), layer: Held);
        host.Step();
        Assert.Same(player, Camera.main);
        // The overlay reuses the open view: there is one "view" and one "end", with the depth
        // cleared between the two scenes. This lets held things draw over a near wall.
        Assert.Equal(new[] { "view 1", "scene", "mesh wall", "depth", "scene", "mesh torch", "end" }, rec.Calls);

        // An overlay camera tagged main is still an overlay, never the main view.
        hands.tag = Camera.MainCameraTag;
        host.Step();
        Assert.Same(player, Camera.main);
        hands.enabled = false;
        host.Step();
        Assert.Equal(new[] { "view 1", "scene", "mesh wall", "end" }, rec.Calls);
    }

    /// <summary>
    /// Values are held between 0.25 and 1, so 0.1 becomes 0.25 and 3 becomes 1. NaN, which no
    /// ordinary comparison would catch, falls back to 1. The setting must read back the corrected
    /// value, not the one asked for.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.1f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_render_scale_stays_in_its_range_and_reaches_the_view(float asked, float used)
    {
        using var host = TestWorld.Create();
        var rec = new Recorder();
        host.World.Rendering.UseBackend(rec);
        MakeCamera("player");
        RenderSettings.renderScale = asked;
        Assert.Equal(used, RenderSettings.renderScale);
        host.Step();
        Assert.Equal($"view {used:0.##}", rec.Calls[0]);
    }

    private static ParticleEmitter Emitter(string name, Vector3 at, Texture2D? texture, float rate = 10f, int max = 100)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        return GameObject.Build(() =>
        {
            var e = go.AddComponent<ParticleEmitter>();
            e.texture = texture;
            e.rate = rate;
            e.maxParticles = max;
            // Five seconds outlasts the one-second batching run, so no particle dies there and the
            // counts depend on the rate alone.
            e.lifetime = 5f;
            return e;
        });
    }

    [Fact]
    public void Emitters_sharing_a_texture_draw_all_their_particles_in_one_call()
    {
        using var host = TestWorld.Create();
        host.FixedStep = 0.1f;
        var rec = new Recorder();
        host.World.Rendering.UseBackend(rec);
        MakeCamera("player");
        var dust = new Texture2D("dust", 1, 1, new[] { Color.white });
        var ember = new Texture2D("ember", 1, 1, new[] { Color.red });
        var a = Emitter("a", new Vector3(-1, 0, 4), dust);
        var b = Emitter("b", new Vector3(1, 0, 4), dust, rate: 20f);
        var c = Emitter("c", new Vector3(0, 1, 4), ember);
        c.blend = ParticleBlend.Additive;
        // Ten steps of 0.1 s make one second, so rates of 10, 20 and 10 yield as many particles.
        // The two dust emitters merge into a call of 30, while ember has its own texture and needs
        // a second call.
        host.RunFrames(10);
        Assert.Equal(10, a.particleCount);
        Assert.Equal(20, b.particleCount);
        Assert.Equal(10, c.particleCount);
        Assert.Equal(new[] { 30, 10 }, rec.ParticleCounts);
        Assert.Equal(2, host.World.Rendering.ParticleDrawCalls);

        // Same texture, other blend: a call of its own.
        b.blend = ParticleBlend.Additive;
        host.Step();
        // Texture and blend together form the batch key: dust now appears under two blends, plus
        // ember, which makes three calls.
        Assert.Equal(3, rec.ParticleCounts.Count);
    }

    [Fact]
    public void Particles_live_their_lifetime_within_the_cap_and_follow_the_emitter_only_in_local_space()
    {
        using var host = TestWorld.Create();
        host.FixedStep = 0.1f;
        var e = Emitter("mist", Vector3.Zero, null, rate: 50f, max: 30);
        e.lifetime = 1f;
        // With no motion, drift or spawn box, a particle stays exactly where it was emitted, so
        // the quad's centre can be checked.
        e.velocity = Vector3.Zero;
        e.randomDrift = Vector3.Zero;
        e.boxSize = Vector3.Zero;
        host.RunFrames(5);
        // Half a second at 50 per second gives 25. A full second would give 50, but the cap holds
        // the count at 30.
        Assert.Equal(25, e.particleCount);
        host.RunFrames(5);
        Assert.Equal(30, e.particleCount);

        e.emitting = false;
        // Eleven steps last 1.1 s, just past the one-second lifetime, so even the youngest
        // particle has expired.
        host.RunFrames(11);
        Assert.Equal(0, e.particleCount);

        // Headless there is nothing to draw; the quads still land where the space says.
        var corners = new Vector3[4];
        var colors = new Color[1];
        foreach (var world in new[] { true, false })
        {
            e.Clear();
            e.worldSpace = world;
            e.transform.position = Vector3.Zero;
            e.Emit(1);
            e.transform.position = new Vector3(5, 0, 0);
            e.WriteQuads(corners, colors, 0, Vector3.UnitX, Vector3.UnitY);
            // Corners 0 and 2 are diagonally opposite, so their midpoint is the particle's centre.
            // The emitter moved from x = 0 to 5 after emitting: a world-space particle stays at 0,
            // a local one follows to 5.
            var centre = (corners[0] + corners[2]) * 0.5f;
            Assert.Equal(world ? 0f : 5f, centre.X, 3);
        }
    }
}
