/*
 * Gives StudioSite.Load one file at a time and checks both the values it keeps and whether it logs
 * a refusal. Read prepares the path in a temporary folder, loads it, and returns the site with the
 * lines logged at warning level or above. A refused value comes back as null rather than as an
 * exception, so the logged line is the only sign of why it is missing.
 */
using Moonwake.Core;
using Moonwake.Tests.Analytics;

namespace Moonwake.Tests.Core;

/// <summary>studio.json beside the game: what the studio may set, and what is refused with a line.</summary>
public sealed class StudioSiteTests
{
    /// <summary>
    /// With json null no file is written. The make callback runs after that and can put something
    /// else at the path, such as a directory.
    /// </summary>
    private static (StudioSite site, List<string> lines) Read(string? json, Action<string>? make = null)
    {
        using var dir = new TempDataDir();
        var path = dir.File(StudioSite.FileName);
        if (json is not null) File.WriteAllText(path, json);
        make?.Invoke(path);
        var log = new Logger(LogLevel.Info, console: false);
        var lines = new List<string>();
        // The logger also passes Info lines. Dropping them here keeps a merely informative line
        // from counting as a refusal.
        log.LineWritten += (level, l) => { if (level >= LogLevel.Warning) lines.Add(l); };
        return (StudioSite.Load(path, log), lines);
    }

    [Theory]
    // file -> site host, game page, whether a line says something was refused
    [InlineData(null, null, null, false)]
    [InlineData("""{"siteHost": "", "gamePage": ""}""", null, null, false)] // as shipped: nothing set
    [InlineData("""{"siteHost": "Moonwake.Studio.org.", "gamePage": "/games/moonwake"}""", "moonwake.studio.org", "https://moonwake.studio.org/games/moonwake", false)]
    [InlineData("""{"gamePage": "https://store.studio.org/moonwake?from=game"}""", null, "https://store.studio.org/moonwake?from=game", false)]
    [InlineData("""{"siteHost": "https://studio.org/"}""", null, null, true)]         // a host, not an address
    [InlineData("""{"siteHost": "studio.org:8080"}""", null, null, true)]
    [InlineData("""{"siteHost": "moonwake-studio.example"}""", null, null, true)]    // reserved: never reaches a site
    [InlineData("""{"siteHost": "-bad-.org"}""", null, null, true)]
    [InlineData("""{"siteHost": 7}""", null, null, true)]
    [InlineData("""{"gamePage": "/moonwake"}""", null, null, true)]                  // a path with no site to put it on
    [InlineData("""{"siteHost": "studio.org", "gamePage": "http://studio.org/moonwake"}""", "studio.org", null, true)] // https only
    [InlineData("""{"siteHost": "studio.org", "gamePage": "javascript:alert(1)"}""", "studio.org", null, true)]
    [InlineData("""{"siteHost": "studio.org", "gamePage": "//elsewhere.org/x"}""", "studio.org", null, true)]
    [InlineData("""{"gamePage": "https://user:pw@studio.org/x"}""", null, null, true)]
    [InlineData("""["studio.org"]""", null, null, true)]
    [InlineData("""{"siteHost": "studio.org",""", null, null, true)]                 // broken JSON
    public void Values_are_taken_when_usable_and_refused_with_a_line_otherwise(string? json, string? host, string? page, bool refused)
    {
        var (site, lines) = Read(json);
        Assert.Equal(host, site.SiteHost);
        Assert.Equal(page, site.GamePage?.AbsoluteUri);
        // Checked in both directions, so a missing file or empty strings must not log a refusal.
        Assert.Equal(refused, lines.Any(l => l.Contains("studio:")));
    }

    [Fact]
    public void A_file_that_is_too_big_or_not_a_regular_file_is_not_read()
    {
        // The padding alone is as long as the limit, so the text around it takes the file over.
        // The JSON is valid and its host usable, so only the size can explain the null host.
        var big = "{\"siteHost\": \"studio.org\", \"pad\": \"" + new string('x', StudioSite.MaxFileBytes) + "\"}";
        var (tooBig, bigLines) = Read(big);
        Assert.Null(tooBig.SiteHost);
        Assert.Contains(bigLines, l => l.Contains("more than"));

        var (folder, folderLines) = Read(null, p => Directory.CreateDirectory(p));
        Assert.Null(folder.SiteHost);
        Assert.Contains(folderLines, l => l.Contains("not a regular file"));
    }
}
