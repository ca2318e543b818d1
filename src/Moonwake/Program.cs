using System.Diagnostics;
using Moonwake.Ads;
using Moonwake.Analytics;
using Moonwake.Consent;
using Moonwake.House;
using Moonwake.Launch;
using Moonwake.Replay;
using Moonwake.Settings;

namespace Moonwake;

/// <summary>The game's command line and start-up, and the one run loop that both hosts, window and headless, run.</summary>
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
        return Run(options, args, extension: null);
    }

    /// <summary>
    /// Runs the game as <paramref name="options"/> ask (help aside, which is the caller's: it knows its usage).
    /// <paramref name="commandLine"/> is the whole command line, for a crash report; <paramref name="extension"/> is
    /// what another host adds to the run (null for the player's game). Returns the exit code.
    /// </summary>
    public static int Run(LaunchOptions options, IReadOnlyList<string> commandLine, ILaunchExtension? extension)
    {
        if (options.Version)
        {
            Console.WriteLine(GameVersion.Title);
            return 0;
        }
        // Without --data-dir the export reads the same folder the game itself uses.
        if (options.ExportAnalytics is not null) return AnalyticsExport.Run(DataFolder.Resolve(options.DataDir), options.ExportAnalytics);

        var dataDir = DataFolder.Resolve(options.DataDir);
        var crashes = new CrashReporter(dataDir, commandLine);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) crashes.Write(ex);
        };
        try { return Play(options, crashes, extension); }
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
    private static WorldOptions RunOptions(PlaybackPlan plan, CrashReporter crashes)
    {
        var log = new Logger(LogLevel.Info, console: true, filePath: Path.Combine(plan.DataDirectory, "moonwake.log"));
        log.Info($"{GameVersion.Title} on {GameVersion.Platform}");
        var seed = plan.Seed ?? System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue);
        log.Info($"seed {seed}");
        crashes.Seed = seed;
        crashes.Log = log;
        foreach (var waiting in crashes.TakeUnannounced())
        {
            var line = $"A crash report from an earlier run is waiting in {waiting}; it stays on this machine unless you send it to us.";
            log.Info(line);
            Console.Error.WriteLine(line);
        }
        return new WorldOptions { Seed = seed, DataDirectory = plan.DataDirectory, Log = log, ScreenWidth = plan.Width, ScreenHeight = plan.Height };
    }

    private static int Play(LaunchOptions options, CrashReporter crashes, ILaunchExtension? extension)
    {
        // The night's files are checked while the run's log and host open, and looked at before the first scene.
        var content = NightContentCheck.Start();
        SceneCatalog.PrepareAssets();
        if (!PlaybackPlan.TryMake(options, out var plan, out var exit)) return exit;
        // A replay's own data folder goes once the run's log and stores are closed (reports go to the usual folder).
        using (plan) return Play(options, plan, content, crashes, extension);
    }

    private static int Play(LaunchOptions options, PlaybackPlan plan, Task<HouseLayoutException?> content, CrashReporter crashes, ILaunchExtension? extension)
    {
        var worldOptions = RunOptions(plan, crashes);
        using var log = worldOptions.Log!;
        using GameHost? host = options.Headless
            ? new HeadlessGameHost(worldOptions, options, extension?.HeadlessStep)
            : WindowGameHost.Open(worldOptions, options, plan.Width, plan.Height);
        if (host is null) return 1;
        // Before any scene: the same line and exit whichever way the game was started.
        if (content.Result is { } broken)
        {
            Console.Error.WriteLine($"moonwake: {broken.Message}");
            return 2;
        }
        plan.Prepare(host.World);
        using var analytics = StartGame(host.World, options, plan, extension);
        if (analytics is null) return 2;
        var session = new PlaybackSession(host.World, options, plan, analytics);
        crashes.SaveReplay = basePath => session.SaveRecording(basePath + ".mwreplay") is null ? null : basePath + ".mwreplay";
        var wall = RunFrames(host, session);
        var code = host.ExitCode(session.Finish(wall));
        (PlatformServices.Ads as IDisposable)?.Dispose();
        return code;
    }

    /// <summary>
    /// The one frame loop of both hosts: the session's bot thinks before each frame and its frame times are taken
    /// around it; a replay's recorded steps are the frames' steps. It ends when the host stops, the session is over
    /// or the run's limit is reached. Returns the wall time it took.
    /// </summary>
    private static TimeSpan RunFrames(GameHost host, PlaybackSession session)
    {
        var limit = host.Limit(session.Driven);
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (!host.ShouldStop && !session.Over)
        {
            var last = limit.IsLast(frames, clock.Elapsed);
            if (last) host.BeforeLastFrame();
            session.BeforeFrame();
            host.Step(session.ReplayStep);
            session.AfterFrame();
            frames++;
            if (last) break;
        }
        var wall = clock.Elapsed;
        host.World.Log.Info($"ran {frames} frames ({host.World.Time.unscaledTime:0.##} s of game time) in {wall.TotalSeconds:0.###} s");
        return wall;
    }

    /// <summary>
    /// Wires the platform services, registers the scenes and loads the first one (or the one asked for).
    /// Returns the analytics service to dispose at the end, or null when the asked-for scene does not exist.
    /// </summary>
    private static StoredAnalyticsService? StartGame(World world, LaunchOptions options, PlaybackPlan plan, ILaunchExtension? extension)
    {
        SceneCatalog.Register(world);
        extension?.RegisterScenes(world);
        var scene = plan.Scene ?? extension?.DefaultScene;
        var start = scene is null ? 0 : world.Scenes.IndexOf(scene);
        if (start < 0)
        {
            Console.Error.WriteLine($"moonwake: no scene '{scene}'");
            return null;
        }
        var analytics = StoredAnalyticsService.ForWorld(world);
        // The game records play, and the service sends it, only with the player's consent (the gate holds the rest).
        var gated = ConsentGatedAnalytics.ForWorld(world, analytics);
        PlatformServices.Analytics = gated;
        PlatformServices.Social = new SocialSdk(world.Dispatcher, gated);
        PlatformServices.AdSettings = AdNetworkSettings.Load(world.Options.DataDirectory, world.Log);
        // Headless nobody closes an advert: each one completes after its length. The bot and a replay close them
        // with the button, as a player does, in the window and headless alike.
        PlatformServices.Ads = new LocalAdNetwork(world, PlatformServices.AdSettings,
            unattended: options.Headless && options.Autoplay is null && options.Replay is null && options.Record is null);
        SettingsRuntime.Start(world);
        if (extension?.LoadsFirstScene(world, start) != true)
        {
            try { world.Scenes.LoadSceneNow(start); }
            catch (HouseLayoutException ex)
            {
                Console.Error.WriteLine($"moonwake: {ex.Message}");
                analytics.Dispose();
                return null;
            }
        }
        extension?.Started(world, plan);
        return analytics;
    }
}
