using System.Diagnostics;

namespace Moonwake;

public static class Program
{
    /// <summary>The exit code of a run that stopped on a fault it did not handle (after writing its report).</summary>
    public const int FaultExitCode = 70;

    public static int Main(string[] args)
    {
        LaunchOptions options;
        try { options = LaunchOptions.Parse(args); }
        catch (FormatException ex)
        {
            Console.Error.WriteLine($"moonwake: {ex.Message}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(GameVersion.Title);
            return 0;
        }
        // Without --data-dir the export reads the same folder the game itself uses.
        if (options.ExportAnalytics is not null) return AnalyticsExport.Run(DataFolder.Resolve(options.DataDir), options.ExportAnalytics);
        if (options.AnalyticsSoak is { } soak) return AnalyticsSoak.Run(options.DataDir, soak);

        var dataDir = DataFolder.Resolve(options.DataDir);
        var crashes = new CrashReporter(dataDir, args);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) crashes.Write(ex);
        };
        try { return options.Headless ? RunHeadless(options, dataDir, crashes) : RunWindow(options, dataDir, crashes); }
        catch (Exception ex)
        {
            crashes.Write(ex);
            return FaultExitCode;
        }
    }

    /// <summary>
    /// The run's log, opened before anything else so its first line names the build and the system, and the
    /// seed, picked here when none was given so that a report can name it.
    /// </summary>
    private static WorldOptions RunOptions(LaunchOptions options, string dataDir, CrashReporter crashes)
    {
        SceneCatalog.PrepareAssets();
        var log = new Logger(LogLevel.Info, console: true, filePath: Path.Combine(dataDir, "moonwake.log"));
        log.Info($"{GameVersion.Title} on {GameVersion.Platform}");
        var seed = options.Seed ?? System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue);
        log.Info($"seed {seed}");
        crashes.Seed = seed;
        crashes.Log = log;
        foreach (var waiting in crashes.TakeUnannounced())
        {
            var line = $"A crash report from an earlier run is waiting in {waiting}; it stays on this machine unless you send it to us.";
            log.Info(line);
            Console.Error.WriteLine(line);
        }
        return new WorldOptions { Seed = seed, DataDirectory = dataDir, Log = log, ScreenWidth = options.Width, ScreenHeight = options.Height };
    }

    private static int RunWindow(LaunchOptions options, string dataDir, CrashReporter crashes)
    {
        var worldOptions = RunOptions(options, dataDir, crashes);
        using var log = worldOptions.Log!;
        using var host = new WindowHost(worldOptions,
            new WindowHostOptions
            {
                Width = options.Width, Height = options.Height, Fullscreen = options.Fullscreen,
                Title = "Moonwake", IconPath = Path.Combine(AppContext.BaseDirectory, "content", "icon", "moonwake.png"),
            });
        try { host.Open(); }
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine($"moonwake: {ex.Message}; --headless runs without a window");
            return 1;
        }
        if (options.RenderScale is { } scale) host.World.Rendering.Settings.renderScale = scale;
        using var analytics = StartGame(host.World, options);
        if (analytics is null) return 2;
        var clock = Stopwatch.StartNew();
        var frames = host.Run(options.Frames, (float?)options.Seconds, options.Screenshot);
        host.World.Log.Info($"ran {frames} frames in {clock.Elapsed.TotalSeconds:0.###} s");
        (PlatformServices.Ads as IDisposable)?.Dispose();
        return options.Screenshot is not null && host.World.Rendering.LastScreenshotSaved != true ? 1 : 0;
    }

    private static int RunHeadless(LaunchOptions options, string dataDir, CrashReporter crashes)
    {
        SceneCatalog.PrepareAssets();
        var worldOptions = RunOptions(options, dataDir, crashes);
        using var log = worldOptions.Log!;
        using var host = new HeadlessHost(worldOptions);
        using var analytics = StartGame(host.World, options);
        if (analytics is null) return 2;
        var clock = Stopwatch.StartNew();
        var frames = host.RunFrames(options.Frames ?? HeadlessFrames(options.Seconds ?? 10, host.FixedStep));
        host.World.Log.Info($"ran {frames} frames ({frames * host.FixedStep:0.##} s of game time) in {clock.Elapsed.TotalSeconds:0.###} s");
        (PlatformServices.Ads as IDisposable)?.Dispose();
        return 0;
    }

    /// <summary>Stands the player (x, z, yaw) with the main camera pitched, for screenshots of one spot.</summary>
    private static void PlacePlayer(float[] p)
    {
        var player = GameObject.FindWithTag("Player");
        if (player is null) { Console.Error.WriteLine("moonwake: --place-camera: the scene has no player"); return; }
        player.transform.position = new Vector3(p[0], player.transform.position.Y, p[1]);
        player.transform.eulerAngles = new Vector3(0f, p[2], 0f);
        if (Camera.main is { } cam && cam.transform.parent == player.transform) cam.transform.localEulerAngles = new Vector3(p[3], 0f, 0f);
    }

    /// <summary>
    /// The frames that make <paramref name="seconds"/> of game time at <paramref name="fixedStep"/>, counted in whole
    /// frames per second: a float step (1/60 is not exact) multiplied up over days of frames drifts by whole frames.
    /// </summary>
    internal static int HeadlessFrames(double seconds, float fixedStep)
    {
        var perSecond = 1.0 / fixedStep;
        if (Math.Abs(perSecond - Math.Round(perSecond)) < 1e-3) perSecond = Math.Round(perSecond);
        // Rounded first so that 0.1 s at 60 frames a second is 6 frames, not 7.
        return (int)Math.Ceiling(Math.Round(seconds * perSecond, 6));
    }

    /// <summary>
    /// Test-only: the run-wide objects as the splash makes them, the stored task and countdown asked for, then the
    /// scene, loaded at the end of the first frame (once the run-wide objects have marked themselves to stay), with
    /// a <see cref="NightCheck"/> driving it.
    /// </summary>
    private static StoredAnalyticsService StartNightCheck(World world, LaunchOptions options, int start, StoredAnalyticsService analytics)
    {
        if (options.Task is { } task)
        {
            PreferenceHandler.TaskNumber = task;
            PreferenceHandler.isTutorialCompleted = task >= 2;
        }
        using (world.BuildBatch())
        {
            SceneCatalog.BuildRunWide();
            var check = new GameObject("NightCheck").AddComponent<NightCheck>();
            check.enemyLevel = options.EnemyLevel ?? 0;
            check.placeAt = options.PlaceAt ?? -1f;
            check.hold = options.Hold ? (Items)PreferenceHandler.TaskNumber : Items.None;
            check.shotsFolder = options.Shots;
            check.shotTimes = options.ShotAt ?? Array.Empty<float>();
            check.fromEnd = options.ShotsFromEnd;
            check.place = options.PlaceCamera;
            check.faceDoll = options.FaceDoll ?? 0f;
        }
        if (options.TaskTime is { } seconds)
        {
            // The remote value would set the countdown too, whenever it arrives: it is taken as handled.
            GAHandler.once = true;
            Utilities.TaskCompleteTime = seconds;
        }
        world.Scenes.LoadScene(start);
        return analytics;
    }

    /// <summary>
    /// Wires the platform services, registers the scenes and loads the first one (or the one asked for).
    /// Returns the analytics service to dispose at the end, or null when the asked-for scene does not exist.
    /// </summary>
    private static StoredAnalyticsService? StartGame(World world, LaunchOptions options)
    {
        SceneCatalog.Register(world);
        var start = options.Scene is null ? 0 : world.Scenes.IndexOf(options.Scene);
        if (start < 0)
        {
            Console.Error.WriteLine($"moonwake: no scene '{options.Scene}'");
            return null;
        }
        var analytics = StoredAnalyticsService.ForWorld(world);
        PlatformServices.Analytics = analytics;
        PlatformServices.Social = new SocialSdk(world.Dispatcher, analytics);
        PlatformServices.AdSettings = AdNetworkSettings.Load(world.Options.DataDirectory, world.Log);
        // Headless nobody closes an advert: each one completes after its length.
        PlatformServices.Ads = new LocalAdNetwork(world, PlatformServices.AdSettings, unattended: options.Headless);
        if (options.NightCheck) return StartNightCheck(world, options, start, analytics);
        try { world.Scenes.LoadSceneNow(start); }
        catch (HouseLayoutException ex)
        {
            Console.Error.WriteLine($"moonwake: {ex.Message}");
            analytics.Dispose();
            return null;
        }
        if (options.PlaceCamera is { } place) PlacePlayer(place);
        if (options.TestFaultKey is { } faultKey) ForcedFault.Install(faultKey);
        if (options.Showcase is { } shot)
        {
            FrontEndShowcase.Prepare(shot);
            new GameObject("Showcase").AddComponent<FrontEndShowcase>().shot = shot;
        }
        return analytics;
    }
}
