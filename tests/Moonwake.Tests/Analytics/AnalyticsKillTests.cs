using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Moonwake.Analytics;
using Moonwake.Tests.Launch;

namespace Moonwake.Tests.Analytics;

[Collection("Game")]
public sealed class AnalyticsKillTests
{
    // Enough commits that a write-ahead log never checkpointed (about 8 KB an event) would pass its bound many times over.
    private const int SeenBeforeKill = 20_000;

    // SQLite folds the log back into the database every 1000 pages (4 MiB).
    private const long WalBound = 16L << 20;

    [Fact]
    public void Every_event_committed_before_the_game_is_killed_is_in_the_store()
    {
        using var dir = new TempDataDir();
        var psi = GameProcess.StartInfo(GameProcess.Dev, new[] { "--data-dir", dir.Path, "--analytics-soak", "10000000" });
        var errors = new StringBuilder();
        var printed = new List<long>();
        var line = new Regex(@"^committed (\d+)$");
        var wal = new FileInfo(dir.Database + "-wal");
        long largestWal = 0;

        using (var child = Process.Start(psi)!)
        {
            child.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
            child.BeginErrorReadLine();
            try
            {
                while (printed.Count < SeenBeforeKill && child.StandardOutput.ReadLine() is { } text)
                {
                    printed.Add(long.Parse(line.Match(text).Groups[1].Value));
                    if (printed.Count % 500 != 0) continue;
                    wal.Refresh();
                    largestWal = Math.Max(largestWal, wal.Exists ? wal.Length : 0);
                }
                Assert.True(printed.Count == SeenBeforeKill, $"the writer stopped early: {errors}");
            }
            finally
            {
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }
            // Whatever it printed before it died was committed too; a line cut off by the kill is not counted.
            var rest = child.StandardOutput.ReadToEnd().Split('\n');
            foreach (var text in rest[..^1])
                printed.Add(long.Parse(line.Match(text.TrimEnd('\r')).Groups[1].Value));
            Assert.NotEqual(0, child.ExitCode);
        }

        Assert.True(largestWal > 0, "the store never wrote a write-ahead log");
        Assert.True(largestWal < WalBound, $"the write-ahead log reached {largestWal} bytes while the game ran");

        // A log cut off by a kill is what SQLite expects, not damage.
        Assert.Null(WriteAheadLogCheck.WhyUnusable(dir.Database));

        var stored = dir.ReadEvents();
        var seqs = stored.Select(e => e.Sequence).ToList();
        Assert.Equal(Enumerable.Range(1, seqs.Count).Select(i => (long)i), seqs);
        Assert.Equal(Enumerable.Range(1, printed.Count).Select(i => (long)i), printed);
        Assert.True(seqs.Count >= printed.Count, $"{printed.Count} printed, {seqs.Count} stored");
        Assert.True(seqs.Count < 10_000_000, "the writer was not killed mid-way");
        Assert.Single(stored.Select(e => e.Session).Distinct());

        // The next run goes on from the last committed sequence, under a session of its own.
        using var next = new StoredAnalyticsService(dir.Path, new MainThreadDispatcher(), TestLogs.Quiet(), new AnalyticsSettings());
        next.AddDesignEvent("next run");
        Assert.Equal(seqs[^1] + 1, next.LastSequence);
        Assert.NotEqual(stored[0].Session, next.SessionId);
    }
}
