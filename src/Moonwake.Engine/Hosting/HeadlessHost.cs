// Hosting: runs the frame loop without a window: fixed time step, silent audio, scripted input,
// as fast as the machine allows. Tests and bots play the game through it frame by frame.
namespace Moonwake.Engine;

/// <summary>A host with no window: each <see cref="Step"/> is one frame of <see cref="FixedStep"/> seconds.</summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(WorldOptions? options = null, float fixedStep = 1f / 60f)
    {
        if (!(fixedStep > 0f)) throw new ArgumentOutOfRangeException(nameof(fixedStep), "the time step must be positive");
        World = new World(options);
        FixedStep = fixedStep;
    }

    public World World { get; }
    public float FixedStep { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        World.MakeCurrent();
        World.Step(FixedStep);
    }

    /// <summary>Runs <paramref name="frames"/> frames, stopping early when the game asked to quit; returns how many ran.</summary>
    public int RunFrames(int frames)
    {
        var ran = 0;
        for (; ran < frames && !World.App.QuitRequested; ran++) Step();
        return ran;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled game time have passed.</summary>
    public int RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FixedStep - 1e-4f));

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="maxFrames"/> ran; true when it held.</summary>
    public bool RunUntil(Func<bool> done, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            if (World.App.QuitRequested) return false;
            Step();
        }
        return done();
    }

    /// <summary>
    /// Runs <paramref name="work"/> on a host of its own with a silent log, on the calling thread, then disposes it
    /// and makes the thread's own World (if any) current again: for throwaway work that must touch no other World.
    /// Whatever <paramref name="work"/> throws reaches the caller.
    /// </summary>
    public static T RunPrivately<T>(Func<HeadlessHost, T> work)
    {
        var own = World.HasCurrent ? World.Current : null;
        try
        {
            using var log = new Logger(LogLevel.Error, console: false);
            using var host = new HeadlessHost(new WorldOptions { Log = log, Seed = 1 });
            return work(host);
        }
        finally
        {
            own?.MakeCurrent();
        }
    }

    public void Dispose() => World.Dispose();
}
