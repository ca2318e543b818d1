// Analytics: the one facade every analytics event goes through, and the social start-up beside it.
using System.Globalization;
using Moonwake.Core;
using Moonwake.Launch;

namespace Moonwake.Analytics;

/// <summary>
/// The analytics facade: created, it starts the analytics service and listens for remote configuration; its static
/// operations forward events to the service with the game's fixed arguments. With no service wired they do nothing.
/// </summary>
public class GAHandler : Behaviour
{
    public delegate void OnGAConfigsLoaded();

    public const string AdSdkName = "Applovin";
    public const string LevelUpTimeKey = "LevelUpTime";
    public const string LevelUpTimeDefault = "45";

    public static event OnGAConfigsLoaded? OnGAConfigsLoaded_Event;

    /// <summary>Set once the remote configuration has been handled; never cleared, so it is handled once per run.</summary>
    public static bool once;

    private static IAnalyticsSdk? Sdk => PlatformServices.Analytics;

    // Scenes that carry a facade create one per load; the handler is static, so it listens once for as long as any
    // facade is alive, instead of once more per load (which would pile up listeners on the service).
    private static readonly List<GAHandler> live = new();
    private static IAnalyticsSdk? listeningTo;

    protected override void Awake()
    {
        var sdk = Sdk;
        if (sdk is null)
        {
            Log.Warning("GA: no analytics service is wired; events are dropped");
            return;
        }
        live.RemoveAll(h => !IsAlive(h) || !ReferenceEquals(h.world, world));
        live.Add(this);
        if (!ReferenceEquals(listeningTo, sdk))
        {
            if (listeningTo is not null) listeningTo.RemoteConfigUpdated -= OnRemoteConfigUpdated;
            sdk.RemoteConfigUpdated += OnRemoteConfigUpdated;
            listeningTo = sdk;
        }
        sdk.Initialize();
        Log.Info("GA:Init called");
    }

    protected override void OnDestroy()
    {
        live.Remove(this);
        live.RemoveAll(h => !IsAlive(h) || !ReferenceEquals(h.world, world));
        if (live.Count > 0 || listeningTo is null) return;
        listeningTo.RemoteConfigUpdated -= OnRemoteConfigUpdated;
        listeningTo = null;
    }

    private static void OnRemoteConfigUpdated()
    {
        if (once) return;
        once = true;
        var text = Sdk?.GetRemoteConfigValue(LevelUpTimeKey, LevelUpTimeDefault) ?? LevelUpTimeDefault;
        // A value that is not a finite number leaves the countdown as it was; "once" stays set, so no retry. Nor does
        // one of 0 or below: a task of no length would end every later task the moment it starts.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var minutes) || !float.IsFinite(minutes) || minutes <= 0f)
        {
            Log.Warning($"GA: remote {LevelUpTimeKey} '{text}' is not a positive number; the task time stays {Utilities.TaskCompleteTime}");
            return;
        }
        Utilities.TaskCompleteTime = minutes * 3f;
        OnGAConfigsLoaded_Event?.Invoke();
        Log.Info($"GA: remote configuration arrived; task time {Utilities.TaskCompleteTime}");
    }

    public static void LogDesignEvent(string eventName) => Sdk?.AddDesignEvent(eventName);

    /// <summary>A progression event; the point arrives with the episode number appended ("Episode" gives "Episode1").</summary>
    public static void LogProgressionEvent(ProgressionStatus status, string world, string point, string phase, int prize) =>
        Sdk?.AddProgressionEvent(status, world, point + Utilities.Decimal(Utilities.currentEpisode), phase, prize);

    public static void LogResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemId) =>
        Sdk?.AddResourceEvent(flowType, currency, amount, itemType, itemId);

    public static void LogAdEvent(AnalyticsAdAction AdAction, AnalyticsAdType AdType, string placement) =>
        Sdk?.AddAdEvent(AdAction, AdType, AdSdkName, placement);

    public static void LogAdEvent(AnalyticsAdAction AdAction, AnalyticsAdType AdType, string placement, AnalyticsAdError noAdReady) =>
        Sdk?.AddAdEvent(AdAction, AdType, AdSdkName, placement, noAdReady);

    /// <summary>A store purchase; <paramref name="inAppType"/> reaches only the log line.</summary>
    public static void LogBusinessEvent(string inAppType, int amount, InAppItemName itemType, string itemId, string receipt, string signature)
    {
        Log.Info("Business Is:: " + inAppType + ":" + Utilities.Decimal(amount) + ":" + itemId);
        Sdk?.AddBusinessEventGooglePlay("USD", amount, itemType.ToString(), itemId, "InAPP", receipt, signature);
    }
}
