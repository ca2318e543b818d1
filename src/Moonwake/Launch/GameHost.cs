namespace Moonwake.Launch;

/// <summary>
/// One of the game's two hosts as <see cref="Program"/>'s one run loop drives it. Each keeps what is its own: the
/// window its real time, its --seconds in wall time and the screenshot; the headless host its fixed step and its
/// visibility worked out for listeners only.
/// </summary>
internal abstract class GameHost : IDisposable
{
    public abstract World World { get; }

    /// <summary>True once the game asked to quit, or the window was closed.</summary>
    public abstract bool ShouldStop { get; }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds (a replay's recorded step), or of the host's own step when null.</summary>
    public abstract void Step(float? deltaTime);

    /// <summary>Where the run ends; <paramref name="driven"/> when a bot or a replay plays it, or it is recorded.</summary>
    public abstract RunLimit Limit(bool driven);

    /// <summary>Called just before the run's last frame.</summary>
    public virtual void BeforeLastFrame() { }

    /// <summary>The run's exit code, given the one its playback session ended with.</summary>
    public virtual int ExitCode(int sessionCode) => sessionCode;

    public abstract void Dispose();
}
