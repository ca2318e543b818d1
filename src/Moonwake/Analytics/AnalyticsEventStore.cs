using Microsoft.Data.Sqlite;

namespace Moonwake.Analytics;

/// <summary>
/// The SQLite table of analytics events. Each append is its own committed transaction (write-ahead log), so an
/// event whose append returned survives a kill of the game. Sequences come from AUTOINCREMENT, so they only grow,
/// across runs, deletions and two copies of the game sharing the file. One connection, used under a lock by the
/// frame loop and the delivery task.
/// </summary>
public sealed class AnalyticsEventStore : IDisposable
{
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS sessions (
            session TEXT PRIMARY KEY,
            version TEXT NOT NULL,
            started TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS events (
            seq     INTEGER PRIMARY KEY AUTOINCREMENT,
            session TEXT NOT NULL,
            time    TEXT NOT NULL,
            kind    TEXT NOT NULL,
            fields  TEXT NOT NULL
        );
        CREATE TABLE IF NOT EXISTS kept_aside (
            seq     INTEGER PRIMARY KEY,
            session TEXT NOT NULL,
            time    TEXT NOT NULL,
            kind    TEXT NOT NULL,
            fields  TEXT NOT NULL,
            status  INTEGER NOT NULL,
            answer  TEXT NOT NULL,
            tries   INTEGER NOT NULL,
            since   TEXT NOT NULL
        );
        """;

    private readonly object gate = new();
    private readonly SqliteConnection connection;
    private readonly SqliteCommand insert;
    private readonly SqliteParameter pSession, pTime, pKind, pFields;
    private readonly bool canInsert;
    private bool disposed;

    private AnalyticsEventStore(SqliteConnection connection, string? path, bool prepareInsert = true)
    {
        this.connection = connection;
        Path = path;
        insert = connection.CreateCommand();
        insert.CommandText = "INSERT INTO events (session, time, kind, fields) VALUES ($session, $time, $kind, $fields) RETURNING seq";
        pSession = insert.Parameters.Add("$session", SqliteType.Text);
        pTime = insert.Parameters.Add("$time", SqliteType.Text);
        pKind = insert.Parameters.Add("$kind", SqliteType.Text);
        pFields = insert.Parameters.Add("$fields", SqliteType.Text);
        // A damaged file opened for rescue may not even have the table; it is only read.
        canInsert = prepareInsert;
        if (prepareInsert) insert.Prepare();
    }

    /// <summary>The database file, or null for a store in memory.</summary>
    public string? Path { get; }

    /// <summary>Opens (creating when missing) the store at <paramref name="path"/>; throws <see cref="SqliteException"/> when it cannot.</summary>
    public static AnalyticsEventStore OpenFile(string path, TimeSpan busyTimeout, bool flushEachCommit, bool create = true)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = create ? SqliteOpenMode.ReadWriteCreate : SqliteOpenMode.ReadWrite,
            Pooling = false,
            // The library retries a busy database for this many whole seconds on top of SQLite's own busy wait.
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
        }.ToString();
        var c = new SqliteConnection(cs);
        try
        {
            c.Open();
            Execute(c, $"PRAGMA busy_timeout = {(int)busyTimeout.TotalMilliseconds}");
            Execute(c, "PRAGMA journal_mode = WAL");
            Execute(c, flushEachCommit ? "PRAGMA synchronous = FULL" : "PRAGMA synchronous = NORMAL");
            // A damaged page may leave the header and the schema readable, so only a check finds it before writes fail.
            if (ReadText(c, "PRAGMA quick_check") is var verdict && verdict != "ok")
                throw new InvalidDataException($"integrity check says: {verdict}");
            Execute(c, Schema);
            return new AnalyticsEventStore(c, path);
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>Opens the store at <paramref name="path"/> to read only, without checking it (rescuing events from a damaged file).</summary>
    public static AnalyticsEventStore OpenForRescue(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        try
        {
            c.Open();
            return new AnalyticsEventStore(c, path, prepareInsert: false);
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The events that can still be read: in sequence order up to the first unreadable page, then backwards from
    /// the newest down to there; a damaged page loses only what lies on it (and between two damaged pages).
    /// </summary>
    public List<StoredAnalyticsEvent> ReadReadable()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var forward = new List<StoredAnalyticsEvent>();
            var backward = new List<StoredAnalyticsEvent>();
            ReadUntilDamage("SELECT seq, time, session, kind, fields FROM events ORDER BY seq", forward);
            var last = forward.Count > 0 ? forward[^1].Sequence : long.MinValue;
            ReadUntilDamage("SELECT seq, time, session, kind, fields FROM events ORDER BY seq DESC", backward);
            backward.Reverse();
            forward.AddRange(backward.Where(e => e.Sequence > last));
            return forward;
        }
    }

    /// <summary>The highest sequence this store has handed out (also of events since deleted), or null when unreadable.</summary>
    public long? HighestSequenceGiven()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            try
            {
                return ReadText(connection, "SELECT seq FROM sqlite_sequence WHERE name = 'events'") is { } t
                    && long.TryParse(t, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : null;
            }
            catch (SqliteException) { return null; }
        }
    }

    /// <summary>
    /// Stores <paramref name="events"/> under their own sequences in one transaction, and makes later sequences
    /// follow <paramref name="sequencesFrom"/>, so no sequence is given twice.
    /// </summary>
    public void Restore(IReadOnlyList<StoredAnalyticsEvent> events, long sequencesFrom)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            using var tx = connection.BeginTransaction();
            using (var cmd = connection.CreateCommand())
            {
                cmd.CommandText = "INSERT OR IGNORE INTO events (seq, session, time, kind, fields) VALUES ($seq, $session, $time, $kind, $fields)";
                var seq = cmd.Parameters.Add("$seq", SqliteType.Integer);
                var session = cmd.Parameters.Add("$session", SqliteType.Text);
                var time = cmd.Parameters.Add("$time", SqliteType.Text);
                var kind = cmd.Parameters.Add("$kind", SqliteType.Text);
                var fields = cmd.Parameters.Add("$fields", SqliteType.Text);
                foreach (var e in events)
                {
                    (seq.Value, session.Value, time.Value, kind.Value, fields.Value) = (e.Sequence, e.Session, e.Time, e.Kind, e.FieldsJson);
                    cmd.ExecuteNonQuery();
                }
            }
            using (var cmd = connection.CreateCommand())
            {
                cmd.CommandText = "INSERT INTO sqlite_sequence (name, seq) SELECT 'events', $from WHERE NOT EXISTS (SELECT 1 FROM sqlite_sequence WHERE name = 'events');"
                    + "UPDATE sqlite_sequence SET seq = max(seq, $from) WHERE name = 'events';";
                cmd.Parameters.AddWithValue("$from", sequencesFrom);
                cmd.ExecuteNonQuery();
            }
            tx.Commit();
        }
    }

    private void ReadUntilDamage(string sql, List<StoredAnalyticsEvent> into)
    {
        try
        {
            using var cmd = connection.CreateCommand();
            cmd.CommandText = sql;
            using var r = cmd.ExecuteReader();
            while (r.Read())
                into.Add(new StoredAnalyticsEvent(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4)));
        }
        catch (Exception ex) when (ex is SqliteException or InvalidCastException or FormatException or InvalidOperationException) { }
    }

    // The first column of the first row as text, with the statement stepped to its end.
    private static string? ReadText(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        using var r = cmd.ExecuteReader();
        string? first = null;
        if (r.Read()) first = r.IsDBNull(0) ? null : Convert.ToString(r.GetValue(0), System.Globalization.CultureInfo.InvariantCulture);
        while (r.Read()) { }
        return first;
    }

    /// <summary>A store that lives as long as this object (no data folder).</summary>
    public static AnalyticsEventStore OpenInMemory()
    {
        var c = new SqliteConnection("Data Source=:memory:");
        c.Open();
        Execute(c, Schema);
        return new AnalyticsEventStore(c, null);
    }

    /// <summary>Commits one event and returns its sequence.</summary>
    public long Append(string session, string time, string kind, string fieldsJson)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (!canInsert) throw new InvalidOperationException("this store was opened to rescue events and is read only");
            pSession.Value = session;
            pTime.Value = time;
            pKind.Value = kind;
            pFields.Value = fieldsJson;
            // Read to the end: SQLite runs its automatic checkpoint only when a statement steps to its end, so a
            // statement reset after its first row (what a scalar read does) leaves the write-ahead log growing for good.
            using var r = insert.ExecuteReader();
            if (!r.Read()) throw new InvalidOperationException("the insert returned no sequence");
            var seq = r.GetInt64(0);
            while (r.Read()) { }
            return seq;
        }
    }

    /// <summary>Notes which build a session ran (once per session; a second call keeps the first).</summary>
    public void RecordSession(string session, string version, string started)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (!canInsert) return;
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "INSERT OR IGNORE INTO sessions(session, version, started) VALUES ($s, $v, $t)";
            cmd.Parameters.AddWithValue("$s", session);
            cmd.Parameters.AddWithValue("$v", version);
            cmd.Parameters.AddWithValue("$t", started);
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>The build each stored session ran, by session id (tests and tools).</summary>
    public Dictionary<string, string> ReadSessions()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT session, version FROM sessions";
            using var r = cmd.ExecuteReader();
            var all = new Dictionary<string, string>(StringComparer.Ordinal);
            while (r.Read()) all[r.GetString(0)] = r.GetString(1);
            return all;
        }
    }

    /// <summary>The oldest <paramref name="max"/> events, in sequence order.</summary>
    public List<StoredAnalyticsEvent> ReadOldest(int max)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT seq, time, session, kind, fields FROM events ORDER BY seq LIMIT $max";
            cmd.Parameters.AddWithValue("$max", max);
            return ReadEvents(cmd);
        }
    }

    /// <summary>Every stored event, in sequence order.</summary>
    public List<StoredAnalyticsEvent> ReadAll() => ReadOldest(int.MaxValue);

    /// <summary>Deletes the events with these sequences (those the collector has taken).</summary>
    public int Delete(IEnumerable<long> sequences)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "DELETE FROM events WHERE seq IN (SELECT value FROM json_each($seqs))";
            cmd.Parameters.AddWithValue("$seqs", "[" + string.Join(',', sequences) + "]");
            return cmd.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Moves the events with these sequences out of the delivery queue into the table of batches the collector
    /// refused for good, with its answer, in one transaction: an event is either queued or kept aside, never lost.
    /// </summary>
    public int KeepAside(IEnumerable<long> sequences, int status, string answer, int tries, string since)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var seqs = "[" + string.Join(',', sequences) + "]";
            using var tx = connection.BeginTransaction();
            using (var cmd = connection.CreateCommand())
            {
                cmd.CommandText = """
                    INSERT OR REPLACE INTO kept_aside (seq, session, time, kind, fields, status, answer, tries, since)
                    SELECT seq, session, time, kind, fields, $status, $answer, $tries, $since FROM events
                    WHERE seq IN (SELECT value FROM json_each($seqs))
                    """;
                cmd.Parameters.AddWithValue("$status", status);
                cmd.Parameters.AddWithValue("$answer", answer);
                cmd.Parameters.AddWithValue("$tries", tries);
                cmd.Parameters.AddWithValue("$since", since);
                cmd.Parameters.AddWithValue("$seqs", seqs);
                cmd.ExecuteNonQuery();
            }
            int moved;
            using (var cmd = connection.CreateCommand())
            {
                cmd.CommandText = "DELETE FROM events WHERE seq IN (SELECT value FROM json_each($seqs)) AND seq IN (SELECT seq FROM kept_aside)";
                cmd.Parameters.AddWithValue("$seqs", seqs);
                moved = cmd.ExecuteNonQuery();
            }
            tx.Commit();
            return moved;
        }
    }

    /// <summary>The events the collector refused for good, in sequence order, each with the answer it got.</summary>
    public List<KeptAsideAnalyticsEvent> ReadKeptAside()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var list = new List<KeptAsideAnalyticsEvent>();
            try
            {
                using var cmd = connection.CreateCommand();
                cmd.CommandText = "SELECT seq, time, session, kind, fields, status, answer, tries, since FROM kept_aside ORDER BY seq";
                using var r = cmd.ExecuteReader();
                while (r.Read())
                    list.Add(new KeptAsideAnalyticsEvent(
                        new StoredAnalyticsEvent(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4)),
                        r.GetInt32(5), r.GetString(6), r.GetInt32(7), r.GetString(8)));
            }
            // A store from before the table was added, opened only to be read, simply has none.
            catch (SqliteException) { }
            return list;
        }
    }

    public long Count()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT count(*) FROM events";
            using var r = cmd.ExecuteReader();
            r.Read();
            var n = r.GetInt64(0);
            while (r.Read()) { }
            return n;
        }
    }

    private static List<StoredAnalyticsEvent> ReadEvents(SqliteCommand cmd)
    {
        var list = new List<StoredAnalyticsEvent>();
        using var r = cmd.ExecuteReader();
        while (r.Read())
            list.Add(new StoredAnalyticsEvent(r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4)));
        return list;
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            insert.Dispose();
            connection.Dispose();
        }
    }
}
