/*
 * Runs one fixed series of twelve interstitial requests on a headless host built from a seed, and
 * compares the logs of several runs. Each log entry carries the frame count, so the timing of an
 * answer is compared along with its outcome.
 */
using Moonwake.Ads;

namespace Moonwake.Tests.Ads;

public sealed class LocalAdNetworkTests : GameTest
{
    /// <summary>What a seeded network answers to a fixed run of requests, one entry per answer.</summary>
    private static List<string> Answers(int seed)
    {
        using var host = new HeadlessHost(new WorldOptions { Seed = seed, Log = new Logger(LogLevel.Warning, console: false) });
        using var network = new LocalAdNetwork(host.World,
            new AdNetworkSettings { FillRate = 0.5, MinLoadLatency = 0.1, MaxLoadLatency = 2, FailureKinds = new Dictionary<AdErrorCode, double> { [AdErrorCode.NoFill] = 1, [AdErrorCode.Offline] = 1 } },
            unattended: true);
        var answers = new List<string>();
        network.InterstitialNotices.OnAdLoadedEvent += (_, info) => answers.Add($"{host.World.Time.frameCount} loaded {info.Revenue}");
        network.InterstitialNotices.OnAdLoadFailedEvent += (_, e) => answers.Add($"{host.World.Time.frameCount} failed {e}");
        network.InitializeSdk();
        host.RunUntil(() => network.IsInitialized, 600);
        for (var i = 0; i < 12; i++)
        {
            network.LoadInterstitial("unit");
            // The i-th request is answered once the list holds more than i entries, so each pass
            // waits for its own answer before going on.
            host.RunUntil(() => answers.Count > i, 600);
            if (network.IsInterstitialReady("unit"))
            {
                network.ShowInterstitial("unit");
                // Running on until nothing shows and the unit is no longer ready lets the next
                // load start with no advert left over.
                host.RunUntil(() => network.Showing is null && !network.IsInterstitialReady("unit"), 2000);
            }
        }
        return answers;
    }

    [Fact]
    public void A_seeded_network_answers_the_same_requests_the_same_way_in_the_same_frames()
    {
        var first = Answers(7);
        Assert.Equal(12, first.Count);
        Assert.Equal(first, Answers(7));
        // With a fill rate of 0.5, both outcomes must turn up, or equal logs would prove little.
        Assert.Contains(first, a => a.Contains("loaded"));
        Assert.Contains(first, a => a.Contains("failed"));
        Assert.NotEqual(first, Answers(8));
    }
}
