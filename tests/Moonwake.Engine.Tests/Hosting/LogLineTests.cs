/*
 * Checks what ends up among the recent log lines in two awkward cases: a file log whose roll is
 * blocked, and an address of some 200,000 characters. Both tests read back through Recent().
 */
namespace Moonwake.Engine.Tests.Hosting;

public class LogLineTests
{
    [Fact]
    public void A_log_file_that_cannot_roll_says_so_and_logging_goes_on()
    {
        var dir = Directory.CreateTempSubdirectory("moonwake-log");
        try
        {
            var path = Path.Combine(dir.FullName, "moonwake.log");
            // A folder where the rolled copy should go: the roll cannot move the log there.
            Directory.CreateDirectory(path + ".1");
            // A message here has 44 characters, so two of them already pass the 64 byte limit and
            // the roll comes up early in the loop.
            using var log = new Logger(LogLevel.Info, console: false, filePath: path) { MaxFileBytes = 64 };
            for (var i = 0; i < 5; i++) log.Info($"line {i} that is long enough to pass the limit");
            Assert.Contains(log.Recent(), l => l.StartsWith("WARN", StringComparison.Ordinal) && l.Contains(path) && l.Contains("console only"));
            // The last message must still be kept after the roll failed.
            Assert.Contains(log.Recent(), l => l.Contains("line 4"));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("https://example.com/")]
    [InlineData("ftp://example.com/")]
    public void A_huge_address_is_cut_in_the_log_line(string start)
    {
        using var host = TestWorld.Create();
        host.World.App.UrlLauncher = _ => { };
        var url = start + new string('a', 200_000);
        host.World.App.OpenURL(url);
        var line = Assert.Single(host.World.Log.Recent(), l => l.Contains("OpenURL"));
        Assert.InRange(line.Length, 1, 1000);
    }
}
