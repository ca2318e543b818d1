using Moonwake.Launch;

namespace Moonwake.Tests;

/// <summary>
/// Base of the game's tests: fresh game statics and a headless World (60 frames a second, quiet log, callback
/// faults rethrown), with the recording analytics and social fakes wired.
/// </summary>
[Collection("Game")]
public abstract class GameTest : IDisposable
{
    protected GameTest()
    {
        GameStatics.Reset();
        Host = new HeadlessHost(new WorldOptions
        {
            Seed = 1234,
            Log = new Logger(LogLevel.Debug, console: false),
            RethrowCallbackErrors = true,
        });
        PlatformServices.Analytics = Analytics;
        PlatformServices.Social = Social;
    }

    protected HeadlessHost Host { get; }
    protected World World => Host.World;
    protected FakeAnalytics Analytics { get; } = new();
    protected FakeSocial Social { get; } = new();

    /// <summary>Runs frames for <paramref name="seconds"/> of unscaled time.</summary>
    protected void Run(float seconds) => Host.RunSeconds(seconds);

    protected void Frame() => Host.Step();

    /// <summary>A new scene object with <typeparamref name="T"/>; <paramref name="setup"/> runs before the component wakes.</summary>
    protected T Spawn<T>(string name, Action<T>? setup = null) where T : Behaviour, new()
    {
        World.MakeCurrent();
        return GameObject.Build(() =>
        {
            var c = new GameObject(name).AddComponent<T>();
            setup?.Invoke(c);
            return c;
        });
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        GameStatics.Reset();
    }
}
