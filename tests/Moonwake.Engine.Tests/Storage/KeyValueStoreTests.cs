/*
 * Runs KeyValueStore against real database files in temporary folders, and in memory where only
 * the kind of a value matters. The file tests write through one store, dispose it and open another
 * at the same path, so that what they read has come from the file and not from the first store's
 * memory. The corruption and lock tests also read the Logger, because its messages show which way
 * the store went. The lock tests hold a second, raw SQLite connection to the same file to play
 * another running copy.
 */
namespace Moonwake.Engine.Tests.Storage;

public class KeyValueStoreTests
{
    private static readonly Logger QuietLog = new(LogLevel.Debug, console: false);

    [Fact]
    public void Values_survive_a_reopen_and_keep_their_kind()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.db");
        using (var store = KeyValueStore.Open(path, QuietLog))
        {
            store.SetInt("Level", 7);
            store.SetFloat("Slider", 0.35f);
            // NaN equals nothing, itself included, so it is checked with IsNaN. The read passes 1
            // as its default, so a NaN lost on the way would come back as 1 and fail.
            store.SetFloat("Odd", float.NaN);
            store.SetString("Name", "Zoë — ☾");
            store.SetInt("Gone", 1);
            store.DeleteKey("Gone");
        }
        using var again = KeyValueStore.Open(path, QuietLog);
        Assert.Equal(7, again.GetInt("Level"));
        Assert.Equal(0.35f, again.GetFloat("Slider"));
        Assert.True(float.IsNaN(again.GetFloat("Odd", 1f)));
        Assert.Equal("Zoë — ☾", again.GetString("Name"));
        Assert.False(again.HasKey("Gone"));
        Assert.Equal(-1, again.GetInt("Gone", -1));
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("text")]
    public void Reading_a_value_as_another_kind_yields_the_default(string storedAs)
    {
        using var store = KeyValueStore.InMemory();
        switch (storedAs)
        {
            case "int": store.SetInt("k", 3); break;
            case "float": store.SetFloat("k", 3f); break;
            default: store.SetString("k", "3"); break;
        }
        // Only the getter of the stored kind sees the value; the others give their default without
        // converting. With the text "3" stored, GetInt gives 42 and not 3, and GetFloat gives 4.2.
        Assert.Equal(storedAs == "int" ? 3 : 42, store.GetInt("k", 42));
        Assert.Equal(storedAs == "float" ? 3f : 4.2f, store.GetFloat("k", 4.2f));
        Assert.Equal(storedAs == "text" ? "3" : "d", store.GetString("k", "d"));
    }

    [Theory]
    [InlineData("not a database at all, just text")]
    [InlineData("SQLite format 3\0garbage after the header ...........................................")]
    public void A_corrupt_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.db");
        // One case lacks the SQLite header and the other starts with a valid one, so the damage
        // shows at different depths. The padding takes both past 4096 characters.
        File.WriteAllText(path, content + new string('x', 4096));
        var log = new Logger(LogLevel.Debug, console: false);

        using var store = KeyValueStore.Open(path, log);
        Assert.False(store.HasKey("Level"));
        // The store must still take writes after the move, when a fresh file stands at the old
        // path.
        store.SetInt("Level", 2);

        var aside = Directory.GetFiles(dir.Path, "prefs.db.corrupt-*");
        Assert.Single(aside);
        // The file set aside still begins with the bad content, so it was moved and not emptied or
        // written over.
        Assert.StartsWith(content[..10], File.ReadAllText(aside[0]));
        Assert.True(log.Contains("moved it aside"));
    }

    [Fact]
    public void Two_copies_writing_the_same_file_do_not_corrupt_it()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.db");
        void Writer(string prefix)
        {
            using var s = KeyValueStore.Open(path, QuietLog);
            for (var i = 0; i < 200; i++) s.SetInt($"{prefix}{i}", i);
        }
        // Each writer opens its own store, and the prefixes keep their 200 keys apart. Invoke
        // returns only when both have finished and disposed their stores, and it throws if either
        // failed.
        Parallel.Invoke(() => Writer("a"), () => Writer("b"));
        using var check = KeyValueStore.Open(path, QuietLog);
        Assert.Equal(199, check.GetInt("a199"));
        Assert.Equal(199, check.GetInt("b199"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }

    [Fact]
    public void A_world_with_a_data_folder_keeps_its_store_there()
    {
        using var dir = new TempFolder();
        // This host is disposed at the end of the statement, before the next one opens the same
        // folder.
        using (var host = new HeadlessHost(new WorldOptions { DataDirectory = dir.Path, Log = QuietLog }))
            host.World.Store.SetInt("Coins", 50);
        using var again = new HeadlessHost(new WorldOptions { DataDirectory = dir.Path, Log = QuietLog });
        Assert.Equal(50, again.World.Store.GetInt("Coins"));
        Assert.True(File.Exists(dir.File("prefs.db")));
    }
}

public class KeyValueStoreLockTests
{
    [Fact]
    public void A_write_that_meets_another_copys_lock_waits_tries_again_and_is_kept_saying_so()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.db");
        var log = new Logger(LogLevel.Debug, console: false);
        using var store = KeyValueStore.Open(path, log, busyTimeoutSeconds: 1);
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        other.Open();
        using (var begin = other.CreateCommand())
        {
            // IMMEDIATE takes the write lock at once, without any write, so the store's first try
            // is sure to meet it.
            begin.CommandText = "BEGIN IMMEDIATE;";
            begin.ExecuteNonQuery();
        }
        // The other copy lets go once the store has said it waits: no clock decides who goes first.
        log.LineWritten += (_, line) =>
        {
            // Other log lines pass through here too. Only the waiting line may end the
            // transaction, since a ROLLBACK with none open is an error.
            if (!line.Contains("waits for another copy", StringComparison.Ordinal)) return;
            using var end = other.CreateCommand();
            end.CommandText = "ROLLBACK;";
            end.ExecuteNonQuery();
        };

        store.SetInt("Level", 6);

        Assert.True(log.Contains("'Level' saved on try 2"));
        using var again = KeyValueStore.Open(dir.File("prefs.db"), new Logger(LogLevel.Debug, console: false));
        Assert.Equal(6, again.GetInt("Level"));
    }

    [Fact]
    public void A_locked_store_is_left_untouched_and_the_run_keeps_settings_in_memory()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.db");
        var log = new Logger(LogLevel.Debug, console: false);
        using (var first = KeyValueStore.Open(path, log)) first.SetInt("Level", 4);

        using var holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        holder.Open();
        using (var lockCmd = holder.CreateCommand())
        {
            // In WAL mode BEGIN EXCLUSIVE alone still lets others read; the exclusive locking mode
            // shuts readers out as well.
            lockCmd.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE;";
            lockCmd.ExecuteNonQuery();
        }
        using var second = KeyValueStore.Open(path, log, busyTimeoutSeconds: 1);
        // A null FilePath is how a store that fell back to memory shows itself.
        Assert.Null(second.FilePath);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        Assert.True(log.Contains("left as it is"));

        // Closing the connection drops its lock, so the third store can open the file and find the
        // 4 written before it was locked.
        holder.Close();
        using var third = KeyValueStore.Open(path, log);
        Assert.Equal(4, third.GetInt("Level"));
    }
}
