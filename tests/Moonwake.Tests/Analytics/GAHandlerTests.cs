/*
 * Exercises the static logging facade and the component that starts the analytics service and
 * applies the remote LevelUpTime. Spawning a GAHandler initializes the service and makes it
 * listen; RaiseRemoteConfigUpdated then plays the part of the configuration arriving. The logging
 * methods are static and need no spawned component, so those tests call them directly and compare
 * the text the fake recorded. The flag GAHandler.once is shared by the facades, which is why a
 * second notice or a second facade changes nothing.
 */
using Moonwake.Analytics;
using Moonwake.Core;
using Moonwake.Launch;

namespace Moonwake.Tests.Analytics;

public sealed class GAHandlerTests : GameTest
{
    [Fact]
    public void Creation_starts_the_service_and_logs_it()
    {
        Spawn<GAHandler>("GAHandler");
        Assert.Equal(1, Analytics.Initializations);
        Assert.Contains("INFO GA:Init called", World.Log.Recent());
    }

    /// <summary>
    /// The task time is three times LevelUpTime: 60 gives 180 and 12.5 gives 37.5. A missing key
    /// counts as 45, hence 135 with the event fired. Text that is no number, NaN, empty, zero or
    /// negative leaves 135 as well, but the event stays silent.
    /// </summary>
    [Theory]
    [InlineData(null, 135f, true)]
    [InlineData("45", 135f, true)]
    [InlineData("60", 180f, true)]
    [InlineData("12.5", 37.5f, true)]
    [InlineData("soon", 135f, false)]
    [InlineData("NaN", 135f, false)]
    [InlineData("", 135f, false)]
    [InlineData("0", 135f, false)]
    [InlineData("-45", 135f, false)]
    public void LevelUpTime_sets_the_task_time_once_per_run(string? remote, float taskTime, bool fires)
    {
        // Null leaves the key out altogether, which is a different case from an empty string: the
        // first fires the event, the second does not.
        if (remote is not null) Analytics.Remote["LevelUpTime"] = remote;
        var fired = 0;
        GAHandler.OnGAConfigsLoaded_Event += () => fired++;
        Spawn<GAHandler>("GAHandler");

        Analytics.RaiseRemoteConfigUpdated();
        Assert.Equal(taskTime, Utilities.TaskCompleteTime);
        Assert.Equal(fires ? 1 : 0, fired);
        // The flag is set even when the value was refused, so the valid 100 below, worth 300,
        // comes too late to count.
        Assert.True(GAHandler.once);

        Analytics.Remote["LevelUpTime"] = "100";
        Analytics.RaiseRemoteConfigUpdated();
        Assert.Equal(taskTime, Utilities.TaskCompleteTime);
        Assert.Equal(fires ? 1 : 0, fired);
    }

    [Fact]
    public void A_second_facade_handles_the_configuration_no_second_time()
    {
        var fired = 0;
        GAHandler.OnGAConfigsLoaded_Event += () => fired++;
        Spawn<GAHandler>("GAHandler");
        Spawn<GAHandler>("GAHandler (menu)");
        // Both facades initialize the service; it is the handling of the configuration that
        // happens once.
        Assert.Equal(2, Analytics.Initializations);

        Analytics.Remote["LevelUpTime"] = "60";
        Analytics.RaiseRemoteConfigUpdated();
        Assert.Equal(180f, Utilities.TaskCompleteTime);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Design_and_resource_events_pass_unchanged()
    {
        GAHandler.LogDesignEvent("MainMenu:Settings:Tap");
        GAHandler.LogResourceEvent(ResourceFlowType.Sink, "Coins", 2.5f, "Hint", "hint1");
        Assert.Equal(new[] { "design MainMenu:Settings:Tap", "resource Sink|Coins|2.5|Hint|hint1" }, Analytics.Calls);
    }

    [Fact]
    public void A_progression_point_arrives_with_the_episode_appended()
    {
        GAHandler.LogProgressionEvent(ProgressionStatus.Start, Utilities.World, Utilities.Point, "Mission3", 7);
        Assert.Equal(new[] { "progression Start|Moonwake|Episode1|Mission3|7" }, Analytics.Calls);
    }

    [Fact]
    public void Every_ad_event_names_the_ad_sdk()
    {
        // Callers pass no SDK name. The facade puts it between the ad type and the placement, and
        // an error adds a last part only when one is given.
        GAHandler.LogAdEvent(AnalyticsAdAction.Show, AnalyticsAdType.Interstitial, Utilities.InterstitialAdPlacement);
        GAHandler.LogAdEvent(AnalyticsAdAction.FailedShow, AnalyticsAdType.RewardedVideo, Utilities.RewardedAdPlacement, AnalyticsAdError.NoFill);
        Assert.Equal(new[]
        {
            "ad Show|Interstitial|Applovin|InterstitialPlacement",
            "ad FailedShow|RewardedVideo|Applovin|RewardedPlacement|NoFill",
        }, Analytics.Calls);
    }

    [Fact]
    public void A_business_event_carries_the_fixed_values_and_logs_the_purchase_kind()
    {
        // The first argument reaches the log but not the service, while the currency and the cart
        // type come from the facade.
        GAHandler.LogBusinessEvent("inapp_secret_kind", 199, InAppItemName.COINS, "coins_pack_1", "receipt-x", "sig-y");

        Assert.Equal(new[] { "business USD|199|COINS|coins_pack_1|InAPP|receipt-x|sig-y" }, Analytics.Calls);
        Assert.DoesNotContain(Analytics.Calls, c => c.Contains("inapp_secret_kind"));
        Assert.Contains("INFO Business Is:: inapp_secret_kind:199:coins_pack_1", World.Log.Recent());
    }

    [Fact]
    public void Without_a_service_every_operation_is_quiet()
    {
        // The reset removes the service from PlatformServices, but the test still holds the fake,
        // so an empty Calls shows that nothing reached it. An exception from any call below would
        // fail the test too.
        PlatformServices.Reset();
        Spawn<GAHandler>("GAHandler");
        GAHandler.LogDesignEvent("x");
        GAHandler.LogProgressionEvent(ProgressionStatus.Fail, "w", "p", "m", 0);
        GAHandler.LogAdEvent(AnalyticsAdAction.Load, AnalyticsAdType.Banner, "b");
        GAHandler.LogBusinessEvent("t", 1, InAppItemName.COINS, "i", "r", "s");
        Assert.Empty(Analytics.Calls);
    }

    [Fact]
    public void Impressions_never_call_back()
    {
        var called = false;
        GAMopubIntegration.ListenForImpressions(_ => called = true);
        // Time has to pass here, or a callback that was merely delayed would go unnoticed.
        Run(1f);
        Assert.False(called);
    }
}
