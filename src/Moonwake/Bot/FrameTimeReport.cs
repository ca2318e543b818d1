using System.Diagnostics;
using Moonwake.Core;
using Moonwake.Night;

namespace Moonwake.Bot;

/// <summary>
/// The frame times of a bot's game in the window: median, 99th percentile and the worst frame with where it
/// happened (frame, screen, task, place), the bytes allocated per frame while a night is being played, where the
/// frames over a 60 Hz frame's 16.7 ms went (which screen, and the frame's phases), and the night's own frames:
/// their percentiles and how long the 3D view was drawn below full scale. The night's frames are also saved, one
/// line each (milliseconds and scale), for the bench to pool across runs. Two more counts say what a player feels
/// beyond the frame rate: the night frames that allocate after a night's first second (each a step towards a
/// collection), and the worst frame of a night's load (the loading screen and the night's first second) against the
/// night's own 99th percentile.
/// </summary>
public sealed class FrameTimeReport
{
    private readonly World world;
    private readonly Stopwatch clock = new();
    private readonly List<double> times = new(1 << 17);
    private readonly List<long> nightBytes = new(1 << 17);
    private readonly List<double> nightTimes = new(1 << 17);
    private readonly List<float> nightScales = new(1 << 17);
    private double nightMs, belowFullMs;
    private long bytesBefore;
    private double worst;
    private string worstWhere = "";
    private readonly System.Text.StringBuilder path = new();

    // A night's first second builds what it first meets; from then on a frame should allocate nothing.
    private const float SettledAfter = 1f;
    // Weak: the report must not keep a night's scene alive after it is unloaded.
    private readonly WeakReference<GameManager?> night = new(null);
    private float nightStartedAt;
    private int nightAllocating, settledAllocating;
    private readonly List<(long bytes, string where)> settledAllocations = new();
    private double worstLoad;
    private string worstLoadWhere = "";

    public const double Budget = 1000.0 / 60.0;

    private int slow;
    private FramePhases slowPhases;
    private readonly Dictionary<string, int> slowScreens = new();

    public FrameTimeReport(World world)
    {
        this.world = world;
        // Four clock reads a frame: what a slow frame spent its time on.
        world.MeasurePhases = true;
    }

    // The scale the frame is drawn at: the governor sets the next frame's once a frame is over.
    private float drawnAt = 1f;

    public void BeginFrame()
    {
        drawnAt = world.Rendering.Settings.renderScale;
        bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        clock.Restart();
    }

    public void EndFrame(AutoplayBot? bot)
    {
        var ms = clock.Elapsed.TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        // The first frames open the window and build the first scene; they are start-up, not play.
        if (world.Time.frameCount < 10) return;
        times.Add(ms);
        var screen = Object.IsAlive(GameStateManager.Instance) ? GameStateManager.Instance.GetCurrentGameState() : (GameState?)null;
        var inNight = screen == GameState.GAMEPLAY && Object.IsAlive(GameManager.Instance);
        if (inNight && !(night.TryGetTarget(out var current) && ReferenceEquals(current, GameManager.Instance)))
        {
            night.SetTarget(GameManager.Instance);
            nightStartedAt = world.Time.unscaledTime;
        }
        var settled = inNight && world.Time.unscaledTime - nightStartedAt >= SettledAfter;
        if ((screen == GameState.LOADING || (inNight && !settled)) && ms > worstLoad)
        {
            worstLoad = ms;
            var ph = world.LastFramePhases;
            worstLoadWhere = System.FormattableString.Invariant(
                $"frame {world.Time.frameCount}, screen {screen}, task {PreferenceHandler.TaskNumber}; update {ph.UpdateMs:0.0} ms, 3D {ph.Submit3DMs:0.0}, UI {ph.UIMs:0.0}, present and end of frame {ph.PresentMs:0.0}");
        }
        if (inNight && bytes > 0)
        {
            nightAllocating++;
            if (settled)
            {
                settledAllocating++;
                if (settledAllocations.Count < 12)
                    settledAllocations.Add((bytes, $"frame {world.Time.frameCount}, task {PreferenceHandler.TaskNumber}, {world.Time.unscaledTime - nightStartedAt:0.0} s in"));
            }
        }
        if (inNight)
        {
            nightBytes.Add(bytes);
            nightTimes.Add(ms);
            nightScales.Add(drawnAt);
            nightMs += ms;
            if (drawnAt < 0.999f) belowFullMs += ms;
        }
        // The bot's walk as the frame-time harness reads it (feet x y z, yaw, pitch), twice a second of play.
        if (screen == GameState.GAMEPLAY && world.Time.frameCount % 30 == 0 && GameObject.FindWithTag("Player") is { activeInHierarchy: true } player
            && Camera.main is { } cam && cam.transform.IsChildOf(player.transform))
        {
            var f = cam.transform.forward;
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            var p = player.transform.position;
            path.Append(inv, $"{p.X:0.00} {p.Y:0.00} {p.Z:0.00} {player.transform.eulerAngles.Y:0.0} {-MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * 180f / MathF.PI:0.0}\n");
        }
        if (ms > Budget)
        {
            slow++;
            var ph = world.LastFramePhases;
            slowPhases = new FramePhases(slowPhases.UpdateMs + ph.UpdateMs, slowPhases.Submit3DMs + ph.Submit3DMs, slowPhases.UIMs + ph.UIMs, slowPhases.PresentMs + ph.PresentMs);
            var key = screen?.ToString() ?? "none";
            slowScreens[key] = slowScreens.GetValueOrDefault(key) + 1;
        }
        if (ms > worst)
        {
            worst = ms;
            var p = GameObject.FindWithTag("Player")?.transform.position;
            worstWhere = $"frame {world.Time.frameCount}, screen {screen}, task {PreferenceHandler.TaskNumber}"
                + (p is { } v ? $", at ({v.X:0.0}, {v.Z:0.0})" : "");
        }
    }

    /// <summary>Writes the night's frames, "milliseconds scale" a line, for the bench's botgame; null when written, else why not.</summary>
    public string? SaveNightFrames(string file)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var text = new System.Text.StringBuilder("# the night's frames: milliseconds, the 3D view's scale\n");
        for (var i = 0; i < nightTimes.Count; i++) text.Append(inv, $"{nightTimes[i]:0.000} {nightScales[i]:0.00}\n");
        try
        {
            SafeFile.WriteText(file, text.ToString());
            return null;
        }
        catch (IOException ex) { return ex.Message; }
    }

    /// <summary>Writes the walk for the frame-time harness (bench frametime --path); null when written, else why not.</summary>
    public string? SavePath(string file)
    {
        try
        {
            SafeFile.WriteText(file, "# the bot's walk: feet x y z, yaw, camera pitch\n" + path);
            return null;
        }
        catch (IOException ex) { return ex.Message; }
    }

    public void Print(TextWriter o)
    {
        if (times.Count == 0) return;
        var sorted = times.OrderBy(t => t).ToArray();
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        o.WriteLine($"frame times over {sorted.Length} frames: median {At(0.5):0.00} ms, p99 {At(0.99):0.00} ms, worst {worst:0.00} ms ({worstWhere})");
        if (slow > 0)
        {
            var screens = string.Join(", ", slowScreens.OrderByDescending(kv => kv.Value).Select(kv => $"{kv.Key} {kv.Value}"));
            o.WriteLine($"frames over {Budget:0.0} ms: {slow} ({100.0 * slow / sorted.Length:0.0} %; {screens}); their mean phases: update {slowPhases.UpdateMs / slow:0.00} ms, "
                + $"3D submission {slowPhases.Submit3DMs / slow:0.00} ms, UI {slowPhases.UIMs / slow:0.00} ms, present {slowPhases.PresentMs / slow:0.00} ms");
        }
        if (nightTimes.Count > 0)
        {
            var n = nightTimes.OrderBy(t => t).ToArray();
            double N(double q) => n[Math.Min(n.Length - 1, (int)(q * n.Length))];
            var over = n.Count(t => t > Budget);
            var auto = world.Rendering.AutoScale;
            o.WriteLine(System.FormattableString.Invariant(
                $"night frames: {n.Length}, median {N(0.5):0.00} ms, p99 {N(0.99):0.00} ms, over {Budget:0.0} ms {over} ({100.0 * over / n.Length:0.0} %); below full scale {belowFullMs / 1000:0.0} s of {nightMs / 1000:0.0} s ({100.0 * belowFullMs / Math.Max(nightMs, 1e-9):0.0} %), scale {(auto.Auto ? "auto" : "fixed")}, {auto.StepsDown} steps down, {auto.StepsUp} up"));
        }
        if (nightBytes.Count > 0)
        {
            var b = nightBytes.OrderBy(x => x).ToArray();
            o.WriteLine($"allocated per night frame: median {b[b.Length / 2]} B, p99 {b[Math.Min(b.Length - 1, (int)(0.99 * b.Length))]} B, most {b[^1]} B over {b.Length} frames");
            o.WriteLine($"allocating night frames: {nightAllocating} of {b.Length}, {settledAllocating} after a night's first second"
                + (settledAllocations.Count > 0 ? ": " + string.Join("; ", settledAllocations.Select(a => $"{a.bytes} B at {a.where}")) : ""));
        }
        if (nightTimes.Count > 0 && worstLoad > 0)
        {
            var n = nightTimes.OrderBy(t => t).ToArray();
            var p99 = n[Math.Min(n.Length - 1, (int)(0.99 * n.Length))];
            o.WriteLine(System.FormattableString.Invariant($"worst load frame: {worstLoad:0.00} ms ({worstLoadWhere}), {worstLoad / p99:0.00} times the night's p99"));
        }
    }
}
