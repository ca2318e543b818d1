/*
 * Checks how AdNetworkSettings.FromFile turns a JSON file into settings: good values are taken,
 * while bad values, unusable files and a missing file fall back to defaults. Each test writes to
 * one path in its own temporary folder, reads it back through the real loader, and looks at the
 * settings together with the warnings gathered from the logger. A missing file is the quiet case,
 * with no warning; a refused value or file has to leave one.
 */
using Moonwake.Ads;

namespace Moonwake.Tests.Ads;

public sealed class AdNetworkSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so folder, log and warnings start empty every
    /// time.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("moonwake-ads-").FullName;
    private readonly Logger log = new(LogLevel.Debug, console: false);
    private readonly List<string> warnings = new();

    /// <summary>
    /// Subscribed before any read, and keeps warnings only, so an empty list means that nothing was
    /// refused.
    /// </summary>
    public AdNetworkSettingsTests() => log.LineWritten += (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };

    private string FilePath => Path.Combine(folder, AdNetworkSettings.FileName);

    /// <summary>
    /// Overwrites the file on each call, so a test can read several texts in turn; warnings from
    /// earlier calls stay in the list.
    /// </summary>
    private AdNetworkSettings Read(string json)
    {
        File.WriteAllText(FilePath, json);
        return AdNetworkSettings.FromFile(FilePath, log);
    }

    [Fact]
    public void Good_values_are_taken_and_a_missing_file_gives_defaults_that_fill_every_request()
    {
        var d = AdNetworkSettings.FromFile(FilePath, log);
        Assert.Equal((1.0, 0.0, ConsentDialogState.DoesNotApply), (d.FillRate, d.DisplayFailureRate, d.ConsentDialog));
        Assert.Empty(warnings);

        var s = Read("""
            { "sdkKey": "k-123", "adUnits": { "interstitial": "i1", "rewarded": "r1" }, "fillRate": 0.25,
              "noFillForSeconds": 60, "minLoadLatencySeconds": 0.1, "maxLoadLatencySeconds": 3,
              "failureKinds": { "NoFill": 3, "Offline": 1 }, "displayFailureRate": 0.5, "consentDialog": "applies" }
            """);
        Assert.Empty(warnings);
        // The JSON names no banner unit, so house-banner is the default showing through: a partly
        // filled adUnits object replaces only the units it names.
        Assert.Equal(("k-123", "i1", "r1", "house-banner"), (s.SdkKey, s.InterstitialUnit, s.RewardedUnit, s.BannerUnit));
        Assert.Equal((0.25, 60.0, 0.1, 3.0, 0.5), (s.FillRate, s.NoFillForSeconds, s.MinLoadLatency, s.MaxLoadLatency, s.DisplayFailureRate));
        // Order sorts the enum keys by numeric value, so the expected array does not depend on the
        // order in the file or in the dictionary.
        Assert.Equal(new[] { AdErrorCode.Offline, AdErrorCode.NoFill }, s.FailureKinds.Keys.Order());
        Assert.Equal(ConsentDialogState.Applies, s.ConsentDialog);
    }

    /// <summary>
    /// Each case pairs a JSON text with a word its warning must contain. Among the less obvious
    /// ones, 1e400 is valid JSON but beyond the range of a double, and "3" is a number in a string,
    /// which Enum.TryParse would accept as a kind although it is no name. A minimum of 5 with a
    /// maximum of 1 must leave both latencies at their defaults, not just the maximum.
    /// </summary>
    [Theory]
    [InlineData("""{ "fillRate": 1.5 }""", "fillRate")]
    [InlineData("""{ "fillRate": "all" }""", "fillRate")]
    [InlineData("""{ "noFillForSeconds": -1 }""", "noFillForSeconds")]
    [InlineData("""{ "minLoadLatencySeconds": 5, "maxLoadLatencySeconds": 1 }""", "maxLoadLatencySeconds")]
    [InlineData("""{ "displayFailureRate": 1e400 }""", "displayFailureRate")]
    [InlineData("""{ "failureKinds": { "Gremlins": 1 } }""", "Gremlins")]
    [InlineData("""{ "failureKinds": { "NoFill": 0 } }""", "failureKinds")]
    [InlineData("""{ "failureKinds": { "3": 1 } }""", "\"3\"")]
    [InlineData("""{ "consentDialog": "sometimes" }""", "consentDialog")]
    [InlineData("""{ "adUnits": { "interstitial": "" } }""", "interstitial")]
    [InlineData("""{ "adUnits": [ "x" ] }""", "adUnits")]
    [InlineData("""{ "sdkKey": 7 }""", "sdkKey")]
    [InlineData("""[ 1, 2 ]""", "one JSON object")]
    [InlineData("""{ "fillRate": """, "not JSON")]
    public void A_bad_value_is_refused_with_a_warning_and_its_default_kept(string json, string named)
    {
        var s = Read(json);
        Assert.Contains(warnings, w => w.Contains(named));
        var d = AdNetworkSettings.Defaults;
        Assert.Equal((d.FillRate, d.NoFillForSeconds, d.MinLoadLatency, d.MaxLoadLatency, d.DisplayFailureRate, d.ConsentDialog, d.InterstitialUnit, d.SdkKey),
            (s.FillRate, s.NoFillForSeconds, s.MinLoadLatency, s.MaxLoadLatency, s.DisplayFailureRate, s.ConsentDialog, s.InterstitialUnit, s.SdkKey));
        // Compared apart from the tuple, because there the collection would be judged by its own
        // Equals; here xUnit compares the entries.
        Assert.Equal(d.FailureKinds, s.FailureKinds);
    }

    [Fact]
    public void The_key_is_never_written_to_the_log()
    {
        var all = new List<string>();
        // Takes lines of every level the logger writes, and the logger is set to Debug, so a leak
        // below warning level would show too.
        log.LineWritten += (_, l) => all.Add(l);
        Read("""{ "sdkKey": "secret\u0001key" }""");
        // Here the key is ordinary and fillRate is out of range, so a warning is provoked while a
        // key is present.
        Read("""{ "sdkKey": "secret-key", "fillRate": 9 }""");
        Assert.DoesNotContain(all, l => l.Contains("secret"));
    }

    [Fact]
    public void Only_a_bounded_regular_file_is_read()
    {
        // A folder, a pipe and an oversized file are each refused without hanging or reading them; a link to a
        // regular file is read, as every configuration file is.
        Directory.CreateDirectory(FilePath);
        // Same, not Equal: a refused file must return the shared Defaults instance itself.
        Assert.Same(AdNetworkSettings.Defaults, AdNetworkSettings.FromFile(FilePath, log));
        Directory.Delete(FilePath);

        var target = Path.Combine(folder, "real.json");
        File.WriteAllText(target, """{ "fillRate": 0.5 }""");
        File.CreateSymbolicLink(FilePath, target);
        Assert.Equal(0.5, AdNetworkSettings.FromFile(FilePath, log).FillRate);
        // Deletes the link and not its target, which frees the path for the next case.
        File.Delete(FilePath);

        if (!OperatingSystem.IsWindows())
        {
            // Opening a pipe that has no writer blocks, so a loader that opened it would hang
            // here. Waiting for mkfifo makes sure the pipe exists before the read.
            using (var mk = System.Diagnostics.Process.Start("mkfifo", FilePath)) mk.WaitForExit();
            Assert.Same(AdNetworkSettings.Defaults, AdNetworkSettings.FromFile(FilePath, log));
            File.Delete(FilePath);
        }

        // The text is valid JSON with a good fillRate, so size is the only ground for refusal: the
        // padding alone fills MaxFileBytes and the rest goes past it.
        File.WriteAllText(FilePath, "{ \"fillRate\": 0.5, \"pad\": \"" + new string('x', AdNetworkSettings.MaxFileBytes) + "\" }");
        Assert.Same(AdNetworkSettings.Defaults, AdNetworkSettings.FromFile(FilePath, log));
        // The folder, the pipe and the oversized file account for the three; reading through the
        // link adds none.
        Assert.Equal(3, warnings.Count);
    }

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
