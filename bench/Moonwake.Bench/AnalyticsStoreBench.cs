using BenchmarkDotNet.Attributes;
using Moonwake.Analytics;

namespace Moonwake.Bench;

/// <summary>
/// Cost of one analytics event on the frame loop, committed to the store in a temp data folder (synchronous=NORMAL,
/// the default, against FULL) and to the in-memory store:
///   dotnet run -c Release --project bench/Moonwake.Bench -- --filter '*AnalyticsStoreBench*'
/// </summary>
[MemoryDiagnoser, MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class AnalyticsStoreBench
{
    private string? dir;
    private StoredAnalyticsService? svc;
    private int n;

    [Params("file-normal", "file-full", "memory")]
    public string Store { get; set; } = "file-normal";

    [GlobalSetup]
    public void Setup()
    {
        var log = new Logger(LogLevel.Warning, console: true);
        if (Store != "memory")
        {
            dir = Path.Combine(Path.GetTempPath(), "moonwake-bench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
        }
        svc = new StoredAnalyticsService(dir, new MainThreadDispatcher(), log, new AnalyticsSettings { SurvivePowerLoss = Store == "file-full" });
        svc.Initialize();
    }

    [Benchmark]
    public void DesignEvent() => svc!.AddDesignEvent("Gameplay:Night2:Task3:Start");

    [Benchmark]
    public void ProgressionEvent() => svc!.AddProgressionEvent(ProgressionStatus.Complete, "Moonwake", "Episode1", "Mission" + (n++ % 12), 0);

    [GlobalCleanup]
    public void Cleanup()
    {
        svc?.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (dir is not null) Directory.Delete(dir, recursive: true);
    }
}
