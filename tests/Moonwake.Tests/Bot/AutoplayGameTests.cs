using System.Text.RegularExpressions;
using Moonwake.Analytics;
using Moonwake.Tests.Launch;

namespace Moonwake.Tests.Bot;

/// <summary>
/// The whole game played by the bot in a game process of its own, from a fresh data folder: consent, splash, menu,
/// the tutorial, the twelve tasks and the win, with the analytics of every step in order and the stored progress
/// at the end; a night lost on purpose; and a recorded game replayed to the same end. Seeds are fixed; a failure
/// says which seed and shows the last twenty events and the bot's last decisions.
/// </summary>
[Collection("Game")]
public sealed class AutoplayGameTests
{
    // A bound on a hang; the bot's games take seconds.
    private const int Timeout = 600;

    private sealed record Run(GameProcess.Result Result, List<StoredAnalyticsEvent> Events, Dictionary<string, int> Stored, string Folder);

    private static Run Play(int? seed, params string[] extra) => Play(GameProcess.Game, seed, extra);

    private static Run Play(string game, int? seed, params string[] extra)
    {
        var dir = Path.Combine(Path.GetTempPath(), "moonwake-autoplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var args = new List<string> { "--headless", "--data-dir", dir };
        if (seed is { } s) args.AddRange(["--seed", s.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        args.AddRange(extra);
        var result = game == GameProcess.Dev ? GameProcess.RunDev(args, timeoutSeconds: Timeout) : GameProcess.Run(args, timeoutSeconds: Timeout);
        return new Run(result, ReadEvents(dir), ReadStored(dir), dir);
    }

    private static List<StoredAnalyticsEvent> ReadEvents(string dir)
    {
        var path = Path.Combine(dir, StoredAnalyticsService.DatabaseFileName);
        if (!File.Exists(path)) return new();
        using var store = AnalyticsEventStore.OpenFile(path, TimeSpan.FromSeconds(5), flushEachCommit: false, create: false);
        var all = store.ReadAll();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        return all;
    }

    private static Dictionary<string, int> ReadStored(string dir)
    {
        var map = new Dictionary<string, int>();
        var path = Path.Combine(dir, "prefs.db");
        if (!File.Exists(path)) return map;
        using (var store = KeyValueStore.Open(path, new Logger(LogLevel.Warning, console: false)))
            foreach (var key in new[] { "TaskNumber", "CurrentNight", "TutorialLevel1", "GDPR", "Coins", "Level" })
                if (store.HasKey(key)) map[key] = store.GetInt(key);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        return map;
    }

    private static List<string> Design(Run run) => run.Events.Where(e => e.Kind == "design")
        .Select(e => System.Text.Json.JsonDocument.Parse(e.FieldsJson).RootElement.GetProperty("eventId").GetString()!).ToList();

    private static string Why(int seed, Run run) =>
        $"seed {seed}, exit {run.Result.ExitCode}\n{run.Result.Output[^Math.Min(2000, run.Result.Output.Length)..]}\n{run.Result.Errors}\nlast twenty events:\n  "
        + string.Join("\n  ", run.Events.TakeLast(20).Select(e => $"{e.Sequence} {e.Kind} {e.FieldsJson}"));

    private static readonly Regex TaskEvent = new(@"^Gameplay:Night(\d+):(?:Task(\d+):(Start|Complete|Failed)|(GameComplete))$");

    [Fact]
    public void The_bot_wins_the_whole_game_from_a_fresh_data_folder_with_every_step_reported_in_order_for_three_seeds()
    {
        var seeds = new[] { 11, 22, 33 };
        var runs = seeds.AsParallel().Select(s => (seed: s, run: Play(s, "--autoplay"))).ToList();
        foreach (var (seed, run) in runs)
        {
            var why = Why(seed, run);
            Assert.True(run.Result.ExitCode == 0, why);
            Assert.Contains("autoplay: won the game", run.Result.Output);
            var design = Design(run);

            // The front end first: the ad and social services start, then Play.
            var play = design.IndexOf("MainMenu:PlayButtonTap");
            Assert.True(play >= 0, why);
            Assert.True(design.IndexOf("Facebook:Initialized") is >= 0 and var fb && fb < play, why);

            // Every task in order: each started (the ball's task begins at the tutorial's door step) and completed
            // before the next, a lost night retrying the task it lost; the last night runs from its task to 11.
            var steps = design.Select(d => TaskEvent.Match(d)).Where(m => m.Success)
                // The last hand-over reports the game's completion in place of task 11's.
                .Select(m => m.Groups[4].Success
                    ? (night: int.Parse(m.Groups[1].Value), task: 11, what: "Complete")
                    : (night: int.Parse(m.Groups[1].Value), task: int.Parse(m.Groups[2].Value), what: m.Groups[3].Value)).ToList();
            var expected = 0;
            var started = false;
            foreach (var (night, task, what) in steps)
            {
                // The win's own events follow the last hand-over; what the task list does under the win's scene is not a step.
                if (expected == 12) break;
                switch (what)
                {
                    case "Start":
                        Assert.True(task == expected, $"task {task} started while {expected} was due ({why})");
                        started = true;
                        break;
                    case "Complete":
                        Assert.True(task == expected && (started || task == 2), $"task {task} completed while {expected} was due ({why})");
                        expected++;
                        started = false;
                        break;
                    case "Failed":
                        Assert.True(task == expected, $"task {task} failed while {expected} was due ({why})");
                        started = false;
                        break;
                }
            }
            Assert.True(expected == 12, $"the game ended after task {expected - 1} ({why})");
            var lastNight = steps.Last(st => st.task == 11 && st.what == "Complete").night;
            Assert.True(design.IndexOf("LevelComplete:Show") > design.LastIndexOf($"Gameplay:Night{lastNight}:GameComplete"), why);

            // The win starts the game over (task 0, its tutorial again) and pays the completion's coins; consent stays given.
            Assert.Equal(0, run.Stored.GetValueOrDefault("TaskNumber", -1));
            Assert.Equal(0, run.Stored.GetValueOrDefault("TutorialLevel1", -1));
            Assert.Equal(10, run.Stored.GetValueOrDefault("Coins"));
            Assert.Equal(1, run.Stored.GetValueOrDefault("GDPR"));
            Directory.Delete(run.Folder, recursive: true);
        }
    }

    [Fact]
    public void The_bot_wins_without_losing_a_night_on_seeds_where_it_used_to_fail_where_a_player_would_not()
    {
        // 3: a lost night's hand-over left its stop behind and every walk of the retried nights ended as soon as the
        // child was in view; 16 and 40: the child looked for through a wall and past an open wardrobe, and not
        // looked for again after her power display moved her; 5: a wardrobe's door left open in the way.
        var seeds = new[] { 3, 5, 16, 40 };
        var runs = seeds.AsParallel().Select(s => (seed: s, run: Play(s, "--autoplay"))).ToList();
        foreach (var (seed, run) in runs)
        {
            var why = Why(seed, run);
            Assert.True(run.Result.ExitCode == 0, why);
            Assert.Contains("autoplay: won the game", run.Result.Output);
            Assert.True(run.Result.Output.Contains("nights lost 0", StringComparison.Ordinal), why);
            Directory.Delete(run.Folder, recursive: true);
        }
    }

    [Fact]
    public void The_bot_wins_the_same_seed_at_30_60_144_and_240_frames_a_second_without_losing_a_night()
    {
        // At 240 it once lost eleven nights on one task: its waits were counted in frames, too short for the
        // scanner's ten looks a second and for a fixture's door to swing; at 30 everything it did took twice as long.
        const int seed = 11;
        var steps = new[] { "1/30", "1/60", "1/144", "1/240" };
        var runs = steps.AsParallel().Select(st => (step: st, run: Play(GameProcess.Dev, seed, "--fixed-step", st, "--autoplay"))).ToList();
        foreach (var (step, run) in runs)
        {
            var why = $"step {step}: {Why(seed, run)}";
            Assert.True(run.Result.ExitCode == 0, why);
            Assert.True(run.Result.Output.Contains("autoplay: won the game", StringComparison.Ordinal), why);
            Assert.True(run.Result.Output.Contains("nights lost 0", StringComparison.Ordinal), why);
            Assert.Contains("Gameplay:Night1:GameComplete", Design(run));
            Assert.Equal(10, run.Stored.GetValueOrDefault("Coins"));
            Directory.Delete(run.Folder, recursive: true);
        }
    }

    [Fact]
    public void Idling_loses_the_night_and_the_next_night_is_stored()
    {
        const int seed = 7;
        var run = Play(seed, "--autoplay", "lose");
        var why = Why(seed, run);
        Assert.True(run.Result.ExitCode == 0, why);
        Assert.Contains("autoplay: lost the night", run.Result.Output);
        var design = Design(run);
        var fail = design.IndexOf("Gameplay:Night1:Task0:Failed");
        Assert.True(fail > design.IndexOf("Gameplay:Night1:Task0:Start"), why);
        Assert.True(design.IndexOf("LevelFail:Show") > fail, why);
        Assert.Equal(2, run.Stored.GetValueOrDefault("CurrentNight"));
        // An unfinished tutorial starts again from task 0 (never written is task 0 too).
        Assert.Equal(0, run.Stored.GetValueOrDefault("TaskNumber", 0));
        Directory.Delete(run.Folder, recursive: true);
    }

    private static string State(GameProcess.Result r) => r.Output.Split('\n').Last(l => l.StartsWith("state: ", StringComparison.Ordinal)).Trim();

    [Fact]
    public void A_recorded_game_replays_twice_to_the_same_state_and_analytics_and_a_damaged_recording_is_refused_whole()
    {
        const int seed = 5;
        var file = Path.Combine(Path.GetTempPath(), $"moonwake-{Guid.NewGuid():N}.mwrec");
        try
        {
            var recorded = Play(seed, "--autoplay", "until=3", "--record", file);
            Assert.True(recorded.Result.ExitCode == 0, Why(seed, recorded));
            Assert.Contains("stopped after task 3", recorded.Result.Output);

            var first = Play(null, "--replay", file);
            var second = Play(null, "--replay", file);
            foreach (var r in new[] { first, second })
            {
                Assert.True(r.Result.ExitCode == 0, Why(seed, r));
                Assert.Equal(State(recorded.Result), State(r.Result));
                Assert.Equal(Design(recorded), Design(r));
            }
            Assert.Equal(4, first.Stored.GetValueOrDefault("TaskNumber"));

            var bytes = File.ReadAllBytes(file);
            bytes[bytes.Length / 2] ^= 0x5A;
            File.WriteAllBytes(file, bytes);
            var damaged = GameProcess.Run(["--headless", "--replay", file]);
            Assert.Equal(2, damaged.ExitCode);
            Assert.Contains("damaged", damaged.Errors);
            Assert.DoesNotContain("state:", damaged.Output);
            foreach (var r in new[] { recorded, first, second }) Directory.Delete(r.Folder, recursive: true);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
