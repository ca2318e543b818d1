using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Moonwake.Launch;

namespace Moonwake.Bench;

/// <summary>
/// One headless frame of the built house (World.Step at 1/60 s, null back end), the player turning on the spot where
/// the night starts so that what is in view keeps changing: with visibility for every renderer, and for the renderers
/// the game listens to only (what the headless game runs with).
///   dotnet run -c Release --project bench/Moonwake.Bench -- --filter '*HouseFrameBench*'
/// </summary>
[MemoryDiagnoser, MedianColumn]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class HouseFrameBench
{
    private const int Frames = 120;
    private HeadlessHost host = null!;
    private Transform player = null!;
    private int frame;

    [Params(false, true)]
    public bool ListenersOnly { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new WorldOptions { Seed = 1, Log = new Logger(LogLevel.Error, console: false) });
        SceneCatalog.Register(host.World);
        host.World.MakeCurrent();
        host.World.Scenes.LoadSceneNow(host.World.Scenes.IndexOf(SceneCatalog.MainGame));
        host.World.Rendering.VisibilityForListenersOnly = ListenersOnly;
        host.RunFrames(30);
        player = (GameObject.FindWithTag("Player") ?? throw new InvalidOperationException("the house has no player")).transform;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        host.World.MakeCurrent();
        for (var i = 0; i < Frames; i++)
        {
            // A full turn every four seconds: rooms, doors and walls swing in and out of view.
            player.eulerAngles = new Vector3(0f, (frame++ % 240) * 1.5f, 0f);
            host.Step();
        }
    }
}
