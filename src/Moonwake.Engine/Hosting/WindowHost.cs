// Hosting: runs the frame loop in a real window through Raylib: real frame time (clamped by the World),
// Esc left to the game, F11 or Alt+Enter for fullscreen, focus changes reported as OnApplicationPause,
// kept running while minimised. Depends on the World and the Raylib rendering back end.
using System.Diagnostics;
using Raylib_cs;

namespace Moonwake.Engine;

/// <summary>
/// A host with a window: <see cref="Open"/> it, then <see cref="Step"/> or <see cref="Run"/>. The screen size of the
/// World follows the window. Losing focus calls OnApplicationPause(true) on every active, enabled behaviour;
/// regaining it calls OnApplicationPause(false). The loop ends when the window is closed or the game quits.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly Stopwatch clock = new();
    private TimeSpan last;
    private bool focused = true;
    private int windowedWidth, windowedHeight;
    private readonly WindowDisplay display = new();

    public WindowHost(WorldOptions? options = null, WindowHostOptions? window = null)
    {
        World = new World(options);
        Window = window ?? new WindowHostOptions();
        if (Window.Width < 1 || Window.Height < 1) throw new ArgumentOutOfRangeException(nameof(window), "the window needs a positive size");
    }

    public World World { get; }
    public WindowHostOptions Window { get; }
    public bool IsOpen { get; private set; }
    public int FrameCount { get; private set; }

    /// <summary>Opens the window and the drawing back end. Throws when no window can be opened (no display).</summary>
    public void Open()
    {
        if (IsOpen) return;
        using (DisplayProbe.Open())
        {
            RaylibRuntime.EnsureConfigured();
            var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
            if (Window.VSync) flags |= ConfigFlags.VSyncHint;
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(Window.Width, Window.Height, Window.Title);
        }
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no window could be opened (is a display available?)");
        IsOpen = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        SetIcon();
        windowedWidth = Window.Width;
        windowedHeight = Window.Height;
        if (Window.Fullscreen) World.Display.mode = WindowMode.Fullscreen;
        World.Display.vSync = Window.VSync;
        display.Opened(windowedWidth, windowedHeight, Window.VSync);
        World.MakeCurrent();
        AttachBackends();
        SyncScreenSize();
        clock.Restart();
        last = TimeSpan.Zero;
    }

    private const long MaxIconBytes = 4 * 1024 * 1024;

    private void SetIcon()
    {
        if (Window.IconPath is not { } path) return;
        byte[] png;
        // A shipped file, read like every other: bounded, and never a FIFO that would hold the window's opening.
        try { png = SafeFile.ReadBytes(path, MaxIconBytes); }
        catch (IOException ex) { World.Log.Warning($"window icon '{path}' is not read ({ex.Message})"); return; }
        var image = Raylib.LoadImageFromMemory(".png", png);
        if (!Raylib.IsImageValid(image)) { World.Log.Warning($"window icon '{path}' is not a readable PNG"); return; }
        // The window manager wants 32-bit pixels; the image is copied, so it can go at once.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    // The one place where the back ends join the window, each through its system's UseBackend: drawing, the sound
    // device (silent, with one log line, when there is none), keyboard, mouse and gamepad, and the UI's drawer.
    private void AttachBackends()
    {
        World.Rendering.UseBackend(new RaylibRenderBackend());
        var sound = RaylibAudioBackend.TryOpen(out var reason);
        if (sound is null) World.Log.Warning($"audio: no sound device ({reason}); playing silent");
        else World.Log.Info("audio: playing through the sound device");
        World.Audio.UseBackend(sound);
        World.Input.UseBackend(new RaylibInputDevice());
        World.UI.UseBackend(new RaylibUIDrawer(World.UI, World.Log));
    }

    /// <summary>Runs one frame with the real time since the previous one.</summary>
    public void Step() => Step(null);

    /// <summary>
    /// Runs one frame of <paramref name="deltaTime"/> seconds (a replay's recorded step), or of the real time since
    /// the previous frame when null.
    /// </summary>
    public void Step(float? deltaTime)
    {
        if (!IsOpen) throw new InvalidOperationException("open the window first");
        HandleWindowKeys();
        display.Apply(World.Display);
        SyncScreenSize();
        var now = clock.Elapsed;
        var dt = deltaTime ?? (float)(now - last).TotalSeconds;
        last = now;
        World.MakeCurrent();
        var started = Stopwatch.GetTimestamp();
        World.Step(dt);
        AdaptRenderScale(Stopwatch.GetElapsedTime(started).TotalSeconds);
        FrameCount++;
        // Raylib polls window events at the end of the frame; focus is read after it.
        var f = Raylib.IsWindowFocused();
        if (f != focused)
        {
            focused = f;
            SendApplicationPause(World, !f);
        }
        if (Raylib.IsWindowMinimized()) Thread.Sleep(10);
    }

    // The frame's cost as the player waits for it (its work, and any wait for the display or the cap) against the
    // frame the player asked for: a 60th of a second, or the cap's.
    private void AdaptRenderScale(double frameSeconds)
    {
        var r = World.Rendering;
        if (!r.AutoScale.Auto) return;
        var cap = World.Display.frameRateCap;
        r.Settings.renderScale = r.AutoScale.Observe(frameSeconds, cap > 0 ? 1.0 / cap : 1.0 / 60.0, mayBePaced: cap > 0 || World.Display.vSync);
    }

    /// <summary>True when the window was closed or the game asked to quit.</summary>
    public bool ShouldStop => World.App.QuitRequested || (IsOpen && Raylib.WindowShouldClose());

    /// <summary>
    /// Runs until the window closes or the game quits, or after <paramref name="maxFrames"/> frames or
    /// <paramref name="maxSeconds"/> seconds of real time. With <paramref name="screenshotPath"/>, the last frame
    /// of a limited run is saved there as a PNG. Returns the number of frames run.
    /// </summary>
    public int Run(int? maxFrames = null, float? maxSeconds = null, string? screenshotPath = null)
    {
        var ran = 0;
        if (maxFrames is <= 0) return 0;
        while (!ShouldStop)
        {
            var lastFrame = maxFrames is { } m && ran == m - 1;
            var timeUp = maxSeconds is { } s && clock.Elapsed.TotalSeconds >= s;
            if (timeUp && screenshotPath is null) break;
            if ((lastFrame || timeUp) && screenshotPath is not null) World.Rendering.RequestScreenshot(screenshotPath);
            Step();
            ran++;
            if (lastFrame || timeUp) break;
        }
        if (screenshotPath is not null && ran > 0 && maxFrames is null && maxSeconds is null)
            World.Log.Warning("no screenshot: the run had no frame or time limit, so it had no known last frame");
        return ran;
    }

    /// <summary>Calls OnApplicationPause(<paramref name="paused"/>) on every active, enabled behaviour, in creation order.</summary>
    internal static void SendApplicationPause(World world, bool paused)
    {
        world.Log.Info(paused ? "window lost focus: pausing" : "window regained focus");
        var all = world.Lifecycle.AllComponents;
        var n = all.Count;
        for (var i = 0; i < n && i < all.Count; i++)
        {
            if (all[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            try { b.OnApplicationPause(paused); }
            catch (Exception ex) { world.ReportCallbackError($"{b.GetType().Name}.OnApplicationPause on '{b.name}'", ex); }
        }
    }

    private void HandleWindowKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            World.Display.mode = World.Display.mode == WindowMode.Windowed ? WindowMode.Fullscreen : WindowMode.Windowed;
    }

    private void SyncScreenSize()
    {
        var r = World.Rendering;
        r.ScreenWidth = Math.Max(Raylib.GetScreenWidth(), 1);
        r.ScreenHeight = Math.Max(Raylib.GetScreenHeight(), 1);
    }

    public void Dispose()
    {
        World.Dispose();
        if (IsOpen && Raylib.IsWindowReady()) Raylib.CloseWindow();
        IsOpen = false;
    }
}
