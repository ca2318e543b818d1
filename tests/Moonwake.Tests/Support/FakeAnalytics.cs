/*
 * Provides in-memory analytics and social services that GameTest assigns to PlatformServices, so
 * game code calls them and a test reads back what arrived. The analytics half turns events into
 * text lines and answers remote configuration from a dictionary the test fills. The social half
 * holds the initialisation callback until the test releases it.
 */
using Moonwake.Analytics;

namespace Moonwake.Tests;

/// <summary>An analytics service that records every call as one line of text.</summary>
public sealed class FakeAnalytics : IAnalyticsSdk
{
    /// <summary>
    /// Kept in order of arrival. Initialize, remote-configuration reads and the timer methods add
    /// no line.
    /// </summary>
    public readonly List<string> Calls = new();
    public readonly Dictionary<string, string> Remote = new();
    /// <summary>
    /// A count and not a flag, so a test can notice a repeated Initialize.
    /// </summary>
    public int Initializations;

    public bool IsInitialized => Initializations > 0;
    /// <summary>
    /// Changing Remote does not raise this; a test fills Remote first and then calls
    /// RaiseRemoteConfigUpdated.
    /// </summary>
    public event Action? RemoteConfigUpdated;

    /// <summary>Delivers a remote-configuration notice, as the service would on the frame loop.</summary>
    public void RaiseRemoteConfigUpdated() => RemoteConfigUpdated?.Invoke();

    /// <summary>How many handlers listen for remote configuration.</summary>
    public int RemoteConfigListeners => RemoteConfigUpdated?.GetInvocationList().Length ?? 0;

    /// <summary>
    /// Filtered afresh at each enumeration, so later events show up too. "design door:open" comes
    /// out as "door:open", and a value stays on the end after a space.
    /// </summary>
    public IEnumerable<string> Design => Calls.Where(c => c.StartsWith("design ", StringComparison.Ordinal)).Select(c => c["design ".Length..]);

    public void Initialize() => Initializations++;
    public string GetRemoteConfigValue(string key, string defaultValue) => Remote.TryGetValue(key, out var v) ? v : defaultValue;
    /// <summary>Called with every design event as it arrives (tests that need its time).</summary>
    public Action<string>? DesignHook;

    /// <summary>
    /// The line is added before the hook runs, so the hook already finds it in Calls. The overload
    /// with a value does not call the hook.
    /// </summary>
    public void AddDesignEvent(string eventId)
    {
        Calls.Add($"design {eventId}");
        DesignHook?.Invoke(eventId);
    }
    public void AddDesignEvent(string eventId, double value) => Calls.Add($"design {eventId} {value}");
    /// <summary>
    /// Bars keep empty fields visible: with only p1 = "a" and score 0, the line ends in "|a|||0".
    /// </summary>
    public void AddProgressionEvent(ProgressionStatus status, string p1, string p2, string p3, int score) => Calls.Add($"progression {status}|{p1}|{p2}|{p3}|{score}");
    public void AddResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemId) => Calls.Add($"resource {flowType}|{currency}|{amount}|{itemType}|{itemId}");
    public void AddAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string adSdkName, string adPlacement) => Calls.Add($"ad {action}|{adType}|{adSdkName}|{adPlacement}");
    public void AddAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string adSdkName, string adPlacement, AnalyticsAdError noAdReason) => Calls.Add($"ad {action}|{adType}|{adSdkName}|{adPlacement}|{noAdReason}");
    public void AddBusinessEventGooglePlay(string currency, int amount, string itemType, string itemId, string cartType, string receipt, string signature) => Calls.Add($"business {currency}|{amount}|{itemType}|{itemId}|{cartType}|{receipt}|{signature}");
    public void AddActivation(string source) => Calls.Add($"activation {source}");
    public void StartTimer(string name) { }
    public void PauseTimer(string name) { }
    public void ResumeTimer(string name) { }
    public long StopTimer(string name) => 0;
}

/// <summary>A social layer whose initialisation completes when the test says so.</summary>
public sealed class FakeSocial : ISocialSdk
{
    private Action? pending;
    public int Inits;
    public int Activations;

    public bool IsInitialized { get; set; }

    /// <summary>
    /// Holds one callback, so a second Init before completion replaces the first.
    /// </summary>
    public void Init(Action onInitComplete)
    {
        Inits++;
        pending = onInitComplete;
    }

    /// <summary>
    /// The flag is set first so the callback sees a ready service, and pending is cleared before
    /// the call so an Init made inside the callback is kept. Calling this again without a new Init
    /// invokes nothing.
    /// </summary>
    public void CompleteInit()
    {
        IsInitialized = true;
        var callback = pending;
        pending = null;
        callback?.Invoke();
    }

    public void ActivateApp() => Activations++;
}
