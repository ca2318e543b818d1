using Microsoft.Data.Sqlite;
using Moonwake.Analytics;

namespace Moonwake.Tests.Analytics;

/// <summary>A data folder made for one test and removed after it.</summary>
internal sealed class TempDataDir : IDisposable
{
    public TempDataDir() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "moonwake-analytics-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string Database => File(StoredAnalyticsService.DatabaseFileName);

    /// <summary>The events in the folder's store, read through a connection of its own.</summary>
    public List<StoredAnalyticsEvent> ReadEvents()
    {
        using var store = AnalyticsEventStore.OpenFile(Database, TimeSpan.FromSeconds(5), flushEachCommit: false, create: false);
        return store.ReadAll();
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A clock that moves only when told (timers and event times in tests).</summary>
internal sealed class ManualClock : TimeProvider
{
    public static readonly DateTimeOffset Origin = new(2026, 3, 14, 9, 26, 53, TimeSpan.Zero);
    private long ticks;

    public void Advance(TimeSpan by) => ticks += by.Ticks;
    public override long GetTimestamp() => ticks;
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override DateTimeOffset GetUtcNow() => Origin.AddTicks(ticks);
}

internal static class TestLogs
{
    public static Logger Quiet() => new(LogLevel.Debug, console: false);
}
