namespace Moonwake.Launch;

/// <summary>The game without a window: frames of a fixed step, --seconds counted in game time, nothing drawn.</summary>
internal sealed class HeadlessGameHost : GameHost
{
    /// <summary>How long a headless run that nothing drives plays when no limit is given.</summary>
    private const double UndrivenSeconds = 10;

    private readonly HeadlessHost host;
    private readonly LaunchOptions options;

    public HeadlessGameHost(WorldOptions worldOptions, LaunchOptions options, float? fixedStep = null)
    {
        host = fixedStep is { } step ? new HeadlessHost(worldOptions, step) : new HeadlessHost(worldOptions);
        this.options = options;
        // Nothing draws headless: only what the game listens to (the enemy's view of doors, drawers and walls) needs
        // visibility, which is most of a headless frame's cost when every renderer gets it.
        host.World.Rendering.VisibilityForListenersOnly = true;
    }

    public override World World => host.World;

    public override bool ShouldStop => host.World.App.QuitRequested;

    public override void Step(float? deltaTime)
    {
        if (deltaTime is not { } dt)
        {
            host.Step();
            return;
        }
        var step = host.FixedStep;
        host.FixedStep = dt;
        try { host.Step(); }
        finally { host.FixedStep = step; }
    }

    /// <summary>A bot or a replay runs to its end; --frames and --seconds still bound it (a day of game time at most).</summary>
    public override RunLimit Limit(bool driven) =>
        new(options.Frames ?? Frames(options.Seconds ?? (driven ? LaunchOptions.MaxSeconds : UndrivenSeconds), host.FixedStep), null);

    /// <summary>
    /// The frames that make <paramref name="seconds"/> of game time at <paramref name="fixedStep"/>, counted in whole
    /// frames per second: a float step (1/60 is not exact) multiplied up over days of frames drifts by whole frames.
    /// </summary>
    internal static int Frames(double seconds, float fixedStep)
    {
        var perSecond = 1.0 / fixedStep;
        if (Math.Abs(perSecond - Math.Round(perSecond)) < 1e-3) perSecond = Math.Round(perSecond);
        // Rounded first so that 0.1 s at 60 frames a second is 6 frames, not 7.
        return (int)Math.Ceiling(Math.Round(seconds * perSecond, 6));
    }

    public override void Dispose() => host.Dispose();
}
