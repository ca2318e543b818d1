/*
 * Times the sandbox twice along one camera path and prints the two side by side. Run opens the
 * window, loads the scene, optionally walks the path for screenshots, then times host.Step frame
 * by frame. After that it collects the draw list once, flattens it into Raylib values and times a
 * bare loop over them. Pose drives both passes from the frame number alone, which keeps their
 * views comparable, and Stats reduces each pass to a median and a 99th percentile. The engine pass
 * has to come first, because the plain loop draws the scene as that pass left it.
 */
using System.Diagnostics;
using Raylib_cs;
using Camera = Moonwake.Engine.Camera;
using Material = Moonwake.Engine.Material;
using Mesh = Moonwake.Engine.Mesh;
using Transform = Moonwake.Engine.Transform;

namespace Moonwake.Bench;

/// <summary>
/// Frame time of the sandbox in a real window, against a plain Raylib-cs loop drawing the same meshes with the
/// same shaders (no scene, no visibility, no culling: every mesh every frame). Both follow the same fixed camera path for the same number
/// of frames, in one process, without vsync. Run under a display, for example:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Moonwake.Bench -- frametime
/// Options: --frames N (default 600), --shots DIR (also save five screenshots along the path first).
/// </summary>
internal static unsafe class FrameTimeHarness
{
    /// <summary>
    /// Untimed frames run at the path's start before each measured pass, to keep first-use costs
    /// out of the samples.
    /// </summary>
    private const int WarmUp = 60;

    public static int Run(string[] args)
    {
        var frames = 600;
        string? shots = null;
        for (var i = 0; i < args.Length; i++)
        {
            // The value is consumed by ++i. An option given last without its value fails the
            // bounds check and ends in the unknown-option branch, with exit code 2.
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
            else if (args[i] == "--shots" && i + 1 < args.Length) shots = args[++i];
            else { Console.Error.WriteLine($"frametime: unknown option '{args[i]}'"); return 2; }
        }

        using var host = new WindowHost(new WorldOptions { Seed = 1, Log = new Logger(LogLevel.Warning, console: true) }, new WindowHostOptions { VSync = false });
        try { host.Open(); }
        catch (InvalidOperationException ex) { Console.Error.WriteLine($"frametime: {ex.Message}"); return 1; }
        var world = host.World;
        SceneCatalog.Register(world);
        world.Scenes.LoadSceneNow(world.Scenes.IndexOf(SceneCatalog.Sandbox));
        var player = GameObject.Find("Player")!;
        // Pose sets the body and camera directly, so the player's own component is switched off
        // before any frame runs.
        player.GetComponent<SandboxPlayer>()!.enabled = false;
        var cam = Camera.main!;
        var door = GameObject.Find("Door")!.GetComponent<SandboxDoor>()!;

        if (shots is not null)
        {
            Directory.CreateDirectory(shots);
            for (var i = 0; i < frames; i++)
            {
                Pose(player.transform, cam.transform, i, frames);
                if (i == frames / 3) door.Toggle();
                // With 600 frames the interval is 120, so shots are requested at frames 119, 239,
                // 359, 479 and 599, each before the step that draws it.
                if (i % (frames / 5) == frames / 5 - 1) world.Rendering.RequestScreenshot(Path.GetFullPath(Path.Combine(shots, $"path-{i:000}.png")));
                host.Step();
            }
            // The engine pass toggles the door at the same point of the path; left open here, it
            // would be closed there instead of opened.
            if (door.isOpen) door.Toggle();
            for (var i = 0; i < 120; i++) host.Step();
        }

        // The engine: the whole frame (scene walk, visibility, drawing, present).
        for (var i = 0; i < WarmUp; i++) { Pose(player.transform, cam.transform, 0, frames); host.Step(); }
        // Both arrays are allocated ahead of the loop so that they don't count towards the
        // per-frame bytes.
        var engine = new double[frames];
        var allocated = new long[frames];
        var draws = 0L;
        for (var i = 0; i < frames; i++)
        {
            Pose(player.transform, cam.transform, i, frames);
            if (i == frames / 3) door.Toggle();
            // Read after Pose and the door toggle, so neither their time nor their allocations are
            // charged to the frame. The counter covers this thread only.
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            engine[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            allocated[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
            draws += world.Rendering.DrawCalls;
        }

        // The plain loop: what the engine drew, replayed straight through Raylib.
        var backend = (RaylibRenderBackend)world.Rendering.Backend;
        var list = new List<(Mesh mesh, Material material, Matrix4x4 model, DrawStyle style)>();
        world.Rendering.CollectDrawList(list);
        // Mesh, texture and colour conversions happen once here, which keeps their cost out of the
        // plain loop's timings.
        var items = new (Raylib_cs.Mesh mesh, Raylib_cs.Texture2D tex, Raylib_cs.Color color, Matrix4x4 model, Vector2 tiling, Vector3 emission, int unlit, bool twoSided)[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            var (m, mat, model, style) = list[i];
            // Every style other than Opaque is drawn with the cutout program and with backface
            // culling off.
            var two = style != DrawStyle.Opaque;
            var c = mat.color;
            // Colour channels are scaled to bytes by truncation, so 0.5 becomes 127. The model
            // matrix is transposed because Raylib reads the translation from the fourth column.
            items[i] = (backend.RaylibMesh(m), backend.RaylibTexture(mat.mainTexture),
                new Raylib_cs.Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(c.a * 255)),
                Matrix4x4.Transpose(model), mat.mainTextureScale, new Vector3(mat.emission.r, mat.emission.g, mat.emission.b), mat.unlit ? 1 : 0, two);
        }
        var material = backend.RaylibMaterial;
        var clear = world.Rendering.Settings.ClearColorForBench;
        var plain = new double[frames];
        // Negative indices are the warm-up: Math.Max holds the pose at frame 0, and samples are
        // stored only from i = 0.
        for (var i = -WarmUp; i < frames; i++)
        {
            Pose(player.transform, cam.transform, Math.Max(i, 0), frames);
            var t0 = Stopwatch.GetTimestamp();
            var eye = cam.transform.position;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            backend.BeginScene(new RenderView(cam.worldToCameraMatrix, cam.projectionMatrix, eye), world.Rendering.LightsFor(eye), world.Rendering.Settings);
            for (var k = 0; k < items.Length; k++)
            {
                ref var it = ref items[k];
                material.Maps[0].Texture = it.tex;
                material.Maps[0].Color = it.color;
                // Copied to locals because the uniform calls need addresses, and a field reached
                // through a ref into a managed array can't have its address taken without pinning.
                var tiling = it.tiling; var emission = it.emission; var unlit = it.unlit;
                var program = it.twoSided ? backend.Cutout : backend.Opaque;
                material.Shader = program.Shader;
                Raylib.SetShaderValue(program.Shader, program.Tiling, &tiling, ShaderUniformDataType.Vec2);
                Raylib.SetShaderValue(program.Shader, program.Emission, &emission, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(program.Shader, program.Unlit, &unlit, ShaderUniformDataType.Int);
                // Culling is global state, so it is restored straight after the draw; otherwise
                // later opaque meshes would show their back faces too.
                if (it.twoSided) Rlgl.DisableBackfaceCulling();
                Raylib.DrawMesh(it.mesh, material, it.model);
                if (it.twoSided) Rlgl.EnableBackfaceCulling();
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            if (i >= 0) plain[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        var (em, e99) = Stats(engine);
        var (pm, p99) = Stats(plain);
        var bytes = allocated.Average();
        Console.WriteLine($"frame time at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {frames} frames of the sandbox along a fixed path ({Rlgl.GetVersion()}):");
        Console.WriteLine($"  engine      median {em,6:0.00} ms  p99 {e99,6:0.00} ms  ({1000 / em:0} fps)  {draws / (double)frames:0.0} draws/frame  {bytes:0} bytes allocated/frame (max {allocated.Max()})");
        Console.WriteLine($"  plain loop  median {pm,6:0.00} ms  p99 {p99,6:0.00} ms  ({1000 / pm:0} fps)  {items.Length} draws/frame");
        // Pairs each byte count with its frame number before filtering, so the printed list tells
        // where on the path allocations fell; at most eight are shown.
        var allocFrames = allocated.Select((b, i) => (b, i)).Where(x => x.b > 0).ToArray();
        if (allocFrames.Length > 0)
            Console.WriteLine($"  frames that allocated: {allocFrames.Length} ({string.Join(", ", allocFrames.Take(8).Select(x => $"#{x.i}: {x.b} B"))})");
        Console.WriteLine($"  ratio engine/plain: median {em / pm:0.000}, p99 {e99 / p99:0.000}");
        return 0;
    }

    private static void Pose(Transform body, Transform cam, int i, int frames)
    {
        // Runs from 0 on the first frame to exactly 1 on the last; the Max avoids dividing by zero
        // when there is a single frame.
        var t = (float)i / Math.Max(frames - 1, 1);
        // Smoothstep easing, so the walk starts and stops gently: t = 0.25 gives s = 0.15625, and
        // t = 0.5 gives 0.5.
        var s = t * t * (3 - 2 * t);
        body.position = Vector3.Lerp(new Vector3(-0.2f, 0f, 1.0f), new Vector3(1.35f, 0f, 3.9f), s);
        // Yaw swings between -47 and 63 degrees over one and a half sine periods, while the pitch
        // below makes two full periods of 8 degrees either way.
        body.localEulerAngles = new Vector3(0f, 8f + 55f * MathF.Sin(t * MathF.PI * 3f), 0f);
        cam.localEulerAngles = new Vector3(8f * MathF.Sin(t * MathF.PI * 4f), 0f, 0f);
    }

    private static (double median, double p99) Stats(double[] samples)
    {
        // Sorts a copy, leaving the caller's samples in frame order.
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        // For 600 samples the median is sorted[300], the upper of the two middle values, and p99
        // is sorted[593], the 594th smallest.
        return (sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)]);
    }
}
