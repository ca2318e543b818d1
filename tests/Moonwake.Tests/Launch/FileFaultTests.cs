/*
 * Puts FIFOs, links, devices, unreadable folders, broken content and a locked database where the
 * game reads or writes, starts it as a child process, and judges the exit code, output and files
 * left behind. The cases work inside one temporary root per test instance, which Dispose deletes.
 * Most follow one path: set up the data folder, spoil a file, run, then assert with Said as the
 * failure text. Exit code 2 stands for a refused start, 0 for a run that went through, and
 * Program.FaultExitCode for a forced fault. A case the machine cannot set up returns early and
 * counts as passed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Moonwake.Ads;
using Moonwake.Launch;

namespace Moonwake.Tests.Launch;

/// <summary>
/// What the game does, as a process of its own, with files that are not what they should be at the paths it reads
/// and writes: each case is one that once hung, stopped or damaged a start. A hang is caught by the bound on the
/// child process (killed after a generous limit, which fails the test), never by timing the game.
/// </summary>
public sealed class FileFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so no two cases share this folder.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("moonwake-file-faults-").FullName;

    private string PathOf(string name) => Path.Combine(root, name);

    /// <summary>
    /// Creates the folder when read; reading it again gives the same path and does no harm. Tests
    /// that compare folder listings must read it before taking the first listing.
    /// </summary>
    private string DataDir => Directory.CreateDirectory(PathOf("data")).FullName;

    private static bool Unix => !OperatingSystem.IsWindows();

    /// <summary>
    /// Opening a FIFO for reading blocks until someone opens it for writing, and nobody here does,
    /// so a game that simply opened the path would hang until its time limit.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mk = Process.Start("mkfifo", new[] { path })!;
        mk.WaitForExit();
        Assert.Equal(0, mk.ExitCode);
    }

    /// <summary>What is at a path, as far as a test needs to tell: its kind and, for a link, where it leads.</summary>
    private static string Describe(string path)
    {
        // Links are not followed, so a link replaced by a regular file shows up as a change even
        // if the contents agree.
        var kind = FileKinds.Of(path, followLinks: false);
        return kind == FileKind.Link ? $"link to {new FileInfo(path).LinkTarget}" : kind.ToString();
    }

    /// <summary>
    /// Used as the assertion message, since a bare exit code from a child process says little about
    /// what went wrong.
    /// </summary>
    private static string Said(GameProcess.Result run) => $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}";

    // ---------- --replay ----------

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    public void A_replay_of_a_file_that_is_not_regular_is_refused_with_exit_2(string kind)
    {
        if (!Unix) return;
        var path = PathOf("night.mwreplay");
        // The two kinds fail differently when read: the FIFO never opens, while /dev/zero opens
        // and never ends.
        if (kind == "fifo") MakeFifo(path);
        else File.CreateSymbolicLink(path, "/dev/zero");

        var run = GameProcess.Run(["--headless", "--replay", path, "--data-dir", DataDir]);

        Assert.True(run.ExitCode == 2, Said(run));
        Assert.Contains("not a regular file", run.Errors);
    }

    /// <summary>
    /// First records 60 frames, then replays them without --data-dir. TMPDIR points the child at an
    /// empty folder of the test's own, so anything it leaves in its temporary folder is found
    /// there.
    /// </summary>
    [Fact]
    public void A_replay_without_a_data_folder_leaves_nothing_in_the_temporary_folder()
    {
        var recording = PathOf("night.mwreplay");
        var made = GameProcess.Run(["--headless", "--frames", "60", "--record", recording, "--data-dir", DataDir]);
        Assert.True(made.ExitCode == 0, Said(made));
        var temp = Directory.CreateDirectory(PathOf("tmp")).FullName;

        var run = GameProcess.Run(["--headless", "--replay", recording], new Dictionary<string, string?> { ["TMPDIR"] = temp });

        Assert.True(run.ExitCode == 0, Said(run));
        Assert.Contains("replay: played 60 of 60 frames", run.Output);
        Assert.Empty(Directory.GetFileSystemEntries(temp));
    }

    // ---------- --record ----------

    public enum RecordTarget { Fifo, DeviceNode, LinkToDevice, LinkToFile, MissingFolder, Folder }

    /// <summary>
    /// Whatever stands at the path, the game must stop with exit 2 and leave it as it was. Kind,
    /// link target and the root's listing are taken before the run and compared after it, and the
    /// linked file must keep its text.
    /// </summary>
    [Theory]
    [InlineData(RecordTarget.Fifo)]
    [InlineData(RecordTarget.DeviceNode)]
    [InlineData(RecordTarget.LinkToDevice)]
    [InlineData(RecordTarget.LinkToFile)]
    [InlineData(RecordTarget.MissingFolder)]
    [InlineData(RecordTarget.Folder)]
    public void A_recording_that_could_only_replace_something_else_or_fail_is_refused_before_the_game_plays(RecordTarget target)
    {
        // The pattern takes in all three kinds, so Windows skips just those and still runs the
        // link to a file, the missing folder and the folder.
        if (!Unix && target is RecordTarget.Fifo or RecordTarget.DeviceNode or RecordTarget.LinkToDevice) return;
        var path = PathOf("night.mwreplay");
        switch (target)
        {
            case RecordTarget.Fifo: MakeFifo(path); break;
            case RecordTarget.DeviceNode:
                // A node of /dev/null's numbers made here: a faulty write would replace it, not the system's. Only
                // root may make one.
                using (var mk = Process.Start("mknod", new[] { path, "c", "1", "3" })!)
                {
                    mk.WaitForExit();
                    // Without the right to make a node there is nothing to test, so the case ends
                    // here.
                    if (mk.ExitCode != 0) return;
                }
                break;
            case RecordTarget.LinkToDevice: File.CreateSymbolicLink(path, "/dev/null"); break;
            case RecordTarget.LinkToFile:
                File.WriteAllText(PathOf("elsewhere.txt"), "keep me");
                File.CreateSymbolicLink(path, PathOf("elsewhere.txt"));
                break;
            // Only the path changes; the parent folder is deliberately not made, and the listing
            // check then shows that the game did not make it either.
            case RecordTarget.MissingFolder: path = PathOf("nowhere/night.mwreplay"); break;
            case RecordTarget.Folder: Directory.CreateDirectory(path); break;
        }
        // Read before the listing below, because reading it creates the folder, which would
        // otherwise look like something the game left.
        var data = DataDir;
        var before = Describe(path);
        var entries = Directory.GetFileSystemEntries(root).Order().ToArray();

        var run = GameProcess.Run(["--headless", "--frames", "30", "--record", path, "--data-dir", data]);

        Assert.True(run.ExitCode == 2, Said(run));
        Assert.Contains("--record", run.Errors);
        // Refused where the option enters: no frame was played.
        Assert.DoesNotContain("ran 30 frames", run.Output);
        Assert.Equal(before, Describe(path));
        Assert.Equal(entries, Directory.GetFileSystemEntries(root).Order().ToArray());
        if (target == RecordTarget.LinkToFile) Assert.Equal("keep me", File.ReadAllText(PathOf("elsewhere.txt")));
    }

    // ---------- configuration ----------

    [Fact]
    public void An_ads_settings_file_that_is_not_UTF8_is_refused_with_a_warning_and_the_game_starts()
    {
        var data = DataDir;
        // The bytes 0xFF and 0xFE never occur in UTF-8, so the file fails at decoding, before its
        // JSON matters.
        File.WriteAllBytes(Path.Combine(data, AdNetworkSettings.FileName), [.. "{\"sdkKey\": \""u8, 0xFF, 0xFE, .. "\"}"u8]);

        var run = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data]);

        Assert.True(run.ExitCode == 0, Said(run));
        // All three parts must stand on one line: a warning about another file does not count.
        Assert.Contains(run.Errors.Split('\n'), l => l.Contains("WARN", StringComparison.Ordinal) && l.Contains(AdNetworkSettings.FileName, StringComparison.Ordinal) && l.Contains("not UTF-8", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_ad_networks_own_consent_notice_the_bot_answers_it_and_wins()
    {
        var data = DataDir;
        File.WriteAllText(Path.Combine(data, AdNetworkSettings.FileName), """{ "consentDialog": "applies" }""");

        // Plays through to a win, so the limit is set far higher than for the short runs.
        var run = GameProcess.Run(["--headless", "--autoplay", "--seed", "11", "--data-dir", data], timeoutSeconds: 300);

        Assert.True(run.ExitCode == 0, Said(run));
        Assert.Contains("answering the ad network's consent notice", run.Output);
        Assert.Contains("autoplay: won the game", run.Output);
    }

    public enum StartFile { LogFifo, WriteAheadLogFifo, WriteAheadLogZeroLink }

    [Theory]
    [InlineData(StartFile.LogFifo, "moonwake.log")]
    [InlineData(StartFile.WriteAheadLogFifo, "prefs.db-wal")]
    [InlineData(StartFile.WriteAheadLogZeroLink, "prefs.db-wal")]
    public void A_FIFO_or_a_device_where_the_log_or_a_stores_log_is_does_not_hold_or_stop_the_start(StartFile kind, string name)
    {
        if (!Unix) return;
        var data = DataDir;
        // An ordinary first run creates the log and the stores, so that the second start meets an
        // existing prefs.db with a spoiled log beside it.
        var first = GameProcess.Run(["--headless", "--frames", "10", "--data-dir", data]);
        Assert.True(first.ExitCode == 0, Said(first));
        var path = Path.Combine(data, name);
        // Does nothing if the first run left no such file, which lets the same step serve all the
        // kinds.
        File.Delete(path);
        if (kind == StartFile.WriteAheadLogZeroLink) File.CreateSymbolicLink(path, "/dev/zero");
        else MakeFifo(path);

        var run = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data]);

        Assert.True(run.ExitCode == 0, Said(run));
        Assert.Contains("ran 30 frames", run.Output);
    }

    // ---------- crash reports ----------

    public enum Reports { AnnouncedFifo, AnnouncedZeroLink, FolderUnreadable }

    /// <summary>
    /// An earlier report lies in the folder, so there is something to announce, but the list of
    /// announced reports or the folder itself cannot be read. The game must warn, skip the notice
    /// and play its 30 frames.
    /// </summary>
    [Theory]
    [InlineData(Reports.AnnouncedFifo)]
    [InlineData(Reports.AnnouncedZeroLink)]
    [InlineData(Reports.FolderUnreadable)]
    public void Crash_reports_that_cannot_be_read_skip_the_notice_with_a_warning_and_the_game_starts(Reports kind)
    {
        if (OperatingSystem.IsWindows()) return;
        var data = DataDir;
        var folder = Directory.CreateDirectory(Path.Combine(data, CrashReporter.FolderName)).FullName;
        File.WriteAllText(Path.Combine(folder, "crash-20260101-000000.txt"), "an earlier report");
        IReadOnlyList<string>? under = null;
        switch (kind)
        {
            case Reports.AnnouncedFifo: MakeFifo(Path.Combine(folder, ".announced")); break;
            case Reports.AnnouncedZeroLink: File.CreateSymbolicLink(Path.Combine(folder, ".announced"), "/dev/zero"); break;
            case Reports.FolderUnreadable:
                File.SetUnixFileMode(folder, UnixFileMode.None);
                // Root reads a folder of mode 000 all the same (CI runs as root): there the game runs as root without
                // the capabilities that override file modes, which is what an ordinary user is; without setpriv,
                // the case cannot be made and is left out.
                if (Environment.IsPrivilegedProcess)
                {
                    if (!File.Exists("/usr/bin/setpriv") && !File.Exists("/bin/setpriv")) return;
                    // A command put in front of the game's own: setpriv starts it without the two
                    // capabilities that let root past file modes.
                    under = ["setpriv", "--bounding-set=-dac_override,-dac_read_search", "--inh-caps=-dac_override,-dac_read_search"];
                }
                break;
        }
        try
        {
            var run = GameProcess.RunAssembly(GameProcess.Game, ["--headless", "--frames", "30", "--data-dir", data], new GameProcess.Options { Under = under });

            Assert.True(run.ExitCode == 0, Said(run));
            Assert.Contains("ran 30 frames", run.Output);
            Assert.Contains("the notice of waiting reports is skipped", run.Errors);
        }
        finally { File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
    }

    /// <summary>
    /// Forces a fault at frame 120 of a run of 300, so a run that ends normally means the key press
    /// was missed.
    /// </summary>
    private static readonly string[] Fault = ["--headless", "--scene", "Scenes/Sandbox", "--frames", "300", "--test-fault-key", "F9", "--test-press", "F9@120"];

    [Fact]
    public void A_fault_in_the_same_second_as_another_report_keeps_both()
    {
        var data = DataDir;
        var folder = Directory.CreateDirectory(Path.Combine(data, CrashReporter.FolderName)).FullName;
        // Another copy's report for every second the run can fault in (the child's bound), already told of.
        var now = DateTime.UtcNow;
        // Covers the seconds from 2 before now to 157 after. The child is stopped at 150, so
        // whichever second it faults in, the name for that second is taken.
        var names = Enumerable.Range(-2, 160).Select(s => $"crash-{now.AddSeconds(s).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.txt").ToList();
        foreach (var n in names) File.WriteAllText(Path.Combine(folder, n), "another copy's report");
        // Listed as announced, so the start does not stop to tell of 160 old reports.
        File.WriteAllLines(Path.Combine(folder, ".announced"), names);

        var run = GameProcess.RunDev([.. Fault, "--data-dir", data], timeoutSeconds: 150);

        Assert.True(run.ExitCode == Program.FaultExitCode, Said(run));
        foreach (var n in names) Assert.Equal("another copy's report", File.ReadAllText(Path.Combine(folder, n)));
        // Exactly one report may be new. Its name must differ from the taken ones, and the replay
        // is looked for under that same new name.
        var fresh = Assert.Single(Directory.GetFiles(folder, "crash-*.txt"), p => !names.Contains(Path.GetFileName(p)));
        Assert.Contains("forced fault", File.ReadAllText(fresh));
        Assert.Single(Directory.GetFiles(folder, Path.GetFileNameWithoutExtension(fresh) + ".mwreplay"));
    }

    /// <summary>
    /// The crash-reports folder is itself a link leading outside the data folder. Nothing may be
    /// written through it; the fault and the failure to write the report must still reach the error
    /// output.
    /// </summary>
    [Fact]
    public void A_crash_reports_link_is_not_followed_out_of_the_data_folder()
    {
        if (!Unix) return;
        var data = DataDir;
        var outside = Directory.CreateDirectory(PathOf("outside")).FullName;
        Directory.CreateSymbolicLink(Path.Combine(data, CrashReporter.FolderName), outside);

        var run = GameProcess.RunDev([.. Fault, "--data-dir", data]);

        Assert.True(run.ExitCode == Program.FaultExitCode, Said(run));
        Assert.Empty(Directory.GetFileSystemEntries(outside));
        Assert.Contains("could not write its report", run.Errors);
        Assert.Contains("forced fault", run.Errors);
    }

    [Fact]
    public void A_full_disk_leaves_no_half_recording_or_report_behind()
    {
        // A small filesystem, filled up, mounted where the reports go: that needs root, and a mount namespace of the
        // child's own so the mount goes with it.
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess || !File.Exists("/usr/bin/unshare")) return;
        var data = DataDir;
        var folder = Directory.CreateDirectory(Path.Combine(data, CrashReporter.FolderName)).FullName;
        // $1 is the folder and, after the shift, "$@" is the game's command line. cat stops when
        // the 256k are used up, so later writes find no room. The game's exit code is kept in rc,
        // because ls would overwrite it, and 97 marks a failed mount.
        const string script = """
            folder=$1; shift
            mount -t tmpfs -o size=256k tmpfs "$folder" || exit 97
            cat /dev/zero > "$folder/filler" 2>/dev/null
            "$@"; rc=$?
            echo "crash-reports holds:"; ls -A "$folder"
            exit $rc
            """;

        var run = GameProcess.RunAssembly(GameProcess.Dev, [.. Fault, "--data-dir", data],
            new GameProcess.Options { Under = ["unshare", "--mount", "sh", "-c", script, "sh", folder] });

        if (run.ExitCode == 97) return; // this machine lets no one mount (a container without the right)
        Assert.True(run.ExitCode == Program.FaultExitCode, Said(run));
        // Takes what follows the marker, which is the output of ls. Just the filler may remain: a
        // partly written report or replay would appear beside it.
        var listing = run.Output[(run.Output.IndexOf("crash-reports holds:", StringComparison.Ordinal) + "crash-reports holds:".Length)..];
        Assert.Equal(["filler"], listing.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains("could not write its report", run.Errors);
    }

    // ---------- the night's content ----------

    public enum Content { UnknownKind, Fifo, Infinite, Huge, TasksFifo, TasksInfinite }

    /// <summary>
    /// The player's game copied beside the tests (its native libraries and sounds linked, not copied) with its
    /// layout or task table replaced as <paramref name="content"/> says; the copy's Moonwake.dll. False when this
    /// machine cannot make it.
    /// </summary>
    private bool BrokenGame(Content content, out string game)
    {
        var from = Path.GetDirectoryName(GameProcess.Game)!;
        var to = Directory.CreateDirectory(PathOf("game")).FullName;
        game = Path.Combine(to, Path.GetFileName(GameProcess.Game));
        if (!Unix && content is Content.Fifo or Content.TasksFifo) return false;
        // Takes the files of the top folder only; its subfolders are linked or rebuilt below.
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        Directory.CreateSymbolicLink(Path.Combine(to, "runtimes"), Path.Combine(from, "runtimes"));
        // A real folder and not a link, since the files written into it would otherwise land in
        // the game's own content.
        var house = Directory.CreateDirectory(Path.Combine(to, "content", "house")).FullName;
        foreach (var d in Directory.GetDirectories(Path.Combine(from, "content")).Where(d => Path.GetFileName(d) != "house"))
            Directory.CreateSymbolicLink(Path.Combine(to, "content", Path.GetFileName(d)), d);
        var layout = File.ReadAllText(Path.Combine(from, "content", "house", "house.json"));
        var tasks = File.ReadAllText(Path.Combine(from, "content", "house", "tasks.json"));
        // Fails when the pattern matches nothing. Without that, a change in the layout's wording
        // would leave the content intact and the test would run an unbroken game.
        string Replaced(string text, string pattern, string with)
        {
            var changed = Regex.Replace(text, pattern, with);
            Assert.NotEqual(text, changed);
            return changed;
        }
        switch (content)
        {
            case Content.UnknownKind: layout = Replaced(layout, "\"kind\": \"fridge\"", "\"kind\": \"icebox\""); break;
            // 1e39 is a valid JSON number but lies above the largest float, about 3.4e38, so it
            // becomes infinity when read as one.
            case Content.Infinite: layout = Replaced(layout, "\"ceilingHeight\": [0-9.]+", "\"ceilingHeight\": 1e39"); break;
            // 50 MB of a valid layout: spaces after its last brace.
            case Content.Huge: layout += new string(' ', 50_000_000); break;
            case Content.TasksInfinite: tasks = Replaced(tasks, "\"time\": [0-9.]+", "\"time\": 1e39"); break;
        }
        if (content == Content.Fifo) MakeFifo(Path.Combine(house, "house.json"));
        else File.WriteAllText(Path.Combine(house, "house.json"), layout);
        if (content == Content.TasksFifo) MakeFifo(Path.Combine(house, "tasks.json"));
        else File.WriteAllText(Path.Combine(house, "tasks.json"), tasks);
        return true;
    }

    /// <summary>
    /// Pairs the six kinds of broken content with the three ways to start, 18 cases in all.
    /// </summary>
    public static TheoryData<Content, string> BrokenContent()
    {
        var data = new TheoryData<Content, string>();
        foreach (var content in Enum.GetValues<Content>())
            foreach (var way in new[] { "menu", "scene", "autoplay" })
                data.Add(content, way);
        return data;
    }

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void A_broken_layout_or_task_table_stops_every_way_of_starting_with_one_line_before_any_scene(Content content, string way)
    {
        if (!BrokenGame(content, out var game)) return;
        var data = DataDir;
        // The three starts reach the night by different routes, through the menu, straight into
        // the scene or by the bot, so a check made on only one of them would let another through.
        string[] start = way switch
        {
            "menu" => ["--headless", "--frames", "600"],
            "scene" => ["--headless", "--scene", "Scenes/MainGame", "--frames", "600"],
            _ => ["--headless", "--autoplay", "--seed", "11"],
        };

        var run = GameProcess.RunAssembly(game, [.. start, "--data-dir", data], new GameProcess.Options { TimeoutSeconds = 180 });

        Assert.True(run.ExitCode == 2, Said(run));
        // The message must be the game's own line, and no crash folder may appear: bad content is
        // a refusal, not a fault.
        Assert.Contains(run.Errors.Split('\n'), l => l.StartsWith("moonwake: house layout ", StringComparison.Ordinal));
        Assert.DoesNotContain("scene loaded", run.Output);
        Assert.False(Directory.Exists(Path.Combine(data, CrashReporter.FolderName)), Said(run));
    }

    // ---------- the store shared by copies of the game ----------

    [Fact]
    public void A_settings_write_that_meets_another_copys_lock_waits_for_it_and_is_kept()
    {
        var data = DataDir;
        var prefs = Path.Combine(data, "prefs.db");
        // Opened and closed once so that the database exists before the other connection locks it.
        KeyValueStore.Open(prefs, new Logger(LogLevel.Info, console: false)).Dispose();
        // Pooling is off so that disposing really closes the connection and does not keep the file
        // open.
        using var other = new SqliteConnection($"Data Source={prefs};Pooling=False");
        other.Open();
        using (var begin = other.CreateCommand())
        {
            // IMMEDIATE takes the write lock at once, without writing anything; a plain BEGIN
            // would wait until the first write.
            begin.CommandText = "BEGIN IMMEDIATE;";
            begin.ExecuteNonQuery();
        }
        string? blocked = null;
        // The other copy lets go once the game says it met the lock: no clock decides who goes first.
        void Watch(string line)
        {
            // Reacts to both outcomes, a wait and a failed save. After a failed save the lock goes
            // too, the game can finish, and the missing key is caught at the end.
            if (!line.Contains("settings store", StringComparison.Ordinal) || !Regex.IsMatch(line, "waits for another copy|could not save")) return;
            var key = Regex.Match(line, "'([^']+)'").Groups[1].Value;
            // Lets a single call through and remembers its key. A second ROLLBACK would fail,
            // because no transaction is open any more.
            if (Interlocked.CompareExchange(ref blocked, key, null) is not null) return;
            using var end = other.CreateCommand();
            end.CommandText = "ROLLBACK;";
            end.ExecuteNonQuery();
        }

        var run = GameProcess.RunAssembly(GameProcess.Game, ["--headless", "--autoplay", "until=0", "--seed", "11", "--data-dir", data],
            new GameProcess.Options { OnLine = Watch, TimeoutSeconds = 300 });

        Assert.True(run.ExitCode == 0, Said(run));
        // Null would mean that the game never met the lock, and the run would prove nothing.
        Assert.NotNull(blocked);
        using var store = KeyValueStore.Open(prefs, new Logger(LogLevel.Info, console: false));
        Assert.True(store.HasKey(blocked), $"'{blocked}' was lost\n{Said(run)}");
    }

    public void Dispose()
    {
        // Pooled SQLite connections keep their database files open, which on Windows would stop
        // the delete.
        SqliteConnection.ClearAllPools();
        // An IOException is swallowed, so a folder left behind does not turn a passed test into a
        // failed one.
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }
}
