/*
 * Runs the ad manager against a local network whose settings make it fail in set ways: no fill for
 * a time, a display that fails, and a load slower than the scene that wanted it. Each test starts
 * the ads through the AdTest base, drives frames with RunUntil, and judges the outcome from the
 * timed Trace of network events, the manager's request flags and the caller's counters. The shared
 * check is that time scale is back at 1 afterwards, so a fault cannot leave play frozen.
 */
using Moonwake.Ads;

namespace Moonwake.Tests.Ads;

/// <summary>Faults of the ad network, from its settings: none of them stops or holds the game.</summary>
public sealed class AdNetworkFaultTests : AdTest
{
    [Fact]
    public void A_minute_without_fill_then_fill_retries_until_an_advert_loads_and_a_show_meanwhile_only_waits_briefly()
    {
        // Equal minimum and maximum latency make each answer take 0.3 s, so the failure times
        // depend only on the retry waits.
        StartAds(new AdNetworkSettings { NoFillForSeconds = 60, MinLoadLatency = 0.3, MaxLoadLatency = 0.3 });
        Host.RunSeconds(20f);
        Assert.Contains(Trace, e => e.what == "failed iad");
        Assert.DoesNotContain(Trace, e => e.what.StartsWith("loaded"));

        // A show during the outage: the spinner waits its five seconds, then play goes on.
        var frame = World.Time.frameCount;
        Manager.ShowInterstitial();
        Assert.True(RunUntil(() => !Spinner.IsShowingSpinner, 6));
        Assert.Equal(1f, World.Time.timeScale);

        // Retry waits double up to 64 s, so the first request after the minute can come more than
        // a minute late; 200 s leaves room for both formats.
        Assert.True(RunUntil(() => Manager.IsInterstitialAdReady() && Manager.IsRewardedAdReady(), 200));
        Assert.All(Trace.Where(e => e.what.StartsWith("loaded")), e => Assert.True(e.time >= 60f, $"{e.what} at {e.time}"));
        Assert.Equal(0, Manager.retryAttempt);
        Assert.True(World.Time.frameCount > frame);
        Assert.Contains("ad FailedShow|Interstitial|Applovin|InterstitialPlacement|NoFill", AdEvents);
    }

    [Fact]
    public void A_display_failure_shows_nothing_holds_nothing_and_asks_for_the_next_advert()
    {
        // A rate of 1 fails each display, while loads still succeed, so both formats become ready
        // first.
        StartAds(new AdNetworkSettings { DisplayFailureRate = 1, MinLoadLatency = 0.2, MaxLoadLatency = 0.2 });
        Assert.True(RunUntil(() => Manager.IsInterstitialAdReady() && Manager.IsRewardedAdReady()));
        var caller = Spawn<RewardCaller>("Caller");

        Manager.ShowInterstitial();
        Manager.ShowRewardedVideo(caller.Reward, caller.Displayed);
        Assert.True(RunUntil(() => Trace.Count(e => e.what.StartsWith("displayfailed")) == 2, 2));
        Assert.Null(Network.Showing);
        Assert.Equal(1f, World.Time.timeScale);
        // Only the rewarded format has a new request out at this point; the interstitial's flag is
        // clear.
        Assert.False(Manager.isIadRequestSent);
        Assert.Equal(AdLoadingStatus.Loading, Manager.rAdStatus);
        Assert.True(Manager.isRadRequestSent);
        Assert.Equal((0, 0), (caller.Rewards, caller.Displays));
        Assert.True(RunUntil(() => Manager.IsRewardedAdReady(), 2));
    }

    [Fact]
    public void An_advert_that_arrives_after_the_scene_that_asked_is_gone_reaches_no_one_of_it()
    {
        World.Scenes.Register("Test/Menu", _ => { });
        World.Scenes.Register("Test/Other", _ => { });
        StartAds(new AdNetworkSettings { MinLoadLatency = 2, MaxLoadLatency = 2 }, waitForReady: false);
        // The caller must be spawned after this load, so that it belongs to Test/Menu and is
        // destroyed when Test/Other replaces it.
        World.Scenes.LoadSceneNow(World.Scenes.IndexOf("Test/Menu"));
        Assert.True(RunUntil(() => Manager.IsRewardedAdReady(), 5));
        var caller = Spawn<RewardCaller>("ResultPopup");
        Manager.ShowRewardedVideo(caller.Reward, caller.Displayed);
        Assert.True(RunUntil(() => Trace.Any(e => e.what == "hidden rad"), 30));
        Assert.Equal(1, caller.Rewards);

        // Asked while the next is still loading: the spinner keeps the popup's callbacks; then the scene goes.
        Manager.ShowRewardedVideo(caller.Reward, caller.Displayed);
        Assert.True(Spinner.IsShowingSpinner);
        World.Scenes.LoadScene(World.Scenes.IndexOf("Test/Other"));
        Frame();
        Assert.False(Object.IsAlive(caller));
        Assert.True(Object.IsAlive(Manager));
        Assert.True(RunUntil(() => Trace.Count(e => e.what == "hidden rad") == 2, 30));
        // The second advert still played to its close, yet both counts stay at 1. The destroyed
        // caller's fields can still be read because the C# object outlives its destruction.
        Assert.Equal((1, 1), (caller.Rewards, caller.Displays));
        Assert.Equal(1f, World.Time.timeScale);
        Assert.Contains(Lines, l => l.Contains("its caller is gone"));
    }
}
