namespace Moonwake.Tests.Launch;

public sealed class NoDisplayTests
{
    // No display at all, and one named that nobody serves: either way the game says so and suggests --headless.
    [Theory]
    [InlineData(null)]
    [InlineData(":4711")]
    public void Without_a_display_the_game_exits_1_suggesting_headless(string? display)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateTempSubdirectory("moonwake-nodisplay");
        try
        {
            var r = GameProcess.Run(new[] { "--frames", "3", "--data-dir", dir.FullName },
                new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
            Assert.True(r.ExitCode == 1, $"exit code {r.ExitCode}\n{r.Output}\n{r.Errors}");
            Assert.Contains("--headless", r.Errors);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
