/*
 * Covers the spinner that stands in when a show is asked for and no advert is ready: it stops
 * time, waits for a load, and then either hands over to the advert or gives up. The tests set
 * latency and fill to choose the outcome, call the manager's show methods, and follow the spinner
 * through its state, its analytics events and the time scale. Time scale is the state to watch,
 * since the spinner, the advert and a pause popup all set it and each must leave the right value
 * behind.
 */
using Moonwake.Ads;
using Moonwake.Core;

namespace Moonwake.Tests.Ads;

public sealed class AdSpinnerTests : AdTest
{
    /// <summary>
    /// One value for both bounds makes the load time exact; a fill of 0 makes each load fail once
    /// that time has passed.
    /// </summary>
    private static AdNetworkSettings Latency(double seconds, double fill = 1) =>
        new() { MinLoadLatency = seconds, MaxLoadLatency = seconds, FillRate = fill };

    [Fact]
    public void With_no_advert_ready_the_spinner_stops_time_asks_for_one_and_gives_up_after_the_configured_wait()
    {
        StartAds(Latency(0.2, fill: 0));
        // Waits for the first interstitial request to fail, so that none is outstanding when the
        // show is called.
        Assert.True(RunUntil(() => Trace.Count(e => e.what == "failed iad") == 1, 5));
        Utilities.SPINNER_AD_LOAD_WAIT = 3f;

        var started = World.Time.unscaledTime;
        var gameTime = World.Time.time;
        Manager.ShowInterstitial();
        Assert.True(Spinner.IsShowingSpinner);
        Assert.True(Spinner.IsIntertitialAd);
        Assert.False(Spinner.IsRewardedAd);
        Assert.True(Spinner.SpinnerObject!.activeSelf);
        Assert.Equal(0f, World.Time.timeScale);
        // No request was out, so the spinner asked for one (which the network will not fill).
        Assert.True(Manager.isIadRequestSent);

        Assert.True(RunUntil(() => !Spinner.IsShowingSpinner, 10));
        // Measured on the unscaled clock, because the spinner holds time scale at 0 and the game
        // clock stands still; a wait counted in game time would never end.
        Assert.InRange(World.Time.unscaledTime - started, 3f, 3.2f);
        Assert.Equal(gameTime, World.Time.time, 3);
        Assert.Equal(1f, World.Time.timeScale);
        Assert.False(Spinner.SpinnerObject.activeSelf);
        Assert.Null(Network.Showing);
        var spinnerEvents = Analytics.Design.Where(d => d.Contains("Spinner")).ToArray();
        // The exact list also fixes the order: a timeout is reported before the close, and nothing
        // is reported as loaded.
        Assert.Equal(new[] { "Applovin:iAd:Spinner:Show", "Applovin:iAd:Spinner:TimeOut", "Applovin:iAd:Spinner:Close" }, spinnerEvents);
    }

    [Fact]
    public void An_advert_that_loads_during_the_wait_is_shown_at_once_with_the_callers_callbacks()
    {
        StartAds(Latency(1.5));
        Assert.True(RunUntil(() => Manager.IsRewardedAdReady(), 5));
        var caller = Spawn<RewardCaller>("Caller");
        // Use up the ready one, then ask again while the next is loading.
        Manager.ShowRewardedVideo(caller.Reward, caller.Displayed);
        Assert.True(RunUntil(() => Trace.Any(e => e.what == "hidden rad"), 30));
        Assert.Equal(1, caller.Rewards);
        // The request made at the close needs 1.5 s, so the next show is sure to find nothing
        // ready.
        Assert.False(Manager.IsRewardedAdReady());

        Manager.ShowRewardedVideo(caller.Reward, caller.Displayed);
        Assert.True(Spinner.IsShowingSpinner);
        Assert.True(Spinner.IsRewardedAd);
        Assert.Equal(0f, World.Time.timeScale);
        Assert.True(RunUntil(() => Network.Showing is not null, 3));
        Frame();
        Assert.False(Spinner.IsShowingSpinner);
        // The advert holds time now that the spinner has let go.
        Assert.Equal(0f, World.Time.timeScale);
        Assert.True(RunUntil(() => Trace.Count(e => e.what == "hidden rad") == 2, 30));
        Assert.Equal((2, 2), (caller.Rewards, caller.Displays));
        // The advert opened while the spinner held time at 0. Play must return to the 1 from
        // before the spinner; had the advert put back the 0 it found, the game would stay frozen.
        Assert.Equal(1f, World.Time.timeScale);
        Assert.Contains("Applovin:rAd:Spinner:Loaded", Analytics.Design);
        Assert.DoesNotContain("Applovin:rAd:Spinner:TimeOut", Analytics.Design);
    }

    [Fact]
    public void A_closed_spinner_ignores_loads_and_a_spinner_under_the_pause_popup_leaves_the_game_paused()
    {
        StartAds(Latency(0.2));
        Assert.True(RunUntil(() => Manager.IsInterstitialAdReady() && Manager.IsRewardedAdReady(), 5));
        // Both formats have loaded by now with the spinner closed, so it must not have reacted to
        // either load.
        Assert.DoesNotContain(Analytics.Design, d => d.Contains("Spinner"));

        // Paused (time scale 0) when the pause popup asks for an interstitial that is not there.
        Manager.ShowInterstitial();
        // Uses up the ready interstitial first. Time scale is set to 0 only after its close, since
        // closing an advert sets the time scale back.
        Assert.True(RunUntil(() => Trace.Any(e => e.what == "hidden iad"), 20));
        World.Time.timeScale = 0f;
        Utilities.SPINNER_AD_LOAD_WAIT = 1f;
        // With no fill the spinner has to run out its one second instead of handing over to an
        // advert.
        Network.Reconfigure(Latency(0.2, fill: 0));
        Manager.ShowInterstitial();
        Assert.True(Spinner.IsShowingSpinner);
        Assert.True(RunUntil(() => !Spinner.IsShowingSpinner, 5));
        // The spinner puts back the value it found, here 0, and not a fixed 1, which would resume
        // the game beneath the pause popup.
        Assert.Equal(0f, World.Time.timeScale);
    }

    [Fact]
    public void A_destroyed_spinner_is_dropped_from_the_managers_events()
    {
        StartAds(Latency(0.5));
        Object.DestroyImmediate(Spinner.gameObject);
        // These loads raise the manager's events after the spinner is destroyed, so a handler
        // still attached to it would be called here.
        Assert.True(RunUntil(() => Manager.IsRewardedAdReady() && Manager.IsInterstitialAdReady(), 5));
        // Passes when the field is null or holds a destroyed object: the pattern tests only the
        // reference, and IsAlive tells whether the object still exists.
        Assert.Null(Manager.spinnerObject is { } s && Object.IsAlive(s) ? s : null);
        // The not-ready path finds no spinner and ends quietly.
        var caller = Spawn<RewardCaller>("Caller");
        Manager.ShowRewardedVideo(caller.Reward, caller.Displayed);
        // The call before takes the ready advert, so this one finds none and goes down the
        // not-ready path.
        Manager.ShowRewardedVideo(caller.Reward, caller.Displayed);
        Assert.True(RunUntil(() => Trace.Any(e => e.what == "hidden rad"), 30));
        // Both calls passed the same callbacks, but one advert played, so it pays once.
        Assert.Equal(1, caller.Rewards);
    }

    [Fact]
    public void Before_the_ad_service_is_up_a_show_keeps_no_one_waiting()
    {
        // Without the wait the service is not yet initialised and no request is out, so the shows
        // below fail at once.
        StartAds(waitForReady: false);
        Manager.ShowInterstitial();
        var caller = Spawn<RewardCaller>("Caller");
        Manager.ShowRewardedVideo(caller.Reward, caller.Displayed);
        Assert.False(Spinner.IsShowingSpinner);
        Assert.Equal(1f, World.Time.timeScale);
        // The reason is AdNotLoaded because no request is outstanding; one still waiting for its
        // answer would give RequestNoResponse.
        Assert.Contains("Applovin:iAd:ShowCallFailed:AdNotLoaded", Analytics.Design);
        Assert.Contains("Applovin:rAd:ShowCallFailed:AdNotLoaded", Analytics.Design);
    }
}
