using Microsoft.Data.Sqlite;

namespace Moonwake.Tests;

/// <summary>The analytics store's files on disk: the write-ahead log stays small, damage is moved aside.</summary>
[Collection("Game")]
public sealed class AnalyticsStoreFileTests
{
    // SQLite folds the log back into the database every 1000 pages (4 MiB); a log far past that was never folded.
    private const long WalBound = 16L << 20;

    [Fact]
    public void The_write_ahead_log_stays_bounded_over_a_hundred_thousand_events()
    {
        using var dir = new TempDataDir();
        using var store = AnalyticsEventStore.OpenFile(dir.Database, TimeSpan.FromSeconds(5), flushEachCommit: false);
        var wal = new FileInfo(dir.Database + "-wal");
        long largest = 0;
        for (var i = 1; i <= 100_000; i++)
        {
            Assert.Equal(i, store.Append("s", "t", "design", $$"""{"eventId":"E{{i}}"}"""));
            if (i % 1000 != 0) continue;
            wal.Refresh();
            largest = Math.Max(largest, wal.Exists ? wal.Length : 0);
            Assert.True(largest < WalBound, $"the log holds {largest} bytes after {i} events");
        }
        Assert.Equal(100_000, store.Count());
    }
}
