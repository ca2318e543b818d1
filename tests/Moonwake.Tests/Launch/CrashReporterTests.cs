/*
 * Checks that a fault ends the game with a report and a replay beside it, and that the next start
 * hears of that report once. The first two tests work in this process, on a CrashReporter and on a
 * HeadlessHost; the others start the game as a child process and judge its exit code, output and
 * files. Temporary folders stand in for the data folder and are deleted in finally, whether or not
 * the assertions hold.
 */
using Moonwake.Dev;
using Moonwake.Launch;

namespace Moonwake.Tests.Launch;

public sealed class CrashReporterTests
{
    [Fact]
    public void A_fault_leaves_a_report_with_version_seed_log_and_recording_and_the_next_start_is_told_once()
    {
        var dir = Directory.CreateTempSubdirectory("moonwake-crash");
        try
        {
            var log = new Logger(LogLevel.Info, console: false);
            log.Info("the line before the fault");
            var reporter = new CrashReporter(dir.FullName, new[] { "--seed", "42" })
            {
                // The callback gets the report's path without an extension and returns the file it
                // wrote, which is how replay and report come to share a name.
                Seed = 42,
                Log = log,
                SaveReplay = basePath => { File.WriteAllText(basePath + ".mwreplay", "x"); return basePath + ".mwreplay"; },
            };
            var path = reporter.Write(new InvalidOperationException("the door fell off"));

            Assert.NotNull(path);
            Assert.StartsWith(Path.Combine(dir.FullName, CrashReporter.FolderName), path);
            var text = File.ReadAllText(path!);
            Assert.Contains(GameVersion.Title, text);
            Assert.Contains("seed: 42", text);
            Assert.Contains("command line: --seed 42", text);
            Assert.Contains("the door fell off", text);
            Assert.Contains("the line before the fault", text);
            Assert.Contains($"replay: {Path.GetFileNameWithoutExtension(path)}.mwreplay", text);
            // A second fault in the same run (another thread, say) writes no second report.
            Assert.Null(reporter.Write(new Exception("again")));

            // Fresh reporters on the same folder play the later starts. The first gets the path
            // and the second nothing, so the mark of what was told lies on disk and not in the
            // object.
            var nextStart = new CrashReporter(dir.FullName, Array.Empty<string>());
            Assert.Equal(new[] { path }, nextStart.TakeUnannounced());
            Assert.Empty(new CrashReporter(dir.FullName, Array.Empty<string>()).TakeUnannounced());
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void A_forced_fault_stops_the_frame_loop_after_its_frame_with_the_fault()
    {
        using var host = new HeadlessHost(new WorldOptions { Seed = 1, Log = new Logger(LogLevel.Info, console: false) });
        host.World.MakeCurrent();
        ForcedFault.Install(KeyCode.F9);
        // Three idle frames, then the key. Steps 0, 1 and 2 return; the fourth call throws before
        // the increment, so the counter stays at 3. The limit of 20 only ends the loop if no fault
        // comes.
        host.World.Input.Script.Wait(3).Tap(KeyCode.F9);
        var frames = 0;
        var fault = Assert.Throws<InvalidOperationException>(() => { for (; frames < 20; frames++) host.Step(); });
        Assert.Contains("forced fault", fault.Message);
        Assert.Equal(3, frames);
    }

    /// <summary>
    /// The key press is scripted for frame 120 of 300, so the run must end early with the fault's
    /// exit code. The second run gets the replay but neither of the test options, so the recording
    /// itself has to lead to the fault at the same frame.
    /// </summary>
    [Fact]
    public void A_fault_in_a_run_leaves_a_report_whose_replay_reaches_the_same_fault()
    {
        var first = Directory.CreateTempSubdirectory("moonwake-fault");
        // A data folder of its own for the replay, so that its report is the only one found there
        // and cannot be mistaken for the first run's.
        var second = Directory.CreateTempSubdirectory("moonwake-fault-replay");
        try
        {
            var run = GameProcess.RunDev(new[] { "--headless", "--data-dir", first.FullName, "--scene", "Scenes/Sandbox", "--frames", "300",
                "--test-fault-key", "F9", "--test-press", "F9@120" });
            Assert.True(run.ExitCode == Program.FaultExitCode, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
            Assert.Contains("A report is in", run.Errors);
            var folder = Path.Combine(first.FullName, CrashReporter.FolderName);
            var report = Assert.Single(Directory.GetFiles(folder, "crash-*.txt"));
            var replay = Assert.Single(Directory.GetFiles(folder, "crash-*.mwreplay"));
            Assert.Contains("forced fault: F9 pressed at frame 120", File.ReadAllText(report));

            var again = GameProcess.RunDev(new[] { "--headless", "--data-dir", second.FullName, "--replay", replay });
            Assert.True(again.ExitCode == Program.FaultExitCode, $"exit {again.ExitCode}\n{again.Output}\n{again.Errors}");
            var replayed = Assert.Single(Directory.GetFiles(Path.Combine(second.FullName, CrashReporter.FolderName), "crash-*.txt"));
            Assert.Contains("forced fault: F9 pressed at frame 120", File.ReadAllText(replayed));
        }
        finally
        {
            first.Delete(recursive: true);
            second.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_game_answers_its_version()
    {
        // The title is compared with the constant and then with a pattern, so a malformed constant
        // fails as well.
        var r = GameProcess.Run(new[] { "--version" });
        Assert.Equal(0, r.ExitCode);
        Assert.Equal(GameVersion.Title, r.Output.Trim());
        Assert.Matches(@"^Moonwake \d+\.\d+\.\d+$", r.Output.Trim());
    }
}
