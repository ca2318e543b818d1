namespace Moonwake.Launch;

/// <summary>The game in a window: frames of real time, --seconds counted on the wall clock, the last frame saved when asked.</summary>
internal sealed class WindowGameHost : GameHost
{
    private readonly WindowHost host;
    private readonly LaunchOptions options;

    private WindowGameHost(WindowHost host, LaunchOptions options)
    {
        this.host = host;
        this.options = options;
    }

    /// <summary>Opens the window, or says why it cannot (no display) and returns null.</summary>
    public static WindowGameHost? Open(WorldOptions worldOptions, LaunchOptions options, int width, int height)
    {
        var host = new WindowHost(worldOptions,
            new WindowHostOptions
            {
                Width = width, Height = height, Fullscreen = options.Fullscreen,
                Title = "Moonwake", IconPath = Path.Combine(AppContext.BaseDirectory, "content", "icon", "moonwake.png"),
            });
        try { host.Open(); }
        catch (InvalidOperationException ex)
        {
            host.Dispose();
            Console.Error.WriteLine($"moonwake: {ex.Message}; --headless runs without a window");
            return null;
        }
        // The player's settings give way to it when they are applied.
        Settings.SettingsApplier.CommandLineRenderScale = options.RenderScale;
        if (options.RenderScale is { } scale) host.World.Rendering.Settings.renderScale = scale;
        return new WindowGameHost(host, options);
    }

    public override World World => host.World;

    public override bool ShouldStop => host.ShouldStop;

    public override void Step(float? deltaTime) => host.Step(deltaTime);

    public override RunLimit Limit(bool driven) => new(options.Frames, options.Seconds);

    public override void BeforeLastFrame()
    {
        if (options.Screenshot is { } path) host.World.Rendering.RequestScreenshot(path);
    }

    /// <summary>A screenshot asked for and not written fails the run (exit 1), once the session itself succeeded.</summary>
    public override int ExitCode(int sessionCode) =>
        sessionCode == 0 && options.Screenshot is not null && host.World.Rendering.LastScreenshotSaved != true ? 1 : sessionCode;

    public override void Dispose() => host.Dispose();
}
