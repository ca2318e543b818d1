// Storage: the persistent key-value store behind the game's progress and settings. SQLite through
// Microsoft.Data.Sqlite; one table, one row a key. Depends on the Logger only.
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Moonwake.Engine;

/// <summary>
/// Integer, float and text values by key, each read with a default. Every write is committed at once (WAL journal,
/// synchronous FULL), so nothing set is lost when the game is killed. A value stored as one kind and read as another
/// yields the default. A file that cannot be opened as a store (corrupt, not a database, unreadable) is moved aside
/// as "NAME.corrupt-TIMESTAMP" with a log line and the store starts empty; it is never overwritten. Two running copies
/// share the file safely: SQLite locks it, and a writer waits up to <see cref="BusyTimeoutSeconds"/> for the other,
/// <see cref="LockTries"/> times over, saying so in the log, before a write is kept for this run only.
/// Reads come from a cache loaded at open, so a copy does not see the other copy's later writes until reopened.
/// </summary>
public class KeyValueStore : IDisposable
{
    public const int BusyTimeoutSeconds = 5;

    /// <summary>How many times an open or a write waits the busy timeout for another copy's lock before it gives up.</summary>
    public const int LockTries = 3;

    private enum Kind : long { Int = 1, Float = 2, Text = 3 }

    private readonly Dictionary<string, (Kind kind, object value)> cache = new(StringComparer.Ordinal);
    private readonly SqliteConnection? connection;
    private readonly SqliteCommand? upsert;
    private readonly SqliteCommand? delete;
    private readonly Logger? log;

    /// <summary>The file behind the store; null for a store in memory.</summary>
    public string? FilePath { get; }

    private KeyValueStore(string? path, SqliteConnection? connection, Logger? log)
    {
        FilePath = path;
        this.connection = connection;
        this.log = log;
        if (connection is null) return;
        upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO prefs(key, kind, value) VALUES ($key, $kind, $value) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        upsert.Parameters.Add("$key", SqliteType.Text);
        upsert.Parameters.Add("$kind", SqliteType.Integer);
        upsert.Parameters.Add("$value", SqliteType.Blob);
        upsert.Prepare();
        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();
    }

    /// <summary>A store that lives in memory only (tests, runs without a data folder).</summary>
    public static KeyValueStore InMemory() => new(null, null, null);

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>. A corrupt file (or one that is not a database) is
    /// moved aside and a fresh store made. A file that cannot be used for another reason (locked past the busy
    /// timeout, unreadable, disk trouble) is left untouched and this run keeps its settings in memory.
    /// </summary>
    public static KeyValueStore Open(string path, Logger log, int busyTimeoutSeconds = BusyTimeoutSeconds)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            for (var attempt = 1; ; attempt++)
            {
                try { return OpenChecked(path, log, busyTimeoutSeconds); }
                catch (SqliteException ex) when (IsLocked(ex) && attempt < LockTries)
                {
                    log.Warning($"settings store {path} is locked by another copy of the game ({ex.Message}); waiting for it again ({attempt + 1} of {LockTries} tries)");
                }
            }
        }
        catch (Exception ex) when (IsCorruption(ex))
        {
            if (MoveAside(path, log, ex) is null)
            {
                log.Error($"settings store {path} is damaged and cannot be moved aside ({ex.Message}); this run keeps settings in memory only");
                return InMemory();
            }
            try { return OpenChecked(path, log, busyTimeoutSeconds); }
            catch (Exception again) when (again is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
            {
                log.Error($"settings store {path} cannot be created ({again.Message}); this run keeps settings in memory only");
                return InMemory();
            }
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Error($"settings store {path} cannot be used now ({ex.Message}); it is left as it is and this run keeps settings in memory only");
            return InMemory();
        }
    }

    // Only a damaged file is moved aside; a locked or unreadable one may be perfectly good.
    private static bool IsCorruption(Exception ex) =>
        ex is InvalidDataException || ex is SqliteException { SqliteErrorCode: 11 or 26 }; // SQLITE_CORRUPT, SQLITE_NOTADB

    private static KeyValueStore OpenChecked(string path, Logger log, int busyTimeoutSeconds)
    {
        WriteAheadLogCheck.KeepDamagedCopy(path, log, "settings store");
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = busyTimeoutSeconds,
        }.ToString();
        var conn = new SqliteConnection(cs);
        try
        {
            conn.Open();
            Exec(conn, $"PRAGMA busy_timeout = {busyTimeoutSeconds * 1000}");
            Exec(conn, "PRAGMA journal_mode = WAL");
            Exec(conn, "PRAGMA synchronous = FULL");
            using (var check = conn.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                var verdict = check.ExecuteScalar() as string;
                if (verdict != "ok") throw new InvalidDataException($"integrity check says: {verdict}");
            }
            Exec(conn, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
            var store = new KeyValueStore(path, conn, log);
            store.LoadAll();
            return store;
        }
        catch
        {
            conn.Dispose();
            throw;
        }
    }

    private static void Exec(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static string? MoveAside(string path, Logger log, Exception why)
    {
        if (FileKinds.Of(path, followLinks: false) == FileKind.Missing) return null;
        try
        {
            SqliteConnection.ClearAllPools();
            var aside = SafeFile.MoveAside(path, $".corrupt-{DateTime.UtcNow:yyyyMMdd-HHmmss}", "-wal", "-shm");
            log.Error($"settings store {path} is unreadable ({why.Message}); moved it aside to {aside} and starting on defaults");
            return aside;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private void LoadAll()
    {
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            var kind = (Kind)r.GetInt64(1);
            object? value = kind switch
            {
                Kind.Int when r.GetFieldType(2) == typeof(long) => (int)r.GetInt64(2),
                Kind.Float => ReadFloat(r),
                Kind.Text when !r.IsDBNull(2) => r.GetString(2),
                _ => null,
            };
            if (value is null) log?.Warning($"settings store: ignoring malformed value of '{key}'");
            else cache[key] = (kind, value);
        }
    }

    private static object? ReadFloat(SqliteDataReader r)
    {
        var t = r.GetFieldType(2);
        if (t == typeof(double) || t == typeof(long)) return (float)r.GetDouble(2);
        // Non-finite floats are kept as text, since SQLite turns NaN into NULL.
        if (t == typeof(string) && float.TryParse(r.GetString(2), NumberStyles.Float, CultureInfo.InvariantCulture, out var f)) return f;
        return null;
    }

    // ---------- reads ----------

    public int GetInt(string key, int defaultValue = 0) =>
        cache.TryGetValue(key, out var e) && e.kind == Kind.Int ? (int)e.value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        cache.TryGetValue(key, out var e) && e.kind == Kind.Float ? (float)e.value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        cache.TryGetValue(key, out var e) && e.kind == Kind.Text ? (string)e.value : defaultValue;

    public bool HasKey(string key) => cache.ContainsKey(key);

    /// <summary>Every stored key, in ordinal order (for copying a store's state, as recordings do).</summary>
    public IReadOnlyList<string> Keys()
    {
        var keys = cache.Keys.ToList();
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    /// <summary>Whether <paramref name="key"/> holds an int, a float or a text (false for none).</summary>
    public bool TryGetKind(string key, out bool isInt, out bool isFloat)
    {
        isInt = isFloat = false;
        if (!cache.TryGetValue(key, out var e)) return false;
        isInt = e.kind == Kind.Int;
        isFloat = e.kind == Kind.Float;
        return true;
    }

    // ---------- writes ----------

    public void SetInt(string key, int value) => Write(key, Kind.Int, value, value);

    public void SetFloat(string key, float value) =>
        Write(key, Kind.Float, value, float.IsFinite(value) ? (double)value : value.ToString(CultureInfo.InvariantCulture));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, Kind.Text, value, value);
    }

    public void DeleteKey(string key)
    {
        if (!cache.Remove(key) || delete is null) return;
        delete.Parameters[0].Value = key;
        Run(delete, key);
    }

    /// <summary>Every write is already committed; kept for callers that save explicitly.</summary>
    public void Save() { }

    internal void Flush() { }

    private void Write(string key, Kind kind, object cached, object stored)
    {
        ArgumentNullException.ThrowIfNull(key);
        cache[key] = (kind, cached);
        if (upsert is null) return;
        upsert.Parameters[0].Value = key;
        upsert.Parameters[1].Value = (long)kind;
        upsert.Parameters[2].Value = stored;
        Run(upsert, key);
    }

    private void Run(SqliteCommand cmd, string key)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                cmd.ExecuteNonQuery();
                if (attempt > 1) log?.Info($"settings store: '{key}' saved on try {attempt} of {LockTries}, once the other copy let go of the store");
                return;
            }
            catch (SqliteException ex) when (IsLocked(ex) && attempt < LockTries)
            {
                // Each try has waited the busy timeout already; another copy of the game holds the store that long.
                log?.Warning($"settings store: '{key}' waits for another copy of the game that holds {FilePath} ({ex.Message}); trying again ({attempt + 1} of {LockTries})");
            }
            catch (SqliteException ex)
            {
                // The value stays in memory for this run; the player keeps playing.
                log?.Error($"settings store: could not save '{key}'{(IsLocked(ex) ? $" in {LockTries} tries" : "")}: {ex.Message}; it is kept for this run only");
                return;
            }
        }
    }

    private static bool IsLocked(SqliteException ex) => ex.SqliteErrorCode is 5 or 6; // SQLITE_BUSY, SQLITE_LOCKED

    public void Dispose()
    {
        upsert?.Dispose();
        delete?.Dispose();
        connection?.Dispose();
    }
}
