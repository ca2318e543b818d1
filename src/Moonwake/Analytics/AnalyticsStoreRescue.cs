using Microsoft.Data.Sqlite;

namespace Moonwake.Analytics;

/// <summary>
/// What happens to an analytics store that is damaged: the file and its write-ahead log are moved aside as
/// "analytics.db.corrupt-TIMESTAMP" (never deleted), a new store is started, and the events that can still be read
/// from the damaged file are copied into it under their own sequences.
/// </summary>
internal static class AnalyticsStoreRescue
{
    /// <summary>Moves the damaged store at <paramref name="path"/> aside; returns where it went, or throws when it cannot.</summary>
    public static string MoveAside(string path)
    {
        SqliteConnection.ClearAllPools();
        // The log goes with its database: left behind, it would be replayed into the new store.
        return SafeFile.MoveAside(path, $".corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}", "-wal", "-shm");
    }

    /// <summary>Copies the readable events of the damaged file <paramref name="aside"/> into <paramref name="into"/>; returns how many.</summary>
    public static int CopyReadable(string aside, AnalyticsEventStore into, long nextSequenceFloor = 0)
    {
        List<StoredAnalyticsEvent> events;
        long given;
        using (var damaged = AnalyticsEventStore.OpenForRescue(aside))
        {
            events = damaged.ReadReadable();
            given = Math.Max(damaged.HighestSequenceGiven() ?? 0, events.Count > 0 ? events[^1].Sequence : 0);
        }
        into.Restore(events, Math.Max(given, nextSequenceFloor));
        return events.Count;
    }
}
