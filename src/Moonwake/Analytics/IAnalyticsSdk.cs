namespace Moonwake.Analytics;

/// <summary>
/// The analytics service as the game sees it. Every notice (the remote-configuration update) arrives on the
/// frame loop. Calls never throw to the game: a failure to record is logged by the service.
/// </summary>
public interface IAnalyticsSdk
{
    /// <summary>Starts the service: opens its store, loads remote configuration, starts delivery if configured.</summary>
    void Initialize();

    bool IsInitialized { get; }

    /// <summary>Raised on the frame loop whenever remote configuration has been (re)loaded.</summary>
    event Action? RemoteConfigUpdated;

    string GetRemoteConfigValue(string key, string defaultValue);

    void AddDesignEvent(string eventId);
    void AddDesignEvent(string eventId, double value);
    void AddProgressionEvent(ProgressionStatus status, string progression1, string progression2, string progression3, int score);
    void AddResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemId);
    void AddAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string adSdkName, string adPlacement);
    void AddAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string adSdkName, string adPlacement, AnalyticsAdError noAdReason);
    void AddBusinessEventGooglePlay(string currency, int amount, string itemType, string itemId, string cartType, string receipt, string signature);

    /// <summary>Records an app activation reported by the social layer (a record of its own kind).</summary>
    void AddActivation(string source);

    void StartTimer(string name);
    void PauseTimer(string name);
    void ResumeTimer(string name);

    /// <summary>Stops a named timer and returns its running time in milliseconds (0 for an unknown timer).</summary>
    long StopTimer(string name);
}
