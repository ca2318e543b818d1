using Moonwake.Ads;
using Moonwake.Core;

namespace Moonwake.Tests.Ads;

public sealed class AdManagerTests : AdTest
{
    private static AdNetworkSettings NoFill(double forSeconds = 0, double fill = 0) =>
        new() { FillRate = fill, NoFillForSeconds = forSeconds, MinLoadLatency = 0, MaxLoadLatency = 0 };

    /// <summary>For each failed load, the wait until the next request of the same format, in the order of the failures.</summary>
    private List<float> RetryDelays()
    {
        var delays = new List<float>();
        for (var i = 0; i < Trace.Count; i++)
        {
            var (t, what) = Trace[i];
            if (!what.StartsWith("failed ")) continue;
            var format = what["failed ".Length..];
            var next = Trace.Skip(i + 1).FirstOrDefault(e => e.what.EndsWith(" " + format) && e.what.StartsWith("request"));
            if (next.what is not null) delays.Add(next.time - t);
        }
        return delays;
    }

    private void TraceRequests()
    {
        Analytics.DesignHook = id =>
        {
            if (id == "Applovin:iAd:Request") Trace.Add((World.Time.time, "request iad"));
            if (id == "Applovin:rAd:Request") Trace.Add((World.Time.time, "request rad"));
        };
    }

    [Fact]
    public void Failed_loads_of_both_formats_back_off_on_one_counter_and_a_success_resets_it()
    {
        TraceRequests();
        StartAds(NoFill());
        Assert.True(RunUntil(() => Trace.Count(e => e.what.StartsWith("failed")) >= 9, 400));

        // One counter for both formats: failures alternate between them, yet the waits double across the pair.
        var delays = RetryDelays().Take(7).ToArray();
        Assert.Equal(new[] { 2f, 4f, 8f, 16f, 32f, 64f, 64f }, delays.Select(d => MathF.Round(d)).ToArray());
        Assert.Equal(new[] { "rad", "iad", "rad", "iad", "rad", "iad", "rad" },
            Trace.Where(e => e.what.StartsWith("failed")).Take(7).Select(e => e.what[^3..]).ToArray());

        // Fill again: the next load succeeds and the counter is back to 0; a later failure waits 2 s.
        Network.Reconfigure(NoFill(fill: 1));
        Assert.True(RunUntil(() => Manager.IsRewardedAdReady() && Manager.IsInterstitialAdReady(), 200));
        Assert.Equal(0, Manager.retryAttempt);

        Network.Reconfigure(NoFill());
        Trace.Clear();
        var caller = Spawn<RewardCaller>("Caller");
        Manager.ShowRewardedVideo(caller.Reward, caller.Displayed);
        Assert.True(RunUntil(() => Trace.Any(e => e.what == "failed rad"), 30));
        Assert.Equal(1, Manager.retryAttempt);
        Assert.True(RunUntil(() => Trace.Count(e => e.what == "request rad") >= 2, 10));
        Assert.Equal(2f, MathF.Round(RetryDelays().Single()));
    }

    [Fact]
    public void A_rewarded_advert_calls_back_the_caller_that_asked_once_each_and_a_replaced_or_destroyed_caller_not_at_all()
    {
        StartAds();
        Assert.True(RunUntil(() => Manager.IsRewardedAdReady()));

        var first = Spawn<RewardCaller>("First");
        var second = Spawn<RewardCaller>("Second");
        // Only the caller that asked is called back.
        Manager.ShowRewardedVideo(second.Reward, second.Displayed);
        Assert.True(RunUntil(() => Network.Showing is null && Trace.Any(e => e.what == "hidden rad"), 30));

        Assert.Equal((0, 0), (first.Rewards, first.Displays));
        Assert.Equal((1, 1), (second.Rewards, second.Displays));
        Assert.Null(ApplovinAdsManager.NotifyReward);
        Assert.Null(ApplovinAdsManager.RewardedAdDisplayedDelegate);
        Assert.Contains("Applovin:rAd:Reward", Analytics.Design);

        // The close asked for the next one; a popup closed while its advert plays gets nothing and breaks nothing.
        Assert.True(RunUntil(() => Manager.IsRewardedAdReady()));
        var gone = Spawn<RewardCaller>("Gone");
        Manager.ShowRewardedVideo(gone.Reward, gone.Displayed);
        Object.DestroyImmediate(gone.gameObject);
        Assert.True(RunUntil(() => Trace.Count(e => e.what == "hidden rad") == 2, 30));
        Assert.Equal((0, 0), (gone.Rewards, gone.Displays));
        Assert.Null(ApplovinAdsManager.NotifyReward);
        Assert.Contains(Lines, l => l.Contains("its caller is gone"));
        // The click timer is stopped at the first close even without a click (its name is the field's first value),
        // and after that only once a click has started it again.
        Assert.Single(Lines, l => l.Contains("GT >> AdEvent:rAd:CloseTime:"));
    }

    [Fact]
    public void An_interstitial_covers_the_game_holds_time_and_sound_and_closes_on_Esc_only_after_five_seconds()
    {
        StartAds(unattended: false);
        Assert.True(RunUntil(() => Manager.IsInterstitialAdReady()));
        var playing = World.Time.timeScale;
        Manager.ShowInterstitial();
        Frame();
        var ad = Network.Showing;
        Assert.NotNull(ad);
        Assert.Equal(0f, World.Time.timeScale);
        Assert.True(World.Audio.pause);
        // A result popup resumes play right after asking for the advert: that waits for the advert's close.
        World.Time.timeScale = 1f;
        var gameTime = World.Time.time;
        Host.RunSeconds(1f);
        Assert.Equal(0f, World.Time.timeScale);
        Assert.InRange(World.Time.time - gameTime, 0f, 0.02f);

        // The pointer lands on the advert wherever it goes; nothing below is reached.
        var hit = World.UI.Raycast(new Vector2(640, 360));
        Assert.NotNull(hit);
        Assert.NotNull(hit.GetComponentInParent<HouseAdvert>());

        // Back before the close button shows neither closes the advert nor reaches the screens below.
        var backs = 0;
        World.UI.BackPressed += () => backs++;
        Host.RunSeconds(3f);
        World.Input.Script.Tap(KeyCode.Escape);
        Host.RunSeconds(0.2f);
        Assert.Same(ad, Network.Showing);
        Assert.False(ad.CanClose);
        Assert.Equal(0, backs);

        // Its call to action is the advert's click.
        World.Input.Script.Click(ad.transform.Find("CallToAction")!.GetComponent<RectTransform>()!);
        Host.RunSeconds(0.2f);
        Assert.Contains("ad Clicked|Interstitial|Applovin|InterstitialPlacement", AdEvents);

        Host.RunSeconds(2f);
        Assert.True(ad.CanClose);
        World.Input.Script.Tap(KeyCode.Escape);
        Assert.True(RunUntil(() => Trace.Any(e => e.what == "hidden iad"), 2));
        Assert.Null(Network.Showing);
        Assert.Equal(0, backs);
        Assert.Equal(playing, World.Time.timeScale);
        Assert.False(World.Audio.pause);
        Assert.False(Manager.isIadRequestSent);
        Assert.Equal(
            new[] { "Applovin:iAd:ShowCall", "Applovin:iAd:WillDisplay", "Applovin:iAd:Displayed", "Applovin:iAd:Clicked", "Applovin:iAd:Closed" },
            Analytics.Design.Where(d => d.StartsWith("Applovin:iAd:") && !d.Contains("Request") && !d.Contains("Loaded")));
    }

    [Fact]
    public void Loads_and_shows_are_refused_with_the_reason_during_gameplay_only_and_the_show_events_carry_the_last_error()
    {
        StartAds(NoFill(), waitForReady: false);
        // Before the service is up: nothing is sent and, in the menu, nothing is logged.
        Manager.LoadInterstitial();
        Assert.DoesNotContain(Analytics.Design, d => d.Contains("RequestFailed"));
        States.ChangeGameState(GameState.GAMEPLAY);
        Manager.LoadInterstitial();
        Manager.LoadRewardedVideo();
        Assert.Contains("Applovin:iAd:RequestFailed:AplovinNotIntialized", Analytics.Design);
        Assert.Contains("Applovin:rAd:RequestFailed:AplovinNotIntialized", Analytics.Design);

        Assert.True(RunUntil(() => Manager.isApplovinInitialized));
        Assert.True(Manager.isRadRequestSent);
        Manager.LoadRewardedVideo();
        Assert.Contains("Applovin:rAd:RequestFailed:AlreadyRequestInProcess", Analytics.Design);

        // An outstanding request that has not answered, then no request at all.
        var caller = Spawn<RewardCaller>("Caller");
        Manager.ShowRewardedVideo(caller.Reward, caller.Displayed);
        Assert.Contains("Applovin:rAd:ShowCallFailed:RequestNoResponse", Analytics.Design);
        Assert.True(RunUntil(() => !Spinner.IsShowingSpinner && Trace.Any(e => e.what == "failed rad")));
        Assert.False(Manager.isIadRequestSent);
        Manager.ShowInterstitial();
        Assert.Contains("Applovin:iAd:ShowCallFailed:AdNotLoaded", Analytics.Design);
        // The load failure's reason is what the failed show reports.
        Assert.Contains("ad FailedShow|Interstitial|Applovin|InterstitialPlacement|NoFill", AdEvents);
        Assert.Equal(0, caller.Rewards + caller.Displays);
    }

    [Fact]
    public void The_networks_own_consent_dialog_holds_the_formats_until_dismissed()
    {
        StartAds(new AdNetworkSettings { ConsentDialog = ConsentDialogState.Applies }, unattended: false);
        Host.RunSeconds(3f);
        Assert.True(Manager.isApplovinInitialized);
        Assert.NotNull(Network.ConsentDialog);
        Assert.False(Manager.isRadRequestSent);
        Assert.Equal(0f, World.Time.timeScale);

        World.Input.Script.Tap(KeyCode.Return);
        Assert.True(RunUntil(() => Manager.IsRewardedAdReady() && Manager.IsInterstitialAdReady(), 5));
        Assert.Null(Network.ConsentDialog);
        Assert.Equal(1f, World.Time.timeScale);
    }

    [Fact]
    public void A_rewarded_advert_skipped_before_its_reward_pays_nothing_and_the_next_one_is_still_requested()
    {
        StartAds(unattended: false);
        Assert.True(RunUntil(() => Manager.IsRewardedAdReady()));
        var caller = Spawn<RewardCaller>("Caller");
        Manager.ShowRewardedVideo(caller.Reward, caller.Displayed);
        Host.RunSeconds(1f);
        var ad = Network.Showing;
        Assert.NotNull(ad);
        Assert.True(ad.IsRewarded);

        World.Input.Script.Tap(KeyCode.GamepadEast);
        Assert.True(RunUntil(() => Trace.Any(e => e.what == "hidden rad"), 2));
        Assert.Equal((0, 1), (caller.Rewards, caller.Displays));
        // Without this the flag would stay set and no rewarded advert would be asked for again in the run.
        Assert.True(RunUntil(() => Manager.IsRewardedAdReady(), 5));
    }

    [Fact]
    public void The_banner_calls_only_log_on_the_desktop()
    {
        StartAds();
        Manager.ShowBannerLovin();
        Manager.HideBannerLovin();
        Assert.Contains("ad Close|Banner|Applovin|BannerPlacement", AdEvents);
        Assert.Equal(new[] { "Applovin:Banner:ShowCall", "Applovin:Banner:Closed" }, Analytics.Design.Where(d => d.Contains("Banner")));
        Assert.Contains(Lines, l => l.Contains("GT >> Banner:Show Called"));
        Assert.Contains(Lines, l => l.Contains("not shown on the desktop"));
    }

    [Fact]
    public void At_the_default_log_level_the_ad_calls_trace_stays_out_of_the_log()
    {
        World.Log.Minimum = LogLevel.Info;
        StartAds();
        Manager.ShowBannerLovin();
        Assert.True(RunUntil(() => Manager.IsInterstitialAdReady(), 5));
        Manager.ShowInterstitial();
        Run(1f);
        Assert.DoesNotContain(Lines, l => l.Contains("GT >> "));
        Assert.Contains(Lines, l => l.Contains("not shown on the desktop")); // what a player's log should say still does
    }
}
