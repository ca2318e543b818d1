using System.Diagnostics;
using System.Text;
using Moonwake.Analytics;

namespace Moonwake.Tests.Analytics;

/// <summary>The configuration files in the data folder when they are not what they should be.</summary>
[Collection("Game")]
public sealed class ConfigFileTests
{
    public enum Hostile { Fifo, LinkToZeroDevice, LinkToFifo, NotUtf8 }

    // Each loader gives "loaded" when it took a value from the file and "defaults" when it refused it.
    private static string LoadWith(string fileName, string dataDir, Logger log) => fileName == RemoteConfig.FileName
        ? (RemoteConfig.Load(dataDir, log).ContainsKey("LevelUpTime") ? "loaded" : "defaults")
        : (AnalyticsSettings.Load(dataDir, log).CollectorUrl is null ? "defaults" : "loaded");

    [Theory]
    [InlineData(RemoteConfig.FileName, Hostile.Fifo)]
    [InlineData(RemoteConfig.FileName, Hostile.LinkToZeroDevice)]
    [InlineData(RemoteConfig.FileName, Hostile.LinkToFifo)]
    [InlineData(RemoteConfig.FileName, Hostile.NotUtf8)]
    [InlineData(AnalyticsSettings.SettingsFileName, Hostile.Fifo)]
    [InlineData(AnalyticsSettings.SettingsFileName, Hostile.LinkToZeroDevice)]
    [InlineData(AnalyticsSettings.SettingsFileName, Hostile.NotUtf8)]
    public void A_configuration_file_that_is_not_a_regular_UTF8_file_is_refused_with_a_warning(string fileName, Hostile kind)
    {
        if (OperatingSystem.IsWindows()) return; // FIFOs and /dev/zero are Unix things
        using var dir = new TempDataDir();
        var path = dir.File(fileName);
        var fifo = kind == Hostile.LinkToFifo ? dir.File("elsewhere") : path;
        switch (kind)
        {
            case Hostile.Fifo or Hostile.LinkToFifo:
                using (var mk = Process.Start("mkfifo", new[] { fifo })) mk.WaitForExit();
                if (kind == Hostile.LinkToFifo) File.CreateSymbolicLink(path, fifo);
                break;
            case Hostile.LinkToZeroDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Hostile.NotUtf8:
                var json = fileName == RemoteConfig.FileName
                    ? "{ \"LevelUpTime\": \"6\u00010\" }"
                    : "{ \"collectorUrl\": \"http://127.0.0.1:9/e\", \"note\": \"\u0001\" }";
                // A Latin-1 byte where UTF-8 allows none.
                File.WriteAllBytes(path, Encoding.ASCII.GetBytes(json).Select(b => b == 1 ? (byte)0xFF : b).ToArray());
                break;
        }
        var log = TestLogs.Quiet();
        var saved = Environment.GetEnvironmentVariable(AnalyticsSettings.CollectorUrlVariable);
        Environment.SetEnvironmentVariable(AnalyticsSettings.CollectorUrlVariable, null);
        var load = Task.Run(() => LoadWith(fileName, dir.Path, log));
        try
        {
            // A bound on how long a hang may last before the test says so, not a speed check.
            Assert.True(load.Wait(TimeSpan.FromSeconds(60)), "loading the file never finished");
            Assert.Equal("defaults", load.Result);
            Assert.Contains(log.Recent(), l => l.StartsWith("WARN", StringComparison.Ordinal) && l.Contains(fileName));
        }
        finally
        {
            Environment.SetEnvironmentVariable(AnalyticsSettings.CollectorUrlVariable, saved);
            // A reader stuck on the FIFO is let go by a writer that closes at once.
            if (!load.IsCompleted && kind is Hostile.Fifo or Hostile.LinkToFifo)
                using (new FileStream(fifo, FileMode.Open, FileAccess.Write)) { }
        }
    }
}
