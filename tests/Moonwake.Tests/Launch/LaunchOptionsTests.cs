/*
 * Checks the game's command line at two levels. Most cases call LaunchOptions.Parse in the test
 * process and look at the FormatException it throws or the value it returns. The others start the
 * real game through GameProcess and look at what a player would see, which is exit code 2 and the
 * usage on the error stream. The frame count behind --seconds is tested directly on
 * HeadlessGameHost.Frames.
 */
using Moonwake.Launch;

namespace Moonwake.Tests.Launch;

public sealed class LaunchOptionsTests
{
    [Theory]
    [InlineData("--export-analytics", "")]
    [InlineData("--export-analytics", "  ")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", " ")]
    [InlineData("--seconds", "1e30")]
    [InlineData("--seconds", "86401")]
    [InlineData("--seconds", "0")]
    [InlineData("--seconds", "NaN")]
    public void A_blank_path_or_a_run_past_a_day_is_refused(string option, string value)
    {
        // The limit is 86400 s, so 86401 is the first whole second refused. NaN needs its own case
        // because it compares false with both ends of a range.
        var ex = Assert.Throws<FormatException>(() => LaunchOptions.Parse(new[] { option, value }));
        Assert.Contains(option, ex.Message);
    }

    [Fact]
    public void An_empty_export_path_exits_2_with_the_usage()
    {
        var r = GameProcess.Run(new[] { "--export-analytics", "" });
        Assert.True(r.ExitCode == 2, $"exit code {r.ExitCode}\n{r.Errors}");
        Assert.Contains("Usage:", r.Errors);
        // A .NET stack trace line begins this way, so its absence shows that the refusal was
        // reported and did not escape as an unhandled exception.
        Assert.DoesNotContain("   at ", r.Errors);
    }

    // 400000 s is past what --seconds takes; it shows the count holds where a float step times frames would drift.
    [Theory]
    [InlineData(400000, 24_000_000)]
    [InlineData(LaunchOptions.MaxSeconds, 5_184_000)]
    [InlineData(1, 60)]
    [InlineData(0.1, 6)]
    [InlineData(1.5, 90)]
    [InlineData(0.01, 1)]
    public void Seconds_of_game_time_become_a_whole_number_of_frames(double seconds, int frames)
    {
        // At 60 frames a second 0.01 s is 0.6 of a frame and still gives 1. 24,000,000 is above
        // 2^24, where a float no longer holds every whole number.
        Assert.Equal(frames, HeadlessGameHost.Frames(seconds, 1f / 60f));
        // Longer runs are left out here because Parse refuses them. The invariant culture writes
        // 0.1 with a point whatever the machine's locale.
        if (seconds <= LaunchOptions.MaxSeconds)
            Assert.Equal(seconds, LaunchOptions.Parse(new[] { "--headless", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) }).Seconds);
    }

    // Every development option, with a value it takes in the development executable.
    [Theory]
    [InlineData("--test-fault-key", "F9")]
    [InlineData("--test-press", "F9@120")]
    [InlineData("--analytics-soak", "10")]
    [InlineData("--showcase", "menu")]
    [InlineData("--settings-shot", "more-look")]
    [InlineData("--place-camera", "0,0,90,5")]
    [InlineData("--task", "3")]
    [InlineData("--task-time", "8")]
    [InlineData("--enemy-level", "2")]
    [InlineData("--place-at", "1")]
    [InlineData("--hold", null)]
    [InlineData("--face-doll", "2")]
    [InlineData("--shots", ".")]
    [InlineData("--shot-at", "1,2")]
    [InlineData("--shots-from-end", null)]
    public void The_players_game_knows_no_development_option(string option, string? value)
    {
        var args = value is null ? new[] { option } : new[] { option, value };
        var ex = Assert.Throws<FormatException>(() => LaunchOptions.Parse(args));
        // The exact text shows that the name itself is refused, not the value after it.
        Assert.Equal($"unknown option '{option}'", ex.Message);
        Assert.DoesNotContain(option, LaunchOptions.Usage);
    }

    [Fact]
    public void The_players_game_answers_a_development_option_as_any_unknown_one_exit_2_with_the_usage()
    {
        var dev = GameProcess.Run(new[] { "--test-fault-key", "F9" });
        var unknown = GameProcess.Run(new[] { "--no-such-option" });
        foreach (var (r, option) in new[] { (dev, "--test-fault-key"), (unknown, "--no-such-option") })
        {
            Assert.True(r.ExitCode == 2, $"{option}: exit code {r.ExitCode}\n{r.Errors}");
            // The message has to be the first thing on the error stream, with the usage after it.
            Assert.StartsWith($"moonwake: unknown option '{option}'", r.Errors);
            Assert.Contains(LaunchOptions.Usage, r.Errors);
        }
    }
}
