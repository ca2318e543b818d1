/*
 * Checks the services around the game loop: opening web addresses and local pages, quitting, the
 * rolling log file and seeded random numbers. Tests that need a world create their own host and
 * call the static Application or RandomSource while it lives. Where something would be opened, the
 * launcher is replaced by a list's Add, so the test sees which addresses got through and nothing
 * starts.
 */
namespace Moonwake.Engine.Tests.Hosting;

public class AppServicesTests
{
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/a?b=c&d=e", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.com", false)]
    [InlineData("https://example.com/; rm -rf ~", true)] // opened as one argument, never through a shell
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OpenURL_opens_only_absolute_web_addresses(string? url, bool opened)
    {
        using var host = TestWorld.Create();
        var launched = new List<Uri>();
        host.World.App.UrlLauncher = launched.Add;
        Assert.Equal(opened, Application.OpenURL(url!));
        Assert.Equal(opened ? 1 : 0, launched.Count);
        // A refusal must also leave a log entry, so a false result is never silent.
        if (!opened) Assert.True(host.World.Log.Contains("OpenURL refused"));
    }

    [Theory]
    [InlineData("privacy.html", true, true)]
    [InlineData("terms.HTM", true, true)]
    [InlineData("missing.html", false, false)]
    [InlineData("run.sh", true, false)]      // a file address could start a program: pages only
    [InlineData("folder.html", false, false)] // a folder, not a page
    public void OpenPage_opens_only_an_existing_html_file(string name, bool create, bool opened)
    {
        using var host = TestWorld.Create();
        using var dir = new TempFolder();
        var path = dir.File(name);
        if (create) File.WriteAllText(path, "<p>page</p>");
        // This row has create false, so no file takes the name first and the path exists only as a
        // directory.
        if (name == "folder.html") Directory.CreateDirectory(path);
        var launched = new List<Uri>();
        host.World.App.UrlLauncher = launched.Add;

        Assert.Equal(opened, Application.OpenPage(path));
        Assert.Equal(opened ? new[] { new Uri(path) } : Array.Empty<Uri>(), launched);
        if (opened) Assert.True(launched[0].IsFile);
        else Assert.True(host.World.Log.Contains("OpenPage refused"));
        // The bare name is relative, so it is refused even in the rows whose full path has just
        // opened.
        Assert.False(Application.OpenPage(name), "a relative path is refused");
    }

    [Fact]
    public void Quit_ends_the_headless_run_after_the_frame()
    {
        using var host = TestWorld.Create();
        Assert.Equal(3, host.RunFrames(3));
        Application.Quit();
        Assert.Equal(0, host.RunFrames(5));
    }

    [Fact]
    public void The_log_file_rolls_over_into_one_older_copy()
    {
        using var dir = new TempFolder();
        var path = dir.File("moonwake.log");
        // The inner using disposes the logger before the files are read below.
        using (var log = new Logger(LogLevel.Info, console: false, filePath: path) { MaxFileBytes = 2000 })
        {
            log.Debug("below the level, not written");
            for (var i = 0; i < 100; i++) log.Warning($"line {i}");
        }
        Assert.True(File.Exists(path + ".1"));
        // The 100 bytes above MaxFileBytes leave room for a last short line that crosses the
        // limit.
        Assert.True(new FileInfo(path).Length <= 2100);
        // The older copy goes first to keep the lines in written order.
        var all = File.ReadAllText(path + ".1") + File.ReadAllText(path);
        Assert.Contains("WARN line 99", all);
        Assert.DoesNotContain("below the level", all);
    }

    [Fact]
    public void The_seed_makes_random_runs_repeatable()
    {
        int[] Roll(int seed)
        {
            using var host = TestWorld.Create(seed);
            // ToArray draws the eight numbers before the host is disposed; a lazy sequence would
            // draw them after Roll had returned.
            return Enumerable.Range(0, 8).Select(_ => RandomSource.Range(0, 100)).ToArray();
        }
        Assert.Equal(Roll(5), Roll(5));
        Assert.NotEqual(Roll(5), Roll(6));
    }
}
