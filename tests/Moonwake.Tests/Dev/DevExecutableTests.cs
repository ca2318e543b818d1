/*
 * Checks how the development executable splits its command line and what it then does.
 * DevProgram.Parse takes out the development options and hands the remaining arguments to the
 * game's own parser, giving one options object for each. A refusal is a FormatException, whose
 * message is checked in many cases. Most tests run in process, while the soak and usage tests also
 * start the real executable and read its exit code and output. One test covers the order in which
 * scenes are registered.
 */
using Moonwake.Dev;
using Moonwake.Launch;
using Moonwake.Tests.Launch;

namespace Moonwake.Tests.Dev;

/// <summary>The development executable's command line: its own options taken out, the rest the game's.</summary>
public sealed class DevExecutableTests : GameTest
{
    private static (DevOptions dev, LaunchOptions game) Parse(params string[] args) => DevProgram.Parse(args);

    [Fact]
    public void The_night_check_options_parse_and_the_rest_goes_to_the_game_in_its_order()
    {
        // The folder given to --shots must exist, and the temporary folder does.
        var folder = Path.GetTempPath();
        var (dev, game) = Parse("--scene", "Scenes/MainGame", "--task", "11", "--task-time", "8", "--enemy-level", "2", "--seed", "5",
            "--place-at", "1.5", "--hold", "--face-doll", "2.2", "--shots", folder, "--shot-at", "0,3,8,11.3", "--shots-from-end", "--autoplay", "lose");
        // No option sets this flag by name; it follows from the night options given. The last
        // assertion shows that --frames alone leaves it false.
        Assert.True(dev.NightCheck);
        Assert.Equal(11, dev.Task);
        Assert.Equal(8f, dev.TaskTime);
        Assert.Equal(2, dev.EnemyLevel);
        Assert.Equal(1.5f, dev.PlaceAt);
        Assert.True(dev.Hold && dev.ShotsFromEnd);
        Assert.Equal(2.2f, dev.FaceDoll);
        Assert.Equal(new[] { 0f, 3f, 8f, 11.3f }, dev.ShotAt);
        Assert.Equal(("Scenes/MainGame", 5, true), (game.Scene, game.Seed, game.Autoplay!.Lose));

        // Calls the inner parser directly to see the leftovers. Values such as until=3 and d are
        // not options themselves, so they must stay right behind the option they belong to.
        DevOptions.Parse(new[] { "--frames", "5", "--autoplay", "until=3", "--data-dir", "d" }, out var rest);
        Assert.Equal(new[] { "--frames", "5", "--autoplay", "until=3", "--data-dir", "d" }, rest);
        Assert.False(Parse("--frames", "5").dev.NightCheck);
    }

    /// <summary>
    /// Several rows sit just past a limit: --task 12 is refused where 11 is accepted above, and
    /// --enemy-level 3 where 2 is. Others are malformed, such as F9 without its @ part, or times
    /// that run backwards, as in 3,1.
    /// </summary>
    [Theory]
    [InlineData("--task", "12")]
    [InlineData("--task", "-1")]
    [InlineData("--enemy-level", "3")]
    [InlineData("--task-time", "0")]
    [InlineData("--face-doll", "-1")]
    [InlineData("--shot-at", "3,1")]
    [InlineData("--shot-at", "1,x")]
    [InlineData("--place-camera", "1,2,3")]
    [InlineData("--test-fault-key", "5")]
    [InlineData("--test-press", "F9")]
    [InlineData("--showcase", "credits")]
    [InlineData("--settings-shot", "more-everything")]
    [InlineData("--analytics-soak", "0")]
    [InlineData("--fixed-step", "0")]
    [InlineData("--fixed-step", "1/5")]
    [InlineData("--fixed-step", "1/0")]
    [InlineData("--fixed-step", "fast")]
    public void A_development_value_out_of_its_range_is_refused(string option, string value)
    {
        var ex = Assert.Throws<FormatException>(() => Parse(option, value));
        Assert.Contains(option, ex.Message);
    }

    [Fact]
    public void The_switches_that_need_a_host_say_which()
    {
        var folder = Path.GetTempPath();
        // --shots and --shot-at are refused without each other, with --headless, and when the
        // folder does not exist; the GUID makes a name that is not there.
        Assert.Throws<FormatException>(() => Parse("--shot-at", "1"));
        Assert.Throws<FormatException>(() => Parse("--shots", folder));
        Assert.Throws<FormatException>(() => Parse("--headless", "--shots", folder, "--shot-at", "1"));
        Assert.Throws<FormatException>(() => Parse("--shots", Path.Combine(folder, Guid.NewGuid().ToString("N")), "--shot-at", "1"));
        Assert.Contains("--headless", Assert.Throws<FormatException>(() => Parse("--test-press", "F9@3")).Message);
        Assert.Equal((KeyCode.F9, 3), Parse("--headless", "--test-press", "F9@3").dev.TestPress);
        Assert.Contains("--headless", Assert.Throws<FormatException>(() => Parse("--fixed-step", "1/144")).Message);
        // A fraction is divided out, so 1/144 gives about 0.0069, while a plain decimal is taken
        // as it stands.
        Assert.Equal(1f / 144f, Parse("--headless", "--fixed-step", "1/144").dev.FixedStep);
        Assert.Equal(0.02f, Parse("--headless", "--fixed-step", "0.02").dev.FixedStep);
        // What neither knows is the game's to refuse, as it refuses it for a player.
        Assert.Equal("unknown option '--bogus'", Assert.Throws<FormatException>(() => Parse("--hold", "--bogus")).Message);
    }

    [Fact]
    public void The_soak_bot_wins_nights_back_to_back_and_needs_autoplay_to_the_win()
    {
        // The count is a development option but is stored in the game's Autoplay settings, so
        // without --autoplay it has no place to go, and with lose it contradicts the wins it
        // counts.
        Assert.Equal(3, Parse("--autoplay", "--soak-nights", "3").game.Autoplay!.Nights);
        Assert.Contains("--autoplay", Assert.Throws<FormatException>(() => Parse("--soak-nights", "3")).Message);
        Assert.Throws<FormatException>(() => Parse("--autoplay", "lose", "--soak-nights", "3"));

        var data = Directory.CreateTempSubdirectory("moonwake-soak-nights");
        try
        {
            // A real run with its own data folder, so no earlier save affects it, and a fixed
            // seed. The assertion after it puts the output into the failure message, as the
            // process leaves nothing else to inspect.
            var run = GameProcess.RunDev(["--headless", "--autoplay", "--soak-nights", "2", "--seed", "11", "--data-dir", data.FullName], timeoutSeconds: 300);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
            Assert.Contains("night 1 of 2 won: the next night", run.Output);
            Assert.Contains("nights won 2 of 2", run.Output);
        }
        finally { data.Delete(recursive: true); }
    }

    [Fact]
    public void The_usage_is_the_games_with_every_development_option_screen_and_scene()
    {
        Assert.StartsWith(LaunchOptions.Usage, DevProgram.Usage);
        // The trailing space in "--task " and "--shots " matters: without it, --task-time and
        // --shots-from-end would satisfy the check. The showcase and scene names come from the
        // live lists, so adding one without documenting it fails here.
        var names = FrontEndShowcase.Names.Concat(SettingsShowcase.Names).Concat(DevScenes.Paths)
            .Concat(new[] { "--test-fault-key", "--test-press", "--analytics-soak", "--showcase", "--settings-shot", "--place-camera", "--task ",
                "--task-time", "--enemy-level", "--place-at", "--hold", "--face-doll", "--shots ", "--shot-at", "--shots-from-end", "--soak-nights", "--fixed-step" });
        foreach (var name in names) Assert.Contains(name, DevOptions.Usage);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_development_scenes_come_after_the_players_and_only_here(bool devHost)
    {
        // Must come before the development scenes: an index follows the order of registration, so
        // the players' scenes keep 0, 1 and 2 in both cases.
        SceneCatalog.Register(World);
        if (devHost) DevScenes.Register(World);
        var scenes = Enumerable.Range(0, World.Scenes.sceneCountInBuildSettings).Select(World.Scenes.PathOf);
        var players = new[] { SceneCatalog.Splash, SceneCatalog.MainMenu, SceneCatalog.MainGame };
        Assert.Equal(devHost ? players.Concat(DevScenes.Paths) : players, scenes);
    }

    [Fact]
    public void The_development_executable_shows_both_usages_and_refuses_what_neither_knows()
    {
        var help = GameProcess.RunDev(new[] { "--help" });
        Assert.Equal(0, help.ExitCode);
        Assert.Equal(DevProgram.Usage.Trim(), help.Output.Trim());
        var bad = GameProcess.RunDev(new[] { "--bogus" });
        // A refused command line exits with 2 and reports on the error stream, whereas --help
        // exits with 0 and prints to standard output.
        Assert.True(bad.ExitCode == 2, $"exit code {bad.ExitCode}\n{bad.Errors}");
        Assert.StartsWith("moonwake: unknown option '--bogus'", bad.Errors);
    }
}
