using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Moonwake.House;
using Moonwake.Launch;

namespace Moonwake.Bench;

/// <summary>
/// Loading "Scenes/MainGame" headless, again and again in one process (the first load's compilation and
/// one-time art are in the warm-up): the whole scene, and the house alone (layout check and build, no night).
///   dotnet run -c Release --project bench/Moonwake.Bench -- --filter '*HouseBuildBench*'
/// </summary>
[MemoryDiagnoser, MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class HouseBuildBench
{
    private HeadlessHost host = null!;
    private int index;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new WorldOptions { Seed = 1, Log = new Logger(LogLevel.Error, console: false) });
        SceneCatalog.Register(host.World);
        index = host.World.Scenes.IndexOf(SceneCatalog.MainGame);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void LoadScene()
    {
        host.World.MakeCurrent();
        host.World.Scenes.LoadSceneNow(index);
    }

    [Benchmark]
    public void BuildHouseOnly()
    {
        host.World.MakeCurrent();
        var plan = HouseLayoutLoader.Load(HouseLayoutLoader.MainHousePath);
        var house = HouseBuilder.Build(plan);
        Object.DestroyImmediate(house.Root);
    }
}
