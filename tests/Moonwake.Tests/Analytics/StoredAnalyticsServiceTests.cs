/*
 * Tests the analytics service that keeps events in a SQLite file in the data folder, along with
 * its configuration files, timers and export. Most tests build a service over a temporary folder,
 * call Initialize, add events, then read them back through the service or straight from the
 * database. Events carry a running sequence number and wait in memory while the file is locked, so
 * order and completeness can be checked afterwards. Some tests change an environment variable,
 * which belongs to the whole process; they restore it at the end, and the shared collection keeps
 * them from running beside others in it.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Moonwake.Analytics;
using Moonwake.Launch;

namespace Moonwake.Tests.Analytics;

[Collection("Game")]
public sealed class StoredAnalyticsServiceTests
{
    /// <summary>
    /// Passed in so that a service takes its settings from here. Without this argument it loads
    /// them from the data folder and the environment.
    /// </summary>
    private static readonly AnalyticsSettings Local = new();

    /// <summary>
    /// Numbers and strings both arrive as text, so 60 is read as "60". Cut-off JSON, a root that is
    /// no object, or a value that is an object or a boolean gives the caller's default of 45 and a
    /// warning.
    /// </summary>
    [Theory]
    [InlineData(null, "45", false)]
    [InlineData("""{ "LevelUpTime": 60, "Greeting": "hi" }""", "60", false)]
    [InlineData("""{ "LevelUpTime": "50.5" }""", "50.5", false)]
    [InlineData("""{ "LevelUpTime": 60, """, "45", true)]
    [InlineData("""[ 60 ]""", "45", true)]
    [InlineData("""{ "LevelUpTime": { "value": 60 } }""", "45", true)]
    [InlineData("""{ "Other": 1, "LevelUpTime": true }""", "45", true)]
    public void Remote_values_load_at_Initialize_and_the_notice_arrives_on_the_next_frame(string? file, string expected, bool badFile)
    {
        using var dir = new TempDataDir();
        if (file is not null) System.IO.File.WriteAllText(dir.File(RemoteConfig.FileName), file);
        var log = TestLogs.Quiet();
        using var host = new HeadlessHost(new WorldOptions { DataDirectory = dir.Path, Log = log });
        using var svc = new StoredAnalyticsService(dir.Path, host.World.Dispatcher, log, Local);
        var notices = 0;
        var noticeThread = -1;
        svc.RemoteConfigUpdated += () => { notices++; noticeThread = Environment.CurrentManagedThreadId; };

        // Before Initialize the caller's default is returned even when a good file is waiting in
        // the folder.
        Assert.Equal("45", svc.GetRemoteConfigValue("LevelUpTime", "45"));
        svc.Initialize();
        Assert.True(svc.IsInitialized);
        // Initialize only queues the notice. A subscriber hears of it when the host steps, on the
        // stepping thread, which is why the handler above notes its thread id.
        Assert.Equal(0, notices);

        host.Step();
        Assert.Equal(1, notices);
        Assert.Equal(Environment.CurrentManagedThreadId, noticeThread);
        Assert.Equal(expected, svc.GetRemoteConfigValue("LevelUpTime", "45"));
        // Compares both ways: a bad file must be named in a warning, and a good or missing file
        // must not be. A missing file gets just the plain line checked next.
        Assert.Equal(badFile, log.Recent().Any(l => l.StartsWith("WARN", StringComparison.Ordinal) && l.Contains(RemoteConfig.FileName)));
        if (file is null) Assert.Contains(log.Recent(), l => l.Contains("no " + RemoteConfig.FileName));
    }

    /// <summary>
    /// The file is 3L &lt;&lt; 30 bytes, that is 3 GiB; the L matters, because the same shift on an
    /// int overflows to a negative length. Either file must be refused without stopping Initialize.
    /// </summary>
    [Theory]
    [InlineData(RemoteConfig.FileName)]
    [InlineData(AnalyticsSettings.SettingsFileName)]
    public void A_huge_configuration_file_is_rejected_with_a_warning_and_the_service_still_starts(string fileName)
    {
        using var dir = new TempDataDir();
        // Sparse, so the disk holds almost nothing; reading it whole would exhaust memory.
        using (var f = new FileStream(dir.File(fileName), FileMode.Create)) f.SetLength(3L << 30);
        var log = TestLogs.Quiet();
        var saved = Environment.GetEnvironmentVariable(AnalyticsSettings.CollectorUrlVariable);
        // The variable overrides the settings file, so a value left on the developer's machine
        // could give the service a collector.
        Environment.SetEnvironmentVariable(AnalyticsSettings.CollectorUrlVariable, null);
        try
        {
            // No settings are passed, which makes the service load them itself; otherwise the huge
            // settings file would never be opened.
            using var svc = new StoredAnalyticsService(dir.Path, new MainThreadDispatcher(), log);
            svc.Initialize();
            Assert.True(svc.IsInitialized);
            Assert.Equal("45", svc.GetRemoteConfigValue("LevelUpTime", "45"));
            Assert.Contains(log.Recent(), l => l.StartsWith("WARN", StringComparison.Ordinal) && l.Contains(fileName));
        }
        finally
        {
            Environment.SetEnvironmentVariable(AnalyticsSettings.CollectorUrlVariable, saved);
        }
    }

    [Fact]
    public void Timers_count_real_running_time_in_milliseconds_and_skip_paused_time()
    {
        // This clock moves only when advanced, so the expected milliseconds are exact however slow
        // the machine is.
        var clock = new ManualClock();
        using var svc = new StoredAnalyticsService(null, new MainThreadDispatcher(), TestLogs.Quiet(), Local, clock);

        svc.StartTimer("ad");
        clock.Advance(TimeSpan.FromMilliseconds(100));
        svc.PauseTimer("ad");
        clock.Advance(TimeSpan.FromSeconds(10));
        // Pausing a paused timer and resuming a running one must change nothing, so each call is
        // made twice.
        svc.PauseTimer("ad");
        svc.ResumeTimer("ad");
        svc.ResumeTimer("ad");
        clock.Advance(TimeSpan.FromMilliseconds(25.9));
        // 100 ms before the pause and 25.9 ms after it make 125.9, cut down to 125 rather than
        // rounded to 126. The ten paused seconds are left out.
        Assert.Equal(125, svc.StopTimer("ad"));
        // Stopping forgets the timer, so a second stop gives 0, as does a name that was never
        // started.
        Assert.Equal(0, svc.StopTimer("ad"));
        Assert.Equal(0, svc.StopTimer("never started"));

        svc.StartTimer("restart");
        clock.Advance(TimeSpan.FromSeconds(3));
        // Starting a running timer begins again from zero: the three seconds are dropped and 40 ms
        // remain.
        svc.StartTimer("restart");
        clock.Advance(TimeSpan.FromMilliseconds(40));
        Assert.Equal(40, svc.StopTimer("restart"));
    }

    [Fact]
    public void Without_a_data_folder_events_are_kept_in_memory()
    {
        using var svc = new StoredAnalyticsService(null, new MainThreadDispatcher(), TestLogs.Quiet(), Local);
        svc.Initialize();
        svc.AddDesignEvent("A");
        svc.AddDesignEvent("B", 2);
        Assert.Null(svc.StorePath);
        // Sequence numbers start at 1 in memory too, and a null StorePath shows that no file is in
        // use.
        Assert.Equal(new long[] { 1, 2 }, svc.ReadStored().Select(e => e.Sequence));
    }

    [Fact]
    public void A_store_locked_by_another_copy_is_logged_once_and_the_waiting_events_are_written_once_it_frees()
    {
        using var dir = new TempDataDir();
        var log = TestLogs.Quiet();
        // The short busy timeout lets each blocked write give up after about 100 ms, which keeps
        // the test quick.
        using var svc = new StoredAnalyticsService(dir.Path, new MainThreadDispatcher(), log,
            new AnalyticsSettings { BusyTimeout = TimeSpan.FromMilliseconds(100) });
        svc.Initialize();
        svc.AddDesignEvent("before");

        // Without pooling, disposing the connection really closes the file, so no lock lingers
        // after the block.
        using (var other = new SqliteConnection($"Data Source={dir.Database};Pooling=False"))
        {
            other.Open();
            // BEGIN IMMEDIATE takes SQLite's write lock at once, before anything is written, so
            // the service's next insert finds the database busy.
            using (var begin = other.CreateCommand()) { begin.CommandText = "BEGIN IMMEDIATE"; begin.ExecuteNonQuery(); }
            svc.AddDesignEvent("during 1");
            svc.AddDesignEvent("during 2");
            Assert.Equal(2, svc.UnsavedCount);
            // Two writes have failed but one line is logged, so a long lock does not flood the
            // log.
            Assert.Single(log.Recent(), l => l.Contains("store: write"));
            using (var end = other.CreateCommand()) { end.CommandText = "ROLLBACK"; end.ExecuteNonQuery(); }
        }

        // Adding an event also writes the ones that waited, oldest first. That is why the numbers
        // run 1 to 4 without a gap and the two "during" events come before "after".
        svc.AddDesignEvent("after");
        Assert.Equal(0, svc.UnsavedCount);
        var stored = dir.ReadEvents();
        Assert.Equal(new long[] { 1, 2, 3, 4 }, stored.Select(e => e.Sequence));
        Assert.Equal(new[] { "before", "during 1", "during 2", "after" },
            stored.Select(e => JsonDocument.Parse(e.FieldsJson).RootElement.GetProperty("eventId").GetString()));
    }

    [Fact]
    public void A_store_locked_when_the_service_starts_is_used_once_it_frees_and_nothing_is_kept_in_memory_only()
    {
        using var dir = new TempDataDir();
        // Leaves a valid database with one event behind, so the service under test meets an
        // existing store that is merely locked.
        using (var earlier = new StoredAnalyticsService(dir.Path, new MainThreadDispatcher(), TestLogs.Quiet(), Local))
            earlier.AddDesignEvent("earlier");
        // Answers 503 to every request, so delivery can be seen to start although no event is ever
        // accepted.
        using var collector = new LoopbackCollector(_ => 503);
        var log = TestLogs.Quiet();
        using var svc = new StoredAnalyticsService(dir.Path, new MainThreadDispatcher(), log, new AnalyticsSettings
        {
            BusyTimeout = TimeSpan.FromMilliseconds(100),
            CollectorUrl = collector.Url,
            FirstRetryDelay = TimeSpan.FromMilliseconds(20),
            IdleDelay = TimeSpan.FromMilliseconds(50),
        });

        using (var other = new SqliteConnection($"Data Source={dir.Database};Pooling=False"))
        {
            // Another program holding the file for itself (exclusive locking keeps even readers out).
            other.Open();
            using (var lockIt = other.CreateCommand()) { lockIt.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE"; lockIt.ExecuteNonQuery(); }
            svc.Initialize();
            svc.AddDesignEvent("during");
            // Initialize has returned despite the lock. The event waits in memory, and delivery
            // has not begun because the store is not open yet.
            Assert.Equal(1, svc.UnsavedCount);
            Assert.False(svc.IsDelivering);
            // In exclusive locking mode SQLite holds on to its file lock after a rollback. Closing
            // the connection at the end of the block is what frees the file, so "after" must be
            // added outside it.
            using (var end = other.CreateCommand()) { end.CommandText = "ROLLBACK"; end.ExecuteNonQuery(); }
        }

        svc.AddDesignEvent("after");
        // That one add opened the store, wrote the waiting event as well as its own, and started
        // delivery.
        Assert.Equal(0, svc.UnsavedCount);
        Assert.Equal(dir.Database, svc.StorePath);
        Assert.True(svc.IsDelivering);
        Assert.DoesNotContain(log.Recent(), l => l.Contains("in memory only"));
        Assert.Equal(new[] { "earlier", "during", "after" },
            dir.ReadEvents().Select(e => JsonDocument.Parse(e.FieldsJson).RootElement.GetProperty("eventId").GetString()));
    }

    [Fact]
    public void A_file_that_is_not_a_database_is_moved_aside_and_a_new_store_started()
    {
        using var dir = new TempDataDir();
        // 4096 letters carry no SQLite header, so opening the file fails as not a database, unlike
        // a lock, which would be waited out.
        System.IO.File.WriteAllText(dir.Database, new string('x', 4096));
        var log = TestLogs.Quiet();
        using (var svc = new StoredAnalyticsService(dir.Path, new MainThreadDispatcher(), log, Local))
        {
            svc.Initialize();
            svc.AddDesignEvent("kept");
            Assert.Equal(dir.Database, svc.StorePath);
        }
        // The name has a varying ending, hence the pattern. The old content must survive
        // unchanged, since it may be the player's only copy.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, StoredAnalyticsService.DatabaseFileName + ".corrupt-*"));
        Assert.Equal(new string('x', 4096), System.IO.File.ReadAllText(aside));
        Assert.Contains(log.Recent(), l => l.Contains("moved it to"));
        Assert.Single(dir.ReadEvents());
    }

    [Fact]
    public void Each_session_is_stored_with_the_build_it_ran()
    {
        using var dir = new TempDataDir();
        string first;
        using (var svc = new StoredAnalyticsService(dir.Path, new MainThreadDispatcher(), TestLogs.Quiet(), Local, new ManualClock()))
        {
            // The session id exists before Initialize, and it is kept here because the service is
            // gone when its session is looked up.
            first = svc.SessionId;
            svc.Initialize();
            svc.AddDesignEvent("Gameplay:PauseTap");
        }
        using var again = new StoredAnalyticsService(dir.Path, new MainThreadDispatcher(), TestLogs.Quiet(), Local, new ManualClock());
        again.Initialize();
        // Maps session id to build text. The first session was written by a service already
        // disposed, so finding it shows that it came from the file.
        var sessions = again.ReadSessions();
        Assert.Equal(GameVersion.Text, sessions[first]);
        Assert.Equal(GameVersion.Text, sessions[again.SessionId]);
        // The sessions sit beside the events: the events themselves are as they were.
        Assert.Equal(new[] { "design" }, again.ReadStored().Select(e => e.Kind));
    }

    [Fact]
    public void Export_writes_one_json_line_per_event_with_sequence_time_session_kind_and_fields()
    {
        using var dir = new TempDataDir();
        var clock = new ManualClock();
        string session;
        // The block ends before the export, so the export works from what is on disk and not from
        // a live service.
        using (var svc = new StoredAnalyticsService(dir.Path, new MainThreadDispatcher(), TestLogs.Quiet(), Local, clock))
        {
            session = svc.SessionId;
            svc.Initialize();
            svc.AddDesignEvent("Gameplay:PauseTap");
            svc.AddDesignEvent("Say \"hi\" ü", 2.5);
            // JSON has no way to write NaN, so the value is stored as null and the line stays
            // valid.
            svc.AddDesignEvent("NotANumber", double.NaN);
            svc.AddProgressionEvent(ProgressionStatus.Start, "Moonwake", "Episode1", "Mission3", 7);
            svc.AddResourceEvent(ResourceFlowType.Sink, "Coins", 10f, "Hint", "Torch");
            svc.AddAdEvent(AnalyticsAdAction.Show, AnalyticsAdType.RewardedVideo, "AdNetwork", "Result");
            svc.AddAdEvent(AnalyticsAdAction.FailedShow, AnalyticsAdType.Interstitial, "AdNetwork", "Menu", AnalyticsAdError.NoFill);
            svc.AddBusinessEventGooglePlay("USD", 99, "COINS", "coins_100", "InAPP", "r", "s");
            svc.AddActivation("social");
        }
        var output = dir.File("export.jsonl");

        // Goes through the program's entry point, so the command-line options are covered along
        // with the export; 0 means success.
        Assert.Equal(0, Program.Main(new[] { "--data-dir", dir.Path, "--export-analytics", output }));

        var lines = System.IO.File.ReadAllLines(output);
        var expected = new (string kind, string fields)[]
        {
            ("design", """{"eventId":"Gameplay:PauseTap"}"""),
            ("design", """{"eventId":"Say \"hi\" ü","value":2.5}"""),
            ("design", """{"eventId":"NotANumber","value":null}"""),
            ("progression", """{"status":"Start","progression1":"Moonwake","progression2":"Episode1","progression3":"Mission3","score":7}"""),
            ("resource", """{"flowType":"Sink","currency":"Coins","amount":10,"itemType":"Hint","itemId":"Torch"}"""),
            ("ad", """{"action":"Show","adType":"RewardedVideo","adSdkName":"AdNetwork","adPlacement":"Result"}"""),
            ("ad", """{"action":"FailedShow","adType":"Interstitial","adSdkName":"AdNetwork","adPlacement":"Menu","noAdReason":"NoFill"}"""),
            ("business", """{"store":"google_play","currency":"USD","amount":99,"itemType":"COINS","itemId":"coins_100","cartType":"InAPP","receipt":"r","signature":"s"}"""),
            ("activation", """{"source":"social"}"""),
        };
        Assert.Equal(expected.Length, lines.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            var e = JsonDocument.Parse(lines[i]).RootElement;
            // Compares names in order, so moving a property in the line's layout fails here.
            Assert.Equal(new[] { "seq", "time", "session", "kind", "fields" }, e.EnumerateObject().Select(p => p.Name));
            Assert.Equal(i + 1, e.GetProperty("seq").GetInt64());
            // The clock was never advanced, so the events share its starting time.
            Assert.Equal("2026-03-14T09:26:53.0000000Z", e.GetProperty("time").GetString());
            Assert.Equal(session, e.GetProperty("session").GetString());
            Assert.Equal(expected[i].kind, e.GetProperty("kind").GetString());
            // Compares JSON values, not text: an escaped ü equals a plain one, and 10 equals 10.0.
            Assert.True(JsonElement.DeepEquals(JsonDocument.Parse(expected[i].fields).RootElement, e.GetProperty("fields")),
                $"line {i + 1}: {e.GetProperty("fields").GetRawText()}");
        }
    }

    /// <summary>
    /// Giving no folder at all returns 2, and naming one that does not exist returns 1. Both must
    /// explain themselves on the error writer.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void Export_without_a_usable_data_folder_fails_with_a_message(bool giveMissingFolder, int exitCode)
    {
        var errors = new StringWriter();
        // A fresh GUID in the name makes sure the folder is not there.
        var folder = giveMissingFolder ? Path.Combine(Path.GetTempPath(), "moonwake-missing-" + Guid.NewGuid().ToString("N")) : null;
        Assert.Equal(exitCode, AnalyticsExport.Run(folder, Path.Combine(Path.GetTempPath(), "unused.jsonl"), errors));
        Assert.StartsWith("moonwake: ", errors.ToString());
    }

    /// <summary>
    /// Another scheme or an address without one is refused. An empty text is refused too, but
    /// counts as not set.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8080/events", true)]
    [InlineData("https://collector.example/v1", true)]
    [InlineData("ftp://collector.example/", false)]
    [InlineData("ftp://collector.example/events", false)]
    [InlineData("collector.example/v1", false)]
    [InlineData("", false)]
    public void Only_absolute_http_and_https_collector_addresses_are_accepted(string text, bool accepted)
    {
        var log = TestLogs.Quiet();
        Assert.Equal(accepted, AnalyticsSettings.CheckedCollectorUrl(text, "test", log) is not null);
        // A warning is due just for refused text that is not empty, so leaving the setting blank
        // stays quiet.
        Assert.Equal(!accepted && text.Length > 0, log.Contains("not an absolute http or https address"));
    }

    [Fact]
    public void The_collector_setting_comes_from_the_data_folder_and_the_environment_overrides_it()
    {
        using var dir = new TempDataDir();
        var saved = Environment.GetEnvironmentVariable(AnalyticsSettings.CollectorUrlVariable);
        try
        {
            // Cleared first, because the environment wins over the file and would hide what the
            // file gives.
            Environment.SetEnvironmentVariable(AnalyticsSettings.CollectorUrlVariable, null);
            Assert.Null(AnalyticsSettings.Load(dir.Path, TestLogs.Quiet()).CollectorUrl);

            System.IO.File.WriteAllText(dir.File(AnalyticsSettings.SettingsFileName), """{ "collectorUrl": "https://collector.example/v1" }""");
            Assert.Equal("https://collector.example/v1", AnalyticsSettings.Load(dir.Path, TestLogs.Quiet()).CollectorUrl?.AbsoluteUri);

            // The file still holds its own valid address here, so getting this one back proves the
            // override.
            Environment.SetEnvironmentVariable(AnalyticsSettings.CollectorUrlVariable, "http://127.0.0.1:9/e");
            Assert.Equal("http://127.0.0.1:9/e", AnalyticsSettings.Load(dir.Path, TestLogs.Quiet()).CollectorUrl?.AbsoluteUri);

            System.IO.File.WriteAllText(dir.File(AnalyticsSettings.SettingsFileName), "{ nope");
            // Cleared again so that the broken file is what decides: the result is null, and the
            // log names the file.
            Environment.SetEnvironmentVariable(AnalyticsSettings.CollectorUrlVariable, null);
            var log = TestLogs.Quiet();
            Assert.Null(AnalyticsSettings.Load(dir.Path, log).CollectorUrl);
            Assert.True(log.Contains(AnalyticsSettings.SettingsFileName));
        }
        finally
        {
            Environment.SetEnvironmentVariable(AnalyticsSettings.CollectorUrlVariable, saved);
        }
    }
}
