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
        var ex = Assert.Throws<FormatException>(() => LaunchOptions.Parse(new[] { option, value }));
        Assert.Contains(option, ex.Message);
    }

    [Fact]
    public void An_empty_export_path_exits_2_with_the_usage()
    {
        var r = GameProcess.Run(new[] { "--export-analytics", "" });
        Assert.True(r.ExitCode == 2, $"exit code {r.ExitCode}\n{r.Errors}");
        Assert.Contains("Usage:", r.Errors);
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
        Assert.Equal(frames, HeadlessGameHost.Frames(seconds, 1f / 60f));
        if (seconds <= LaunchOptions.MaxSeconds)
            Assert.Equal(seconds, LaunchOptions.Parse(new[] { "--headless", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) }).Seconds);
    }

    [Fact]
    public void The_night_check_options_parse_and_stay_out_of_the_usage()
    {
        var folder = Path.GetTempPath();
        var o = LaunchOptions.Parse(new[] { "--task", "11", "--task-time", "8", "--enemy-level", "2", "--place-at", "1.5", "--hold", "--face-doll", "2.2", "--shots", folder, "--shot-at", "0,3,8,11.3", "--shots-from-end" });
        Assert.True(o.NightCheck);
        Assert.Equal(11, o.Task);
        Assert.Equal(8f, o.TaskTime);
        Assert.Equal(2, o.EnemyLevel);
        Assert.Equal(1.5f, o.PlaceAt);
        Assert.True(o.Hold && o.ShotsFromEnd);
        Assert.Equal(2.2f, o.FaceDoll);
        Assert.Equal(new[] { 0f, 3f, 8f, 11.3f }, o.ShotAt);
        Assert.False(LaunchOptions.Parse(new[] { "--frames", "5" }).NightCheck);
        foreach (var name in new[] { "--task", "--task-time", "--enemy-level", "--place-at", "--hold", "--face-doll", "--shots", "--shot-at", "--shots-from-end" })
            Assert.DoesNotContain(name + " ", LaunchOptions.Usage);
    }

    [Theory]
    [InlineData("--task", "12")]
    [InlineData("--task", "-1")]
    [InlineData("--enemy-level", "3")]
    [InlineData("--task-time", "0")]
    [InlineData("--face-doll", "-1")]
    [InlineData("--shot-at", "3,1")]
    [InlineData("--shot-at", "1,x")]
    public void A_night_check_value_out_of_its_range_is_refused(string option, string value)
    {
        var ex = Assert.Throws<FormatException>(() => LaunchOptions.Parse(new[] { option, value }));
        Assert.Contains(option, ex.Message);
    }

    [Fact]
    public void Screenshots_at_times_need_their_folder_and_a_window()
    {
        var folder = Path.GetTempPath();
        Assert.Throws<FormatException>(() => LaunchOptions.Parse(new[] { "--shot-at", "1" }));
        Assert.Throws<FormatException>(() => LaunchOptions.Parse(new[] { "--shots", folder }));
        Assert.Throws<FormatException>(() => LaunchOptions.Parse(new[] { "--headless", "--shots", folder, "--shot-at", "1" }));
        Assert.Throws<FormatException>(() => LaunchOptions.Parse(new[] { "--shots", Path.Combine(folder, Guid.NewGuid().ToString("N")), "--shot-at", "1" }));
    }
}
