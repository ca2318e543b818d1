using System.Diagnostics;
using System.Globalization;
using Moonwake.Analytics;
using Moonwake.Art;
using Moonwake.Audio;
using Moonwake.Core;
using Moonwake.FrontEnd;
using Moonwake.Launch;
using Moonwake.Night;

namespace Moonwake.Bench;

/// <summary>
/// The front end's start-up and frame cost.
/// <para>startup [--headless]: from process start to the first frame in which the main menu's Play takes a click
/// (on screen, interactable, and the top of the UI under its centre), through the real first scene, the privacy
/// notice accepted the moment its button takes a click (as a new player would), and the splash's designed wait.
/// The headless host runs the wait in fixed steps as fast as it can; the window in real time.
/// Run each in a fresh process, for example:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Moonwake.Bench -- startup
///   dotnet run -c Release --project bench/Moonwake.Bench -- startup --headless</para>
/// <para>startup --play: then presses Play at once and reports the gameplay scene's load and its first frames.</para>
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
            GeneratedAssets.MakeAll([NightBackdrop.Picture, NightBackdrop.Fog]);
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
            // A returning player: consent given, so the splash does not wait for the consent popup.
            if (args.Contains("--play")) world.Store.SetInt(PreferenceHandler.GdprKey, 1);
            world.Scenes.LoadSceneNow(0);
            var built = (DateTime.UtcNow - started).TotalSeconds;
            double? firstFrame = null, menuLoaded = null, consented = null;
            var frames = 0;
            for (; frames < 100_000; frames++)
            {
                step();
                firstFrame ??= (DateTime.UtcNow - started).TotalSeconds;
                // A new player accepts the privacy notice the moment its button takes a click; the splash waits for it.
                if (consented is null && TakesAClick(world, "Accept") is { } accept)
                {
                    accept.Press();
                    consented = (DateTime.UtcNow - started).TotalSeconds;
                }
                if (menuLoaded is null && world.Scenes.GetActiveScene().path == SceneCatalog.MainMenu) menuLoaded = (DateTime.UtcNow - started).TotalSeconds;
                if (PlayTakesAClick(world)) break;
            }
            var wall = (DateTime.UtcNow - started).TotalSeconds;
            var game = world.Time.unscaledTimeAsDouble;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(headless ? "headless" : "window  ")}  Play takes a click {wall:0.000} s after process start ({frames + 1} frames, {game:0.00} s of game time); splash wait {SceneCatalog.SplashDelay:0.0} s; beyond it {wall - (headless ? 0 : SceneCatalog.SplashDelay):0.000} s"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"          host up {opened:0.000} s, first scene built {built:0.000} s, first frame done {firstFrame:0.000} s, consent accepted {consented:0.000} s, menu scene active {menuLoaded:0.000} s"));
            if (args.Contains("--play")) Play(world, step);
            analytics.Dispose();
        }
        return 0;
    }

    // The player presses Play as soon as it takes a click: the gameplay scene's build, its first frame (where the
    // static geometry is merged if the build left it) and the frames after it.
    private static void Play(World world, Action step)
    {
        var t = Stopwatch.StartNew();
        world.Scenes.LoadSceneNow(world.Scenes.IndexOf(SceneCatalog.MainGame));
        var load = t.Elapsed.TotalMilliseconds;
        t.Restart();
        step();
        var first = t.Elapsed.TotalMilliseconds;
        var after = new double[30];
        for (var i = 0; i < after.Length; i++)
        {
            t.Restart();
            step();
            after[i] = t.Elapsed.TotalMilliseconds;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"          Play: scene loaded in {load:0} ms (the build {MainGameScene.BuildMilliseconds:0} ms, its night {MainGameScene.BuildMilliseconds - MainGameScene.HouseMilliseconds:0} ms), first frame {first:0.0} ms, next 30 median {after.Order().ElementAt(15):0.0} ms"));
    }

    private static bool PlayTakesAClick(World world) =>
        world.Scenes.GetActiveScene().path == SceneCatalog.MainMenu && TakesAClick(world, "Play") is not null;

    // The active, interactable button of that name that the UI finds under its own centre (nothing covers it).
    private static Button? TakesAClick(World world, string name)
    {
        foreach (var b in world.FindObjectsOfType<Button>(false))
        {
            if (b.name != name || !b.isActiveAndEnabled || !b.IsInteractable()) continue;
            var centre = ((RectTransform)b.transform).GetScreenRect().center;
            var hit = world.UI.Raycast(centre);
            if (hit is not null && (hit == b.gameObject || hit.transform.IsChildOf(b.transform))) return b;
        }
        return null;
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
