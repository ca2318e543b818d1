using System.Diagnostics;
using System.Globalization;

namespace Moonwake.Bench;

/// <summary>
/// The front end's start-up and frame cost.
/// <para>startup [--headless]: from process start to the first frame in which the main menu's Play takes a click
/// (on screen, interactable, and the top of the UI under its centre), through the real first scene and its
/// designed splash wait. The headless host runs the wait in fixed steps as fast as it can; the window in real time.
/// Run each in a fresh process, for example:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Moonwake.Bench -- startup
///   dotnet run -c Release --project bench/Moonwake.Bench -- startup --headless</para>
/// <para>startup --synth-only: how long making the generated sounds (the first scene waits for them) and then
/// painting the menu's backdrop take on their own.</para>
/// <para>menuframes: frame times and bytes allocated per frame in a 1280 x 720 window (no vsync) on the main menu,
/// the level grid, the settings popup and the loading screen, 600 frames each after a warm-up:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Moonwake.Bench -- menuframes</para>
/// </summary>
internal static class MenuHarness
{
    public static int Startup(string[] args)
    {
        var headless = args.Contains("--headless");
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        if (args.Contains("--synth-only"))
        {
            // How long the generated sounds alone take to make, on this machine now.
            var t = Stopwatch.StartNew();
            SoundBank.Prepare();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sound bank made in {t.Elapsed.TotalSeconds:0.000} s"));
            t.Restart();
            NightBackdrop.Prepare();
            _ = NightBackdrop.Picture;
            _ = NightBackdrop.Fog;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"menu backdrop painted in {t.Elapsed.TotalSeconds:0.000} s"));
            return 0;
        }
        SceneCatalog.PrepareAssets(); // as the game's own start does
        World world;
        Action step;
        IDisposable host;
        if (headless)
        {
            var h = new HeadlessHost(new WorldOptions { Seed = 1, Log = new Logger(LogLevel.Warning, console: true) });
            host = h;
            world = h.World;
            step = h.Step;
        }
        else
        {
            var w = new WindowHost(new WorldOptions { Seed = 1, Log = new Logger(LogLevel.Warning, console: true) }, new WindowHostOptions { VSync = false });
            try { w.Open(); }
            catch (InvalidOperationException ex) { Console.Error.WriteLine($"startup: {ex.Message}"); return 1; }
            host = w;
            world = w.World;
            step = w.Step;
        }
        var opened = (DateTime.UtcNow - started).TotalSeconds;
        using (host)
        {
            var analytics = StoredAnalyticsService.ForWorld(world);
            PlatformServices.Analytics = analytics;
            PlatformServices.Social = new SocialSdk(world.Dispatcher, analytics);
            SceneCatalog.Register(world);
            world.Scenes.LoadSceneNow(0);
            var built = (DateTime.UtcNow - started).TotalSeconds;
            double? firstFrame = null, menuLoaded = null;
            var frames = 0;
            for (; frames < 100_000; frames++)
            {
                step();
                firstFrame ??= (DateTime.UtcNow - started).TotalSeconds;
                if (menuLoaded is null && world.Scenes.GetActiveScene().path == SceneCatalog.MainMenu) menuLoaded = (DateTime.UtcNow - started).TotalSeconds;
                if (PlayTakesAClick(world)) break;
            }
            var wall = (DateTime.UtcNow - started).TotalSeconds;
            var game = world.Time.unscaledTimeAsDouble;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(headless ? "headless" : "window  ")}  Play takes a click {wall:0.000} s after process start ({frames + 1} frames, {game:0.00} s of game time); splash wait {SceneCatalog.SplashDelay:0.0} s; beyond it {wall - (headless ? 0 : SceneCatalog.SplashDelay):0.000} s"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"          host up {opened:0.000} s, first scene built {built:0.000} s, first frame done {firstFrame:0.000} s, menu scene active {menuLoaded:0.000} s"));
            analytics.Dispose();
        }
        return 0;
    }

    private static bool PlayTakesAClick(World world)
    {
        if (world.Scenes.GetActiveScene().path != SceneCatalog.MainMenu) return false;
        var play = world.FindObjectsOfType<Button>(false).FirstOrDefault(b => b.name == "Play");
        if (play is null || !play.isActiveAndEnabled || !play.IsInteractable()) return false;
        var centre = ((RectTransform)play.transform).GetScreenRect().center;
        var hit = world.UI.Raycast(centre);
        return hit is not null && (hit == play.gameObject || hit.transform.IsChildOf(play.transform));
    }

    public static int MenuFrames(string[] args)
    {
        var frames = 600;
        for (var i = 0; i < args.Length; i++)
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
        using var host = new WindowHost(new WorldOptions { Seed = 1, Log = new Logger(LogLevel.Warning, console: true), ScreenWidth = 1280, ScreenHeight = 720 },
            new WindowHostOptions { Width = 1280, Height = 720, VSync = false });
        try { host.Open(); }
        catch (InvalidOperationException ex) { Console.Error.WriteLine($"menuframes: {ex.Message}"); return 1; }
        var world = host.World;
        SceneCatalog.Register(world);
        world.Scenes.LoadSceneNow(0);
        while (!PlayTakesAClick(world)) host.Step();
        var states = GameStateManager.Instance!;

        Measure("main menu", host, frames);
        states.ChangeGameState(GameState.LEVEL_SELECTION);
        Measure("level grid", host, frames);
        MenusManager.Instance!.CurrentPopup!.OnBackButtonPressed();
        states.ChangeGameState(GameState.SETTINGS);
        Measure("settings", host, frames);
        MenusManager.Instance!.CurrentPopup!.OnBackButtonPressed();
        // The loading screen, held before its load starts (its first 2 s wait).
        world.Scenes.BackgroundLoadFrames = int.MaxValue;
        Utilities.nextSceneToLoadPath = Utilities.MAINMENU_SCENE_PATH;
        states.ChangeGameState(GameState.LOADING);
        Measure("loading", host, Math.Min(frames, 90));
        return 0;
    }

    private static void Measure(string what, WindowHost host, int frames)
    {
        for (var i = 0; i < 60; i++) host.Step();
        var ms = new double[frames];
        var bytes = new long[frames];
        for (var i = 0; i < frames; i++)
        {
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
        }
        var sorted = ms.Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what,-11} median {sorted[frames / 2]:0.00} ms  p99 {sorted[(int)(frames * 0.99)]:0.00} ms  max {sorted[^1]:0.00} ms  over 16.7 ms: {ms.Count(m => m > 16.7)}  allocated per frame: median {bytes.Order().ElementAt(frames / 2)} B, max {bytes.Max()} B"));
    }
}
