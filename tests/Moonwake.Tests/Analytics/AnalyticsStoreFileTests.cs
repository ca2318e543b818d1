/*
 * Exercises the SQLite files behind the analytics store: how large the write-ahead log grows, and
 * what the service does on opening a damaged database or log. The damage tests first write events,
 * then overwrite bytes at chosen offsets while no store has the file open, and start a new service
 * on the folder. They then check the log messages, the files set aside and the events that can
 * still be read.
 */
using Moonwake.Analytics;

namespace Moonwake.Tests.Analytics;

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
            // Append returns the sequence it gave, which in a new store counts up from 1 without
            // gaps.
            Assert.Equal(i, store.Append("s", "t", "design", $$"""{"eventId":"E{{i}}"}"""));
            if (i % 1000 != 0) continue;
            // FileInfo caches the length, so without a refresh each sample would repeat the first.
            wal.Refresh();
            largest = Math.Max(largest, wal.Exists ? wal.Length : 0);
            Assert.True(largest < WalBound, $"the log holds {largest} bytes after {i} events");
        }
        Assert.Equal(100_000, store.Count());
    }

    private static readonly AnalyticsSettings Local = new();

    private static void StoreEvents(TempDataDir dir, int count)
    {
        using var svc = new StoredAnalyticsService(dir.Path, new MainThreadDispatcher(), TestLogs.Quiet(), Local);
        svc.Initialize();
        for (var i = 1; i <= count; i++) svc.AddDesignEvent($"Before:{i}");
    }

    /// <summary>
    /// Overwrites bytes in place without changing the length, as long as the range lies inside the
    /// file. The fixed seed gives the same damage on every run.
    /// </summary>
    private static void Scribble(string path, long offset, int length)
    {
        var noise = new byte[length];
        new Random(7).NextBytes(noise);
        using var f = new FileStream(path, FileMode.Open, FileAccess.Write);
        f.Position = offset;
        f.Write(noise);
    }

    // Page 2 holds the root of the events table (nothing of it is readable after); page 20 is one leaf of many.
    [Theory]
    [InlineData(2, false)]
    [InlineData(20, true)]
    public void A_store_with_a_damaged_page_is_moved_aside_and_its_readable_events_are_kept(int page, bool someReadable)
    {
        using var dir = new TempDataDir();
        StoreEvents(dir, 3000);
        // SQLite numbers its pages from 1, so with pages of 4096 bytes page 2 starts at offset
        // 4096 and page 20 at 77824.
        Scribble(dir.Database, (page - 1) * 4096L, 4096);

        var log = TestLogs.Quiet();
        using (var svc = new StoredAnalyticsService(dir.Path, new MainThreadDispatcher(), log, Local))
        {
            svc.Initialize();
            svc.AddDesignEvent("After");
            Assert.Equal(0, svc.UnsavedCount);
            Assert.Equal(dir.Database, svc.StorePath);
        }
        Assert.DoesNotContain(log.Recent(), l => l.Contains("could not be stored"));
        Assert.Contains(log.Recent(), l => l.Contains("moved it to"));
        // The database's -wal and -shm companions may be moved along with it, so they are left out
        // before asking for a single file.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, StoredAnalyticsService.DatabaseFileName + ".corrupt-*")
            .Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")));
        Assert.True(new FileInfo(aside).Length > 3000 * 20, "the damaged file was not kept whole");

        var stored = dir.ReadEvents();
        // Splitting {"eventId":"After"} at the quotes gives the value as piece 3, after the brace,
        // the name and the colon.
        Assert.Equal("After", stored[^1].FieldsJson.Split('"')[3]);
        var kept = stored.Count - 1;
        // At least one event has to survive and at least one has to be lost, or the damage did not
        // hit a leaf of the table.
        if (someReadable) Assert.InRange(kept, 1, 2999);
        // The events kept keep their sequences, and the new event follows every sequence the old store gave.
        Assert.All(stored[..^1], e => Assert.Equal($"Before:{e.Sequence}", e.FieldsJson.Split('"')[3]));
        // The old store gave 1 to 3000, so the new event gets 3001 even when few or none of those
        // events could be read back.
        Assert.Equal(3001, stored[^1].Sequence);

        var output = dir.File("export.jsonl");
        Assert.Equal(0, Program.Main(new[] { "--data-dir", dir.Path, "--export-analytics", output }));
        Assert.Equal(stored.Count, File.ReadAllLines(output).Length);
    }

    public enum LogDamage { None, Header, FirstFrame }

    [Theory]
    [InlineData(LogDamage.None)]
    [InlineData(LogDamage.Header)]
    [InlineData(LogDamage.FirstFrame)]
    public void A_damaged_write_ahead_log_is_reported_and_a_copy_kept(LogDamage damage)
    {
        using var live = new TempDataDir();
        using var dir = new TempDataDir();
        // The files of a game that stopped without closing the store: the commits are still in the log.
        using (var store = AnalyticsEventStore.OpenFile(live.Database, TimeSpan.FromSeconds(5), flushEachCommit: false))
        {
            for (var i = 1; i <= 10; i++) store.Append("s", "t", "design", $$"""{"eventId":"E{{i}}"}""");
            // Copied while the store is open, because closing the last connection makes SQLite
            // fold the log into the database and delete it.
            File.Copy(live.Database, dir.Database);
            File.Copy(live.Database + "-wal", dir.Database + "-wal");
        }
        if (damage == LogDamage.Header) Scribble(dir.Database + "-wal", 0, 32);
        // The log starts with a 32-byte header and each frame with one of 24 bytes, so offset 156
        // lies 100 bytes into the first frame's page, and its checksum no longer matches.
        if (damage == LogDamage.FirstFrame) Scribble(dir.Database + "-wal", 32 + 24 + 100, 64);
        // Read before the service opens the folder, so the copy can be compared with the damaged
        // log byte for byte.
        var damagedBytes = File.ReadAllBytes(dir.Database + "-wal");

        var log = TestLogs.Quiet();
        using (var svc = new StoredAnalyticsService(dir.Path, new MainThreadDispatcher(), log, Local))
        {
            svc.Initialize();
            // An intact log left by an unclosed store is normal: its ten commits are read, with no
            // copy made and no message.
            if (damage == LogDamage.None) Assert.Equal(10, svc.ReadStored().Count);
        }
        var copies = Directory.GetFiles(dir.Path, StoredAnalyticsService.DatabaseFileName + "-wal.damaged-*");
        if (damage == LogDamage.None)
        {
            Assert.Empty(copies);
            Assert.DoesNotContain(log.Recent(), l => l.Contains("write-ahead log"));
            return;
        }
        Assert.Equal(damagedBytes, File.ReadAllBytes(Assert.Single(copies)));
        Assert.Contains(log.Recent(), l => l.StartsWith("ERROR", StringComparison.Ordinal) && l.Contains("write-ahead log") && l.Contains("unusable"));
    }
}
