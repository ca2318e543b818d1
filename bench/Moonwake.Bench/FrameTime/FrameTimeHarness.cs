using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Camera = Moonwake.Engine.Camera;
using Moonwake.Core;
using Moonwake.Dev;
using Moonwake.Doll;
using Moonwake.Launch;
using Moonwake.Night;

namespace Moonwake.Bench;

/// <summary>
/// Frame time of a scene in a real window, the engine against three baselines, frame by frame along one camera path:
/// <list type="bullet">
/// <item>engine: the whole engine frame with the scene live (its player and HUD scripts running), split into its
/// phases (update, 3D submission, UI, present) and with the bytes it allocated;</item>
/// <item>plain: a competent hand-written Raylib loop drawing the same meshes and HUD (<see cref="CompetentPlainLoop"/>);</item>
/// <item>replay: the draws the engine issued in its latest frame, issued again straight to the back end (what the
/// engine's own work costs on top of its drawing);</item>
/// <item>floor: clear and present only.</item>
/// </list>
/// The four run interleaved, one frame each per path step, in an order that rotates every step, so drift in the
/// machine's speed lands on all of them alike. When the replay runs before the engine in a step, it replays the
/// previous step's engine frame. Run under a display, for example:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Moonwake.Bench -- frametime
/// Options: --scene PATH (default Scenes/Sandbox), --path FILE (poses "x y z yaw pitch" per line; default the
/// sandbox walk), --rig NAME (the object the path moves; default the main camera's root), --use NAME (sends
/// "Toggle" to that object a third of the way, as the sandbox's door; default Door when it exists), --frames N
/// (default 600), --shots DIR (five screenshots along the path first), --task N (the night's stored task, with the
/// tutorial done and a countdown that cannot run out), --enemy-level N (the enemy raised N levels and her power
/// display waited out before anything is measured), --render-scale F (the 3D view at F of the window's size, as
/// the game's --render-scale).
/// </summary>
internal static class FrameTimeHarness
{
    private const int WarmUp = 60;
    private const int Loops = 4;

    public static int Run(string[] args)
    {
        var frames = 600;
        int? task = null;
        var enemyLevel = 0;
        float? renderScale = null;
        string? shots = null, pathFile = null, rigName = null, useName = null;
        var scenePath = DevScenes.Sandbox;
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"frametime: {args[i]} needs a value");
            switch (args[i])
            {
                case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--shots": shots = Next(); break;
                case "--scene": scenePath = Next(); break;
                case "--path": pathFile = Next(); break;
                case "--rig": rigName = Next(); break;
                case "--use": useName = Next(); break;
                case "--task": task = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--enemy-level": enemyLevel = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--render-scale": renderScale = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"frametime: unknown option '{args[i]}'"); return 2;
            }
        }
        if (frames < 10) { Console.Error.WriteLine("frametime: --frames must be at least 10"); return 2; }
        var path = pathFile is null ? CameraPath.SandboxWalk() : CameraPath.Load(pathFile);

        using var host = new WindowHost(new WorldOptions { Seed = 1, Log = new Logger(LogLevel.Warning, console: true) }, new WindowHostOptions { VSync = false });
        try { host.Open(); }
        catch (InvalidOperationException ex) { Console.Error.WriteLine($"frametime: {ex.Message}"); return 1; }
        var world = host.World;
        if (renderScale is { } scale) world.Rendering.Settings.renderScale = scale;
        // Recorders in front of the real back ends, before anything is uploaded.
        var recorder = new RecordingRenderBackend(new RaylibRenderBackend());
        world.Rendering.UseBackend(recorder);
        var hud = new RecordingUIDrawer(world.UI.drawer);
        world.UI.UseBackend(hud);
        SceneCatalog.Register(world);
        DevScenes.Register(world);
        var index = world.Scenes.IndexOf(scenePath);
        if (index < 0) { Console.Error.WriteLine($"frametime: no scene {scenePath}"); return 2; }
        // A night on a task after the tutorial, long enough that it cannot end while it is measured, and short enough
        // (under ten minutes) that the countdown shows its ready-made read-outs, as a real task's does: past them it
        // formats a string each second.
        if (task is not null || enemyLevel > 0)
        {
            PreferenceHandler.TaskNumber = task ?? 3;
            PreferenceHandler.isTutorialCompleted = PreferenceHandler.TaskNumber >= 2;
            Utilities.TaskCompleteTime = 590f;
        }
        world.Scenes.LoadSceneNow(index);
        var cam = Camera.main;
        if (cam is null) { Console.Error.WriteLine($"frametime: {scenePath} has no main camera"); return 1; }
        var rig = rigName is null ? cam.transform.root : GameObject.Find(rigName)?.transform;
        if (rig is null) { Console.Error.WriteLine($"frametime: no object {rigName}"); return 2; }
        var use = GameObject.Find(useName ?? "Door");
        if (useName is not null && use is null) { Console.Error.WriteLine($"frametime: no object {useName}"); return 2; }

        void Pose(int i)
        {
            var p = path.At(i, frames);
            rig.position = p.Position;
            rig.localEulerAngles = new Vector3(0f, p.Yaw, 0f);
            if (cam.transform != rig) cam.transform.localEulerAngles = new Vector3(p.Pitch, 0f, 0f);
            else rig.localEulerAngles = new Vector3(p.Pitch, p.Yaw, 0f);
        }

        if (enemyLevel > 0 && !Rouse(host, enemyLevel, () => Pose(0))) return 1;

        if (shots is not null)
        {
            Directory.CreateDirectory(shots);
            for (var i = 0; i < frames; i++)
            {
                Pose(i);
                if (i == frames / 3) use?.SendMessage("Toggle");
                if (i % (frames / 5) == frames / 5 - 1) world.Rendering.RequestScreenshot(Path.GetFullPath(Path.Combine(shots, $"path-{i:000}.png")));
                host.Step();
            }
            if (frames / 3 < frames) use?.SendMessage("Toggle");
            for (var i = 0; i < 120; i++) host.Step();
        }

        world.MeasurePhases = true;
        for (var i = 0; i < WarmUp; i++) { Pose(0); host.Step(); }
        var plainLoop = new CompetentPlainLoop(world, recorder.Inner, hud);
        var clear = world.Rendering.Settings.ClearColorForBench;

        var times = new double[Loops][];
        for (var k = 0; k < Loops; k++) times[k] = new double[frames];
        var update = new double[frames];
        var submit = new double[frames];
        var ui = new double[frames];
        var present = new double[frames];
        var allocated = new long[frames];
        long engineDraws = 0, plainDraws = 0;

        // Warm the baselines too, then measure; the step's order rotates: engine, plain, replay, floor; plain, replay, ...
        for (var i = -WarmUp; i < frames; i++)
        {
            var step = Math.Max(i, 0);
            for (var k = 0; k < Loops; k++)
            {
                var loop = ((i % Loops) + Loops + k) % Loops;
                Pose(step);
                var t0 = Stopwatch.GetTimestamp();
                switch (loop)
                {
                    case 0:
                        if (i == frames / 3) use?.SendMessage("Toggle");
                        var a0 = GC.GetAllocatedBytesForCurrentThread();
                        t0 = Stopwatch.GetTimestamp();
                        host.Step();
                        var spent = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                        if (i < 0) break;
                        times[0][i] = spent;
                        allocated[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
                        var ph = world.LastFramePhases;
                        update[i] = ph.UpdateMs; submit[i] = ph.Submit3DMs; ui[i] = ph.UIMs; present[i] = ph.PresentMs;
                        engineDraws += world.Rendering.DrawCalls;
                        continue;
                    case 1:
                        plainLoop.Frame(cam, clear);
                        Forget(recorder.Inner);
                        if (i >= 0) plainDraws += plainLoop.Draws;
                        break;
                    case 2:
                        recorder.Inner.BeginFrame(recorder.Clear);
                        recorder.Replay();
                        hud.Replay();
                        recorder.Inner.EndFrame();
                        break;
                    case 3:
                        Raylib.BeginDrawing();
                        Raylib.ClearBackground(clear);
                        Raylib.EndDrawing();
                        break;
                }
                if (i >= 0) times[loop][i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
        }

        var (em, e99) = Stats(times[0]);
        var (pm, p99) = Stats(times[1]);
        var (rm, r99) = Stats(times[2]);
        var (fm, f99) = Stats(times[3]);
        Console.WriteLine($"frame time of {scenePath} at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {frames} steps of the path, four loops interleaved ({Rlgl.GetVersion()}):");
        Console.WriteLine($"  engine  median {em,6:0.00} ms  p99 {e99,6:0.00} ms  {engineDraws / (double)frames:0.0} draws/frame  {allocated.Average():0} B/frame allocated (max {allocated.Max()}, {allocated.Count(b => b > 0)} frames allocated)");
        var allocating = allocated.Select((b, i) => (b, i)).Where(x => x.b > 0).Take(6).Select(x => $"#{x.i}: {x.b} B").ToArray();
        if (allocating.Length > 0) Console.WriteLine($"          frames that allocated: {string.Join(", ", allocating)} (the toggle comes at #{frames / 3})");
        var largest = allocated.Select((b, i) => (b, i)).Where(x => x.b > 0).OrderByDescending(x => x.b).Take(3).Select(x => $"#{x.i}: {x.b} B").ToArray();
        if (largest.Length > 0) Console.WriteLine($"          largest: {string.Join(", ", largest)}");
        Console.WriteLine($"          phases (median ms): update {Median(update):0.00}  3D submission {Median(submit):0.00}  UI {Median(ui):0.00}  present {Median(present):0.00}");
        Console.WriteLine($"  plain   median {pm,6:0.00} ms  p99 {p99,6:0.00} ms  {plainDraws / (double)frames:0.0} draws/frame (competent loop: culled, nearest first, uniforms on change, same HUD)");
        Console.WriteLine($"  replay  median {rm,6:0.00} ms  p99 {r99,6:0.00} ms  (the engine's own draws of its latest frame, and its HUD)");
        Console.WriteLine($"  floor   median {fm,6:0.00} ms  p99 {f99,6:0.00} ms  (clear and present)");
        Console.WriteLine($"  ratio engine/plain {em / pm:0.000} (p99 {e99 / p99:0.000}), engine/replay {em / rm:0.000} (p99 {e99 / r99:0.000}), engine/floor {em / fm:0.00}");
        return 0;
    }

    /// <summary>
    /// Raises the enemy <paramref name="levels"/> times once the night's opening has run and the visibility reports
    /// are in, then waits out her power display (the player rig is off meanwhile) and her hide, so the measured
    /// frames show the house roused: decals, overlay, cracks, and at level 2 the ash and the faster doors.
    /// </summary>
    private static bool Rouse(WindowHost host, int levels, Action pose)
    {
        for (var i = 0; i < 30; i++) { pose(); host.Step(); }
        var ai = AiManager.Instance;
        var gm = GameManager.Instance;
        if (ai is null || gm?.Player is null) { Console.Error.WriteLine("frametime: --enemy-level needs the night's scene"); return false; }
        for (var i = 0; i < levels; i++) ai.UpgradeAiLevel();
        var clock = Stopwatch.StartNew();
        while (!gm.Player.activeSelf || clock.Elapsed.TotalSeconds < 4.5)
        {
            if (clock.Elapsed.TotalSeconds > 30) { Console.Error.WriteLine("frametime: the player never came back after the power display"); return false; }
            pose();
            host.Step();
        }
        Console.WriteLine($"roused to level {ai.aiLevel}: {ai.wallParticlesList.Count(p => p.activeInHierarchy)} walls of ash, decals {(gm.wallDecals?.activeSelf == true ? "on" : "off")}, overlay {(gm.uiManager?.Overlay?.activeSelf == true ? "on" : "off")}, {ai.RenderDoorsList.Count} doors in view at the rise");
        return true;
    }

    // The plain loop sets the shared programs' uniforms behind the back end's back: make it send them again.
    private static void Forget(RaylibRenderBackend backend)
    {
        Forget(backend.Opaque);
        Forget(backend.Cutout);
    }

    private static void Forget(RaylibRenderBackend.Program p)
    {
        p.LastTiling = new Vector2(float.NaN);
        p.LastEmission = new Vector3(float.NaN);
        p.LastUnlit = -1;
    }

    private static double Median(double[] samples) => Stats(samples).median;

    private static (double median, double p99) Stats(double[] samples)
    {
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        return (sorted[sorted.Length / 2], sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)]);
    }
}
